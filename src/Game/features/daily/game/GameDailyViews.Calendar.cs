using NQ;

namespace RavarevAde.Daily;

/// <summary>The calendar and the trophy views.</summary>
public sealed partial class GameDailyViews
{
    /// <inheritdoc />
    public bool IsCalendarOpen => false;

    /// <inheritdoc />
    public void OpenCalendar() => LogKit.I("[DailyManager] calendar (no view)");

    /// <inheritdoc />
    public void OpenStageReward(EDailyMonthRewardType type) => LogKit.I("[DailyManager] trophy reward (no view): " + type);
}
