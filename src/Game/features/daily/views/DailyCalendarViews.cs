using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The calendar's views: registers their templates on the shared registry (once per address), opens the calendar
/// from anywhere, and holds the haptic the game plays for a tapped stage box and an opening chest (nothing until
/// the game installs one).
/// </summary>
public static class DailyCalendarViews
{
    static DailyCalendarViews() => ProcessState.Register(typeof(DailyCalendarViews).FullName!, static () => Haptic, static h => Haptic = h);

    /// <summary>Plays a light haptic; the game points it at its vibration manager.</summary>
    public static Action Haptic { get; set; } = static () => { };

    /// <summary>Registers every template of the calendar, its trophy views and its effects, unless already there.</summary>
    public static void RegisterTemplates(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.TryRegister(DailyView.TemplatePath, DailyViewTemplate.Build);
        registry.TryRegister(DailyTrophClaimView.TemplatePath, DailyTrophClaimViewTemplate.Build);
        registry.TryRegister(DailyStageRewardView.TemplatePath, DailyStageRewardViewTemplate.Build);
        registry.TryRegister(DailyAllTrophyView.TemplatePath, DailyAllTrophyViewTemplate.Build);
        registry.TryRegister(DailyTrophyShowView.TemplatePath, DailyTrophyShowViewTemplate.Build);
        DailyEffects.Register(registry);
    }

    /// <summary>Opens the calendar (or brings the open one to the top), fire and forget; a failed open is logged.</summary>
    public static void OpenCalendar()
    {
        RegisterTemplates(TemplateRegistry.Shared);
        if (App.UI is not { } ui)
        {
            LogKit.W("[DailyView] no view stack: the calendar cannot open");
            return;
        }
        ui.OpenAsync<DailyView>().Forget("opening the daily calendar");
    }

    /// <summary>
    /// Opens the stage reward of trophy <paramref name="type"/> for <paramref name="year"/> and <paramref name="month"/>
    /// (0 for each: the current month, fixed now), fire and forget.
    /// </summary>
    public static void OpenStageReward(EDailyMonthRewardType type, int year, int month)
    {
        RegisterTemplates(TemplateRegistry.Shared);
        var today = DailyUtility.GetLocalZoneYmdTime();
        if (year == 0) year = today.Year;
        if (month == 0) month = today.Month;
        if (App.UI is not { } ui)
        {
            LogKit.W("[DailyStageRewardView] no view stack: the trophy reward cannot open");
            return;
        }
        ui.OpenAsync<DailyStageRewardView>(type, year, month).Forget("opening the trophy reward");
    }

    /// <summary>Plays a sound of the daily module on the voice channel (nothing without audio).</summary>
    internal static void PlayVoice(string address) => App.Audio?.PlaySound(address, SoundType.Voice, false, null);

    /// <summary>Plays a sound of the daily module on the interface channel (nothing without audio).</summary>
    internal static void PlayUi(string address) => App.Audio?.PlaySound(address, SoundType.UI, false, null);
}
