namespace ZORara;

/// <summary>The advertisement manager before it is wired: no banner, no interstitial count.</summary>
public sealed class IdleShellAds : IShellAds
{
    /// <inheritdoc />
    public void ShowBanner(string placement)
    {
    }

    /// <inheritdoc />
    public void HideBanner()
    {
    }

    /// <inheritdoc />
    public void SetLastInterstitialLevel(int level)
    {
    }
}
