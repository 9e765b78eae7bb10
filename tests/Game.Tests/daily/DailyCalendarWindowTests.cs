/*
 * Plays one pass through the daily calendar in a real window and saves a picture at each stage.
 * Day results are written through the manager first, because they decide which trophy the calendar
 * presents on opening. From there the claim view, the chest, the trophy wall, a single trophy and
 * a reward preview follow in order, each reached from the state the previous one left. Waits are
 * given as a condition with a frame limit, and fixed frame counts before a shot let the view
 * settle.
 */
using Engine;
using Game.Tests.screens;
using NQ;
using RavarevAde.Daily;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.daily;

/// <summary>The daily calendar, its trophy chest and the trophy wall drawn in a real window over the shipped theme, saved as pictures to look at.</summary>
public sealed class DailyCalendarWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly ShippedGame _game = new("daily-calendar-window", output);

    public void Dispose() => _game.Dispose();

    // 12 August 2026, 10:00 in the game's zone: a month of six week rows.
    private static readonly DateTimeOffset Noon = new(2026, 8, 12, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A skippable fact can be reported as skipped instead of failed.
    /// </summary>
    [SkippableFact]
    public void The_calendar_plays_the_new_trophy_in_and_its_chest_and_wall_follow()
    {
        _game.UseShippedContent();
        // The clock is set by hand and in UTC, so today is 12 August 2026 wherever the test runs.
        var clock = new ManualTimeProvider(Noon, TimeZoneInfo.Utc);
        using var window = _game.OpenWindow("daily", 540, 1170, clock);
        window.StartReturningPlayer(10);
        ILMgr.ChangeLanguage(ILLanguage.English);
        var manager = DailyManager.Instance;
        // Four won days before today and a lost one; today won makes the fifth: bronze waits to be claimed.
        foreach (var day in new[] { 2, 3, 5, 8 }) manager.DebugSetDayStatus(EDailyStatusOnDay.Succeed, day, 8, 2026);
        // The lost day does not count towards the trophy, so the wins are 2, 3, 5, 8 and 12,
        // exactly the five that bronze needs.
        manager.DebugSetDayStatus(EDailyStatusOnDay.Failed, 9, 8, 2026);
        manager.DebugSetDayStatus(EDailyStatusOnDay.Succeed, 12, 8, 2026);
        // A single win gives July a record but no trophy.
        manager.DebugSetDayStatus(EDailyStatusOnDay.Succeed, 20, 7, 2026);
        window.Step(20);

        manager.Views.OpenCalendar();
        Assert.True(window.Step(() => App.UI.GetUI<DailyView>() is { AnimStage: DailyView.EPlayClaimMonthRewardAnimStage.FlyToIcon }, 60), "the calendar did not open on the trophy sequence");
        window.Step(50);
        window.Shot("DailyView-sequence.png");
        // Nothing is clicked here: the claim view has to open by itself when the trophy sequence
        // has played.
        Assert.True(window.Step(() => App.UI.GetUI<DailyTrophClaimView>() != null, 300), "the claim view never opened");
        window.Step(30);
        window.Shot("DailyTrophClaimView.png");

        App.UI.GetUI<DailyTrophClaimView>()!.OnClickClaimButton();
        // The chest view exists before it accepts a claim, so the wait is for CanClaim and not
        // just for the view.
        Assert.True(window.Step(() => App.UI.GetUI<DailyStageRewardView>() is { CanClaim: true }, 300), "the chest never let Claim through");
        window.Step(60);
        window.Shot("DailyStageRewardView.png");
        App.UI.GetUI<DailyStageRewardView>()!.OnClickClaimButton();
        Assert.True(window.Step(() => App.UI.GetUI<DailyStageRewardView>() == null, 300), "the chest never paid");
        window.Step(20);
        window.Shot("DailyView-after.png");

        App.UI.GetUI<DailyView>()!.OnClickTrophyButton();
        Assert.True(window.Step(() => App.UI.GetUI<DailyAllTrophyView>() != null, 60), "the wall did not open");
        window.Step(40);
        window.Shot("DailyAllTrophyView.png");

        var wall = App.UI.GetUI<DailyAllTrophyView>()!;
        // The first slot of the list's first page is taken as August, the month whose trophy was
        // just claimed.
        var august = wall.FindChild("root/obj_PageList")!.Node.GetComponent<LoopListView>()!.GetShownItemByItemIndex(0)!.Node
            .GetComponent<DailyTrophyPage>()!.Slots![0];
        august.Find("trophyIcon")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(window.Step(() => App.UI.GetUI<DailyTrophyShowView>() != null, 60), "the trophy did not open");
        window.Step(30);
        window.Shot("DailyTrophyShowView.png");
        // Opening the trophy must have cleared its "new" mark on the wall behind it.
        Assert.False(august.Find("NewIcon")!.ActiveSelf);
        // The trophy and then the wall are closed so that the calendar is uncovered for the last
        // picture.
        App.UI.GetUI<DailyTrophyShowView>()!.CloseSelf();
        wall.CloseSelf();
        window.Step(5);

        var calendar = App.UI.GetUI<DailyView>()!;
        var silver = calendar.FindChild("root/Main/obj_ContentRoot/RewardBg/obj_RewardBoxRoot/obj_RewardBox2/boxIcon")!;
        // Silver needs fifteen wins and August has five, so tapping its box shows a preview and
        // not a claim.
        calendar.OnClickRewardBox(EDailyMonthRewardType.SilverReward, silver.Position);
        window.Step(30);
        window.Shot("DailyView-preview.png");
        _game.TakeFailures();
    }
}
