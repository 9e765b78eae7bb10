namespace ZORara;

/// <summary>The shell's banner and interstitial calls reaching <see cref="ADMgr"/>.</summary>
public sealed class GameShellAds : IShellAds
{
    /// <inheritdoc />
    public void ShowBanner(string placement) => ADMgr.Instance.ShowBanner(placement);

    /// <inheritdoc />
    public void HideBanner() => ADMgr.Instance.HideBanner();

    /// <inheritdoc />
    public void SetLastInterstitialLevel(int level) => ADMgr.Instance.SetLastPlayInsertAdsLevel(level);
}
