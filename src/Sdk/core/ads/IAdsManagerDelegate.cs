namespace Vorq;

/// <summary>The ads manager as the ads controller and the proxy see it.</summary>
public interface IAdsManagerDelegate
{
    /// <summary>True once the ads SDK is up and ads can load.</summary>
    bool IsInitialized { get; }

    /// <summary>True once the player bought the removal of ads.</summary>
    bool IsPurchasedNoAd { get; }
}
