/*
 * Plays a daily attempt through DailyPlayGame and watches the time bar that appears in the level
 * screen. The tests accept the daily, wait until the bar exists, then let simulated seconds pass
 * and read the bar's value, sprite and child nodes. The guideSeen flag decides whether the guide
 * comes up first and holds the time. An attempt lasts 90 seconds, so nine seconds take a tenth off
 * the bar.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Daily;
using ZORara;

namespace Game.Tests.daily;

/// <summary>The time bar of a daily attempt in the shipped level screen, and the first attempt's timer guide.</summary>
public sealed class DailyTimeBarTests
{
    private static Text Title() => App.UI.GetUI<GameView>()!.FindChildComponent<Text>("root/top_adapt/top/txt_level")!;

    [Fact]
    public void The_first_attempt_shows_the_guide_over_the_bar_and_its_time_holds_until_the_guide_is_dismissed()
    {
        using var g = new DailyPlayGame();
        g.AcceptAndPlay();
        g.RunUntil(() => DailyPlayGame.Bar() != null, "the time bar");
        var bar = DailyPlayGame.Bar()!;

        // The level title is faded out, not removed, while the time bar is there, so it can still
        // be found.
        Assert.Equal(0f, Title().Alpha);
        // The guide comes up between 0.75 and 0.85 seconds after the bar is found, so it is
        // checked as absent first and present 0.1 seconds later.
        g.Seconds(0.3 + 0.45);
        Assert.Null(App.UI.GetUI<DailyGuideView>());
        g.Seconds(0.1);
        var guide = App.UI.GetUI<DailyGuideView>();
        Assert.NotNull(guide);
        // The guide is recorded as seen as soon as it shows, before the player dismisses it.
        Assert.Equal(1, App.LocalStorage.GetData(DailyConst.CachedDailyGuideKey, 0));
        g.Frames(2);
        // The guide draws its own bar, which has to lie over the real one to within half a unit.
        Assert.True(Vector3.Distance(bar.Transform.Position, guide!.BarPosition) < 0.5f, $"{bar.Transform.Position} {guide.BarPosition}");

        // The guide's arrow bobs about where it rests, going down first.
        var arrow = guide.FindChild("root/DailyProgressView/img_arrow")!;
        var rest = arrow.Position.Y;
        g.Frames(6);
        Assert.InRange(arrow.Position.Y, rest - 16.1f, rest - 1f);

        g.Seconds(10);
        // Ten seconds under the guide would have cost a running bar about 0.11, yet it is still
        // full.
        Assert.Equal(1f, bar.Value);
        Assert.InRange(arrow.Position.Y, rest - 16.1f, rest + 16.1f);

        g.Invoke(() => guide.FindChildComponent<Button>("root/btn_close_bg")!.OnClick.Invoke());
        g.Seconds(9);
        Assert.Null(App.UI.GetUI<DailyGuideView>());
        // Time starts to run at the dismissal: 9 of 90 seconds gone leaves 0.9.
        Assert.InRange(bar.Value, 0.89f, 0.91f);
    }

    [Fact]
    public void A_later_attempt_counts_down_from_the_start_without_a_guide()
    {
        using var g = new DailyPlayGame(guideSeen: true);
        g.AcceptAndPlay();
        g.RunUntil(() => DailyPlayGame.Bar() != null, "the time bar");

        // The 0.3 seconds on top of the nine still leave the bar inside the tolerance around 0.9.
        g.Seconds(9.3);

        Assert.Null(App.UI.GetUI<DailyGuideView>());
        Assert.InRange(DailyPlayGame.Bar()!.Value, 0.89f, 0.91f);
        Assert.Equal(-81.5f, DailyPlayGame.Bar()!.Transform.AnchoredPosition.Y, 0.01f);
    }

    [Fact]
    public void The_bar_turns_yellow_at_half_time_and_red_at_a_third()
    {
        using var g = new DailyPlayGame(guideSeen: true);
        g.AcceptAndPlay();
        var bar = g.RunUntilBar();
        var seen = new List<string>();

        // These values sit on both sides of each change for a 90 second limit. Yellow starts at
        // exactly 45; red starts at 29.7, which is 0.33 of the limit, so 29.8 is still yellow
        // although it is below 30.
        foreach (var remaining in new[] { 45.1f, 45f, 29.8f, 29.7f })
        {
            // The handler is called directly with the remaining and total seconds, so the colours
            // are checked without waiting for the time to pass.
            g.Invoke(() => bar.OnDailyProgressLimitChanged(remaining, 90f, DailyPlay.EDailyPlayStatus.Playing));
            seen.Add(Path.GetFileNameWithoutExtension(bar.FillSprite!.Name));
        }

        Assert.Equal(["Common_progress_fill_green", "Common_progress_fill_yellow", "Common_progress_fill_yellow", "Daily_progress_fill_red"], seen);
    }

    [Fact]
    public void At_the_timeout_the_box_breaks_the_failure_sound_plays_and_the_toast_goes_six_seconds_later()
    {
        using var g = new DailyPlayGame(guideSeen: true);
        g.AcceptAndPlay();
        var bar = g.RunUntilBar();
        var box = bar.Node.Find("obj_rewardBox")!;
        var broken = bar.Node.Find("obj_failedRewardBox")!;
        var toast = bar.Node.Find("obj_failedToast")!;
        Assert.Equal((true, false, false), (box.ActiveSelf, broken.ActiveSelf, toast.ActiveSelf));

        // 2000 steps of 0.05 seconds allow 100 simulated seconds, enough for the 90 second limit
        // to run out.
        Assert.True(g.Game.Host.StepUntil(() => g.Manager.DailyPlayFailed(), 2000, 0.05f), "the timeout");
        g.Frames(2);

        Assert.Equal((false, true, true), (box.ActiveSelf, broken.ActiveSelf, toast.ActiveSelf));
        Assert.Equal(0f, bar.Value);
        // The sound is recognised by its name in the error lines the host has collected.
        Assert.NotEmpty(g.Game.TakeErrors(DailyConst.DailyAudio.DailyFailed));
        Assert.Equal(EDailyStatusOnDay.Failed, g.Manager.GetDayStatus());
        // 5.8 and then 0.3 more seconds bracket the six second life of the toast.
        g.Seconds(5.8);
        Assert.True(toast.ActiveSelf);
        g.Seconds(0.3);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void A_wall_clock_jump_during_the_attempt_takes_no_time_off()
    {
        using var g = new DailyPlayGame(guideSeen: true);
        g.AcceptAndPlay();
        var bar = g.RunUntilBar();
        var before = bar.Value;

        g.Game.Host.WallClock.Advance(TimeSpan.FromMinutes(40));
        g.Frames(3);

        // The bar may lose what three frames cost, at most 0.001 or 0.09 seconds, while a 40
        // minute jump would have emptied it.
        Assert.InRange(before - bar.Value, 0f, 0.001f);
        Assert.True(g.Manager.IsPlayingDaily());
    }
}
