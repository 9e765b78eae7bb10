using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>The calendar and the trophy views.</summary>
public sealed partial class GameDailyViews
{
    /// <inheritdoc />
    public bool IsCalendarOpen => App.UI?.GetUI<DailyView>() is { } calendar && calendar.IsActive();

    /// <inheritdoc />
    public void OpenCalendar()
    {
        InstallCalendarHaptic();
        DailyCalendarViews.OpenCalendar();
    }

    /// <inheritdoc />
    public void OpenStageReward(EDailyMonthRewardType type, int year = 0, int month = 0)
    {
        InstallCalendarHaptic();
        DailyCalendarViews.OpenStageReward(type, year, month);
    }

    // The calendar's taps and the opening chest play the game's light haptic.
    private static void InstallCalendarHaptic() =>
        DailyCalendarViews.Haptic = static () => MMVibrationMgr.Instance.Haptic(VibrationType.Light);
}
