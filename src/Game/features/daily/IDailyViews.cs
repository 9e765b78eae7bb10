using System.Numerics;
using Engine;

namespace RavarevAde.Daily;

/// <summary>
/// The daily views the manager opens: the invitation, the timer guide, the time bar, the calendar and the reward
/// views. Each view completes the source it is handed when it closes, whichever way it closes.
/// </summary>
public interface IDailyViews
{
    /// <summary>Whether the views exist; without them no invitation is offered, so none is used up unseen.</summary>
    bool IsAvailable { get; }

    /// <summary>Whether the calendar view is open and active.</summary>
    bool IsCalendarOpen { get; }

    /// <summary>Opens the invitation with <paramref name="source"/>.</summary>
    void OpenInvitation(TaskCompletionSource? source);

    /// <summary>Closes an open invitation with its animation.</summary>
    void CloseInvitation();

    /// <summary>Opens the timer guide at <paramref name="worldPosition"/>; <paramref name="onClosed"/> runs when it closes.</summary>
    void OpenGuide(Vector3 worldPosition, Action onClosed);

    /// <summary>Places the time bar under <paramref name="parent"/> at <paramref name="position"/>; null without one.</summary>
    Node? LoadProgress(Node parent, Vector2 position);

    /// <summary>Opens the calendar.</summary>
    void OpenCalendar();

    /// <summary>Opens the day-reward view, which pays the won day and completes <paramref name="source"/> when it closes.</summary>
    void OpenDayReward(TaskCompletionSource? source);

    /// <summary>Opens the reward view of trophy <paramref name="type"/> of a month (0 for the year or month: the current one).</summary>
    void OpenStageReward(EDailyMonthRewardType type, int year = 0, int month = 0);
}
