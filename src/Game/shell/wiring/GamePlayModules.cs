using NQ;

namespace ZORara;

/// <summary>
/// The modules around the play session as far as they exist: the developer flag, the toast and the way back to
/// the main menu, the daily challenge and the festival's pictures; music and the store's ad limits answer as idle.
/// </summary>
public sealed class GamePlayModules : IPlayModules
{
    private readonly IdlePlayModules _idle = new();

    /// <inheritdoc />
    public bool IsCheckMode => CheckPsdMgr.Instance.IsCheckMode;

    /// <inheritdoc />
    public bool DebugMode => CheatMainModel.Instance.DebugMode;

    /// <inheritdoc />
    public bool IsQuickPatch => CheatMainModel.Instance.IsQuickPatch;

    /// <inheritdoc />
    public bool IsShowRaycastArea => CheatMainModel.Instance.IsShowRaycastArea;

    /// <inheritdoc />
    public float MinRaycastValue => CheatMainModel.Instance.MinRaycastValue;

    /// <inheritdoc />
    public bool InDailyPlay => RavarevAde.Daily.DailyManager.Instance.InDailyPlay();

    /// <inheritdoc />
    public bool DailyIsOpen => RavarevAde.Daily.DailyManager.Instance.DailyIsOpen();

    /// <inheritdoc />
    public bool InActivity => RavarevAde.FestivalActivity.FestivalActivityMgr.Instance.InActivity();

    /// <inheritdoc />
    public bool AllActivityLevelPassed => RavarevAde.FestivalActivity.FestivalActivityMgr.Instance.AllActivityLevelPassed();

    /// <inheritdoc />
    public bool IsPurchasing => IAPMgr.Instance.IsPurchasing;

    /// <inheritdoc />
    public void StartCurDaily(int level, string psdid, int limitSeconds) => RavarevAde.Daily.DailyManager.Instance.StartCurDaily(level, psdid, limitSeconds);

    /// <inheritdoc />
    public void CancelDailyWhenEnterLevelFailed() => RavarevAde.Daily.DailyManager.Instance.CancelDailyWhenEnterLevelFailed();

    /// <inheritdoc />
    public void ReleaseDaily() => RavarevAde.Daily.DailyManager.Instance.ReleaseDaily();

    /// <inheritdoc />
    public Engine.Node? LoadDailyProgressObj(Engine.Node parent, System.Numerics.Vector2 position) => RavarevAde.Daily.DailyManager.Instance.LoadDailyProgressObj(parent, position);

    /// <inheritdoc />
    public void TryStartDailyPlayGuide(System.Numerics.Vector3 worldPosition, CancellationToken cancellationToken) =>
        RavarevAde.Daily.DailyManager.Instance.TryStartDailyPlayGuide(worldPosition, cancellationToken);

    /// <inheritdoc />
    public bool IsActivitySpecialLevel(int level) => RavarevAde.FestivalActivity.FestivalActivityMgr.Instance.IsActivitySpecialLevel(level);

    /// <inheritdoc />
    public (string PsdId, string Generation) GetActivityLevelInfo()
    {
        var (psdid, generation) = RavarevAde.FestivalActivity.FestivalActivityMgr.Instance.GetActivityLevelInfo();
        return (psdid ?? string.Empty, generation ?? string.Empty);
    }

    /// <inheritdoc />
    public void PlayGameBGM() => LogKit.I("[GamePlayMgr] no in-game music yet");

    /// <inheritdoc />
    public (int Limit, int Left) GetRewardAdLimits() => _idle.GetRewardAdLimits();

    /// <inheritdoc />
    public void GoToMain() => App.ChangeProcedure<ProcedureMain>();

    /// <inheritdoc />
    public void ShowToast(string text, float seconds) => ShellHooks.Toasts.Show(text, seconds);
}
