using Vorq;

namespace ZOLV;

/// <summary>The game's answers to the SDK: its attributes, ads set-up, analytics and migration; no account sign-in.</summary>
public sealed class ZORaraProtocol : IVorqSdkProtocol
{
    private static readonly Lazy<ZORaraProtocol> Lazy = new(static () => new ZORaraProtocol(), LazyThreadSafetyMode.ExecutionAndPublication);

    private ZORaraProtocol() => ZORaraAnalytics.Instance.CreateAppsflyerObject();

    /// <summary>The single instance.</summary>
    public static ZORaraProtocol Instance => Lazy.Value;

    /// <inheritdoc />
    public IGameAttributeDelegate? GameAttributeDelegate => ZORaraAttribute.Instance;

    /// <inheritdoc />
    public IAccountAuthDelegate? AccountAuthDelegate => null;

    /// <inheritdoc />
    public IAdsSpecDelegate? AdsSpecDelegate => ZORaraAdsSpec.Instance;

    /// <inheritdoc />
    public IAnalyticsDelegate? AnalyticsDelegate => ZORaraAnalytics.Instance;

    /// <inheritdoc />
    public IMigrationDelegate? MigrationDelegate => LegacySDKMigrationDelegate.Instance;
}
