/*
 * Serves the race's requests to the rest of the game and keeps no state of its own. Level, window,
 * target, cool-down and prize queries go to the player data or to SailingRaceRemoteConfig, which
 * looks up the current setting on each call, so a changed setting shows at the next query. Window,
 * targets and cool-down come back range-checked there, while the unlock level and tip index pass
 * through as configured. The remaining methods act on the running UI, where a missing view or page
 * yields null targets or no action.
 */
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.SailingRace;

/// <summary>The game's side of the race: progress, the remote tuning, haptics, the banner and the main menu.</summary>
public sealed class GameSailingRaceCallback : ISailingRaceCallback
{
    /// <summary>The avatar target below the main page.</summary>
    public const string AvatarTargetPath = "adapt_v/top_adapt/top_node/PlayerProfileItem";

    /// <summary>The coin target below the main page.</summary>
    public const string CoinTargetPath = "adapt_v/top_adapt/top_node/coin_node";

    /// <inheritdoc />
    public int GetMainLevel() => PlayerDataMgr.Instance.MaxLevel;

    /// <inheritdoc />
    public int GetUnlockLevel() => SailingRaceRemoteConfig.GetOpenLevel();

    /// <inheritdoc />
    public (int Weekday, int DurationSeconds) GetOpenTime() => SailingRaceRemoteConfig.GetRaceTimeInfo();

    /// <inheritdoc />
    public int GetShowTipDelayIndex() => SailingRaceRemoteConfig.GetRaceDelayShowTipIndex();

    /// <inheritdoc />
    public IReadOnlyList<int> GetRaceLevels() => SailingRaceRemoteConfig.GetRaceLevels();

    /// <inheritdoc />
    public int GetRaceFailedCdTime() => SailingRaceRemoteConfig.GetRaceFailedCdTime();

    /// <inheritdoc />
    public IReadOnlyList<SailingRaceReward>? GetSailingRaceReward(int levelIndex, int rankValue) => SailingRaceRemoteConfig.GetRaceReward(levelIndex, rankValue);

    /// <inheritdoc />
    public void Haptic(SailingShakeType shakeType)
    {
        // An enum variable can hold an unnamed number, such as 3; the default arm maps it to None,
        // which skips the haptic call below instead of throwing.
        var type = shakeType switch
        {
            SailingShakeType.Light => VibrationType.Light,
            SailingShakeType.Medium => VibrationType.Medium,
            SailingShakeType.Heavy => VibrationType.Heavy,
            _ => VibrationType.None,
        };
        if (type != VibrationType.None) MMVibrationMgr.Instance.Haptic(type);
    }

    /// <inheritdoc />
    public (object? AvatarTarget, object? CoinTarget) GetRewardFlyTargets()
    {
        // Covers both a missing UI manager and a missing main view, so callers must accept null
        // targets.
        if (App.UI?.GetUI<MainView>() is not { } menu) return (null, null);
        var page = menu.Node.GetComponentInChildren<UIItemMain>(true)?.Node;
        // Both paths are relative to the page's node, so renaming or moving a node along them
        // breaks the lookup.
        return (page?.Find(AvatarTargetPath), page?.Find(CoinTargetPath));
    }

    /// <inheritdoc />
    public void ShowBanner(bool show)
    {
        if (show) ADMgr.Instance.ShowBanner("game");
        else ADMgr.Instance.HideBanner();
    }

    /// <inheritdoc />
    public void TryCheckShowMainView()
    {
        var page = World.Current?.Find<UIItemMain>();
        // The order matters: the null test guards the other two, and a page hidden in the
        // hierarchy is not asked whether it can show the view.
        if (page == null || !page.Node.ActiveInHierarchy || !page.CheckCanShowMetaTaskView()) return;
        SailingRaceMgr.Instance.OpenRaceView("SailingRaceMainView", false);
    }
}
