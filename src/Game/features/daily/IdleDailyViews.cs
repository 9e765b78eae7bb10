using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// Views not built yet: no invitation is offered (so none is used up unseen and no level end returns to the menu
/// for it); each opening is logged and its source completed at once, so the main menu's queue goes on; the guide
/// counts as closed at once, so the countdown starts. A won day left unpaid here is paid by the calendar's repair
/// at the next start.
/// </summary>
public sealed class IdleDailyViews : IDailyViews
{
    /// <inheritdoc />
    public bool IsAvailable => false;

    /// <inheritdoc />
    public bool IsCalendarOpen => false;

    /// <inheritdoc />
    public void OpenInvitation(TaskCompletionSource? source)
    {
        LogKit.I("[DailyManager] invitation (no view)");
        source?.TrySetResult();
    }

    /// <inheritdoc />
    public void CloseInvitation()
    {
    }

    /// <inheritdoc />
    public void OpenGuide(Vector3 worldPosition, Action onClosed) => onClosed();

    /// <inheritdoc />
    public Node? LoadProgress(Node parent, Vector2 position) => null;

    /// <inheritdoc />
    public void OpenCalendar() => LogKit.I("[DailyManager] calendar (no view)");

    /// <inheritdoc />
    public void OpenDayReward(TaskCompletionSource? source)
    {
        LogKit.I("[DailyManager] day reward (no view)");
        source?.TrySetResult();
    }

    /// <inheritdoc />
    public void OpenStageReward(EDailyMonthRewardType type, int year = 0, int month = 0) => LogKit.I("[DailyManager] trophy reward (no view): " + type);
}
