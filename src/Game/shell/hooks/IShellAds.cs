namespace ZORara;

/// <summary>What the shell asks of the advertisement manager; <see cref="ShellHooks.Ads"/> holds the one in use.</summary>
public interface IShellAds
{
    /// <summary>Shows the banner of a placement (<c>ADMgr.ShowBanner</c>).</summary>
    void ShowBanner(string placement);

    /// <summary>Hides the banner (<c>ADMgr.HideBanner</c>).</summary>
    void HideBanner();

    /// <summary>Sets the level the interstitial rules count from, in memory (<c>ADMgr.SetLastPlayInsertAdsLevel</c>).</summary>
    void SetLastInterstitialLevel(int level);
}
