namespace Vorq;

/// <summary>Signs the SDK account in with the game's own credentials; a game without one leaves it absent.</summary>
public interface IAccountAuthDelegate
{
}
