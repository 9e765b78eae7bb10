/*
 * Opens the invitation in a running game, presses its controls and follows the day's status, the
 * refusal count and the analytics. A TaskCompletionSource stands for the opener; it completes only
 * when the popup has gone, so tests check that it is still pending after a press and then run
 * frames until the close is done. Presses go through g.Invoke, and time passes only in Frames,
 * Seconds and RunUntil.
 */
using Engine;
using NQ;
using RavarevAde.Daily;
using ZORara;

namespace Game.Tests.daily;

/// <summary>The invitation in the shipped game: its answers, what it shows and when its opener hears back.</summary>
public sealed class DailyOpenViewTests
{
    /// <summary>
    /// Finds a button by its node path, so moving or renaming a node in the popup's layout breaks
    /// these tests.
    /// </summary>
    private static Button ButtonAt(DailyOpenView view, string path) => view.FindChildComponent<Button>(path)!;

    /// <summary>
    /// Each name must match a case of the switch below, except "back key", which is handled after
    /// it.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "close button", "skip button", "background", "back key" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Each_way_of_closing_refuses_once_and_the_opener_hears_back_when_the_popup_is_gone(string how)
    {
        using var g = new DailyPlayGame();
        var source = new TaskCompletionSource();
        var view = g.OpenInvitation(source);
        g.Frames(20);

        g.Invoke(() =>
        {
            switch (how)
            {
                case "close button": ButtonAt(view, "root/panel/topBg/btn_close").OnClick.Invoke(); break;
                case "skip button": ButtonAt(view, "root/panel/skipBtnBg/btn_Skip").OnClick.Invoke(); break;
                case "background": ButtonAt(view, "btn_close_bg").OnClick.Invoke(); break;
            }
        });
        // The back key isn't a button: it is queued as input and takes effect in the frames that
        // follow.
        if (how == "back key") InputQueue.BackKey();
        g.Frames(2);
        // A second tap while the popup shrinks away counts nothing more.
        g.Invoke(() => ButtonAt(view, "root/panel/skipBtnBg/btn_Skip").OnClick.Invoke());

        // Two frames after the refusal the popup is still shrinking, so the opener must not have
        // heard yet.
        Assert.False(source.Task.IsCompleted);
        g.RunUntil(() => App.UI.GetUI<DailyOpenView>() == null, "the invitation to close");
        g.Frames(2);
        Assert.True(source.Task.IsCompleted);
        // The count is 1 although two presses were made: the first refuses, and the one during the
        // closing is ignored.
        Assert.Equal((EDailyStatusOnDay.NotAccept, 1), (g.Manager.GetDayStatus(), g.Manager.CloseTipCountOnDay));
        g.Analytics("daily_challenge_refuse");
        Assert.False(g.Manager.InDailyPlay());
    }

    [Fact]
    public void Play_closes_the_popup_accepts_the_day_and_starts_its_level_and_the_opener_hears_back_when_it_is_gone()
    {
        using var g = new DailyPlayGame();
        var source = new TaskCompletionSource();
        var view = g.OpenInvitation(source);

        g.Invoke(() => ButtonAt(view, "root/panel/btnBg/btn_Play").OnClick.Invoke());

        // The day is accepted, and the level, whose package ships with the game, starts the attempt at once.
        Assert.Contains(g.Game.Lines, l => l.EndsWith("None->Accepted", StringComparison.Ordinal));
        Assert.False(source.Task.IsCompleted);
        Assert.Contains("raw: {\"scene\":0}", g.Analytics("daily_challenge_accept"), StringComparison.Ordinal);
        g.RunUntil(() => source.Task.IsCompleted, "the opener's source");
        Assert.Null(App.UI.GetUI<DailyOpenView>());
        // A separate wait, since the popup may be gone before the level is on screen.
        g.RunUntil(() => g.Manager.IsPlayingDaily() && App.UI.GetUI<GameView>() != null, "the day's level");
        // Playing isn't a refusal, so the count stays 0.
        Assert.Equal((EDailyStatusOnDay.Playing, 0), (g.Manager.GetDayStatus(), g.Manager.CloseTipCountOnDay));
    }

    [Fact]
    public void Opened_again_while_it_shrinks_away_it_stays_answerable_and_both_openers_hear_back()
    {
        using var g = new DailyPlayGame();
        var first = new TaskCompletionSource();
        var second = new TaskCompletionSource();
        var view = g.OpenInvitation(first);
        g.Frames(20);
        g.Invoke(view.OnClickClose);
        // Only two frames pass, so the second opening meets a popup that is still on its way out.
        g.Frames(2);

        g.Invoke(() => g.Manager.Views.OpenInvitation(second));
        g.Frames(30);

        // The first opener is released even though the popup is on screen again; otherwise it
        // would wait for the second answer.
        Assert.True(first.Task.IsCompleted);
        Assert.NotNull(App.UI.GetUI<DailyOpenView>());
        g.Invoke(() => App.UI.GetUI<DailyOpenView>()!.OnClickClose());
        g.RunUntil(() => second.Task.IsCompleted, "the second opener's source");
        // Each opening was refused once; the reopened popup accepts an answer again and adds to
        // the same day's count.
        Assert.Equal(2, g.Manager.CloseTipCountOnDay);
    }

    [Fact]
    public void The_invitation_counts_down_to_midnight()
    {
        using var g = new DailyPlayGame();
        var view = g.OpenInvitation(null);
        var shown = view.CdText;

        // Slightly more than one second, so the text moves on by exactly one step.
        g.Seconds(1.05);

        Assert.Matches(@"^\d\d:\d\d:\d\d$", shown);
        var left = TimeSpan.ParseExact(shown, @"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
        var later = TimeSpan.ParseExact(view.CdText, @"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);
        // The shown text and the clock may be up to a second apart, as the text drops fractions
        // and changes only in steps.
        Assert.InRange(DailyUtility.GetTimestampToTodayEnd() - later.TotalSeconds, -1, 1);
        Assert.Equal(TimeSpan.FromSeconds(1), left - later);
        Assert.Equal(("Daily Challenge", "Play", "Not now"), view.Labels);
    }

    [Fact]
    public void Once_the_challenge_is_open_the_main_page_shows_the_first_invitation_once()
    {
        // The first invitation is still outstanding here, and the test never opens it: the main
        // page has to do so by itself.
        using var g = new DailyPlayGame(firstSeen: false);
        g.RunUntil(() => App.UI.GetUI<DailyOpenView>() != null, "the first invitation");
        g.Frames(30);
        g.Invoke(() => App.UI.GetUI<DailyOpenView>()!.OnClickClose());
        g.RunUntil(() => App.UI.GetUI<DailyOpenView>() == null, "the invitation to close");
        // Gives the main page 120 more frames in which it could wrongly invite again.
        g.Frames(120);

        Assert.Null(App.UI.GetUI<DailyOpenView>());
        Assert.Equal(1, App.LocalStorage.GetData(DailyConst.FirstOpenDailyCacheKey, 0));
        Assert.Equal(1, g.Manager.CloseTipCountOnDay);
    }
}
