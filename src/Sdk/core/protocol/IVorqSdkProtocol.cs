namespace Vorq;

/// <summary>What the SDK asks of the game: its attributes, account sign-in, ads set-up, analytics and migration.</summary>
public interface IVorqSdkProtocol
{
    IGameAttributeDelegate? GameAttributeDelegate { get; }

    IAccountAuthDelegate? AccountAuthDelegate { get; }

    IAdsSpecDelegate? AdsSpecDelegate { get; }

    IAnalyticsDelegate? AnalyticsDelegate { get; }

    IMigrationDelegate? MigrationDelegate { get; }
}
