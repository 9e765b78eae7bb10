using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The neighbouring modules as they stand before they are bound: nothing runs, nothing is bought, toasts and the
/// way back to the main menu are only logged.
/// </summary>
public sealed class IdlePlayModules : IPlayModules
{
    /// <inheritdoc />
    public bool IsCheckMode => false;

    /// <inheritdoc />
    public bool DebugMode => false;

    /// <inheritdoc />
    public bool IsQuickPatch => false;

    /// <inheritdoc />
    public bool IsShowRaycastArea => false;

    /// <inheritdoc />
    public float MinRaycastValue => Define.Const.MIN_PATCH_SIZE;

    /// <inheritdoc />
    public bool InDailyPlay => false;

    /// <inheritdoc />
    public bool DailyIsOpen => false;

    /// <inheritdoc />
    public bool InActivity => false;

    /// <inheritdoc />
    public bool AllActivityLevelPassed => false;

    /// <inheritdoc />
    public bool IsPurchasing => false;

    /// <inheritdoc />
    public void StartCurDaily(int level, string psdid, int limitSeconds)
    {
    }

    /// <inheritdoc />
    public void CancelDailyWhenEnterLevelFailed()
    {
    }

    /// <inheritdoc />
    public void ReleaseDaily()
    {
    }

    /// <inheritdoc />
    public Node? LoadDailyProgressObj(Node parent, Vector2 position) => null;

    /// <inheritdoc />
    public void TryStartDailyPlayGuide(Vector3 worldPosition, CancellationToken cancellationToken)
    {
    }

    /// <inheritdoc />
    public bool IsActivitySpecialLevel(int level) => false;

    /// <inheritdoc />
    public (string PsdId, string Generation) GetActivityLevelInfo() => (string.Empty, string.Empty);

    /// <inheritdoc />
    public void PlayGameBGM()
    {
    }

    /// <inheritdoc />
    public (int Limit, int Left) GetRewardAdLimits() => (-1, -1);

    /// <inheritdoc />
    public void GoToMain() => LogKit.W("[GamePlayMgr] no main menu to return to");

    /// <inheritdoc />
    public void ShowToast(string text, float seconds) => LogKit.I("[Toast] " + text);
}
