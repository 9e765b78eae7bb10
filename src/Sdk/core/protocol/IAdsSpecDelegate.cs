namespace Vorq;

/// <summary>The game's advertising set-up: which ads SDK to use and its own interstitial rule.</summary>
public interface IAdsSpecDelegate
{
    /// <summary>Builds the ads-SDK adapter, after applying the game's privacy flags.</summary>
    Task<VorqAdsSdk?> BuildAdsSdk();

    /// <summary>The game's objection to an interstitial in <paramref name="scene"/>; null for none.</summary>
    AdCause? CanShowInterstitial(string scene) => null;

    /// <summary>Decides whether the ads start later; null to start them at once.</summary>
    Func<Task<bool>>? DeferredInitPredictor => null;
}
