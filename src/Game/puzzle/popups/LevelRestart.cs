using Engine;

namespace ZORara;

/// <summary>The restart both failure popups share: the level starts over, then an interstitial unless replays skip it.</summary>
public static class LevelRestart
{
    /// <summary>Placement of the interstitial after a restart.</summary>
    public const string Placement = "auto_restart";

    /// <summary>Starts the restart of the same level, closes the popup, then asks for the replay interstitial.</summary>
    public static void RestartWithInterstitial(Action closePopup)
    {
        ArgumentNullException.ThrowIfNull(closePopup);
        var play = GamePlayMgr.Instance;
        var level = play.GetModel()?.GetLevelData();
        play.RestartGame().Forget("level restart");
        closePopup();
        if (ADConfig.GetReplayAdConfig() != 0) return;
        play.PlayingAd = true;
        void Clear() => play.PlayingAd = false;
        ADMgr.Instance.ShowInterstitialAd(level?.levelType ?? LevelType.Mainline, level?.level ?? 0, Placement, Clear, Clear, true);
    }

    /// <summary>With the new tutorial mode on, level 1 shows the game banner again after its failure.</summary>
    public static void CheckBanner()
    {
        if (GamePlayConfig.UseNewGuideMode() && PlayerDataMgr.Instance.CurrMainlineLevel == 1) ADMgr.Instance.ShowBanner("game");
    }
}
