/*
 * Answers the festival's questions about the game by reading the shared managers at each call, and
 * passes haptics and status refreshes back to the game. The class holds no state: level facts come
 * from the player and config managers, opening rules and rewards from the remote setting or its
 * defaults. The methods that need the main menu look it up afresh and return nulls, do nothing or
 * return false when it is missing.
 */
using Engine;
using NQ;
using RavarevAde.Common;
using RavarevAde.SailingRace;
using ZORara;

namespace RavarevAde.FestivalActivity;

/// <summary>The game's side of the festival: levels, the remote settings, haptics and the main menu.</summary>
public sealed class GameFestivalActivityCallback : IFestivalActivityCallback
{
    /// <inheritdoc />
    public int GetMainLevel() => PlayerDataMgr.Instance.MaxLevel;

    /// <inheritdoc />
    public bool LevelIsSpecial(int level) =>
        ConfigMgr.Instance.GetMainlineLevelData(level, false)?.GetDifficultyType() is DifficultyType.Hard or DifficultyType.SuperHard;

    /// <inheritdoc />
    public bool IsActivityOpenLevel(int level) =>
        ConfigMgr.Instance.GetMainlineLevelData(level, false) is { } data && data.GetDifficultyType() == DifficultyType.Hard && data.playCount == 0;

    /// <inheritdoc />
    public int GetOpenLevel() => FestivalActivityRemoteConfig.GetOpenLevel();

    /// <inheritdoc />
    public int GetRetentionDays() => FestivalActivityRemoteConfig.GetRetentionDays();

    /// <inheritdoc />
    public long GetFirstLoginTimestamp() => PlayerDataMgr.Instance.FirstLoginTimestamp;

    /// <inheritdoc />
    public IReadOnlyList<CommonReward>? GetStageRewards(int stage) => FestivalActivityRemoteConfig.GetStageReward(stage);

    /// <inheritdoc />
    public (Node? AvatarTarget, Node? CoinTarget) GetRewardFlyTargets()
    {
        if (App.UI?.GetUI<MainView>() is not { } menu || menu.IsNull()) return (null, null);
        var page = menu.Node.GetComponentInChildren<UIItemMain>(true)?.Node;
        // The paths are shared with the sailing race, so changing them there moves these flights
        // too; without a page both targets are null.
        return (page?.Find(GameSailingRaceCallback.AvatarTargetPath), page?.Find(GameSailingRaceCallback.CoinTargetPath));
    }

    /// <inheritdoc />
    public void LightHaptic() => MMVibrationMgr.Instance.Haptic(VibrationType.Light);

    /// <inheritdoc />
    public void MediumHaptic() => MMVibrationMgr.Instance.Haptic(VibrationType.Medium);

    /// <inheritdoc />
    public void HeavyHaptic() => MMVibrationMgr.Instance.Haptic(VibrationType.Heavy);

    /// <inheritdoc />
    public void OnFestivalActivityStatusChanged()
    {
        // A change signalled while the menu is hidden is dropped here, not queued.
        if (App.UI?.GetUI<MainView>() is not { } menu || menu.IsNull() || !menu.Node.ActiveInHierarchy) return;
        World.Current?.Find<UIItemMain>()?.SetMainBtnState(false);
    }

    /// <inheritdoc />
    public bool CheckCanShowRewardView()
    {
        if (App.UI?.GetUI<MainView>() is not { } menu || menu.IsNull() || !menu.Node.ActiveInHierarchy) return false;
        var top = App.UI.GetTopUI();
        // No top view at all passes; only a view other than the menu blocks the popup.
        if (top != null && top != menu) return false;
        if (menu.pageView?.GetCurrentItem() is not UIItemMain) return false;
        var race = SailingRaceMgr.Instance;
        // All three must hold to block: a finished turn with nothing to claim still lets the popup
        // open.
        return !(race.PlayingRaceLevelPassAnim && race.RaceTurnIsFinish() && race.HaveRewardsToClaim());
    }
}
