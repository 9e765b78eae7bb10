/*
 * Drives the started game through its own screens, from the invitation to the end of the day's
 * attempt, once won and once left early. DailyPlayGame starts the game and runs it to the main
 * page; the tests then press buttons or call views and step frames until the next screen is up.
 * Each wait names the screen it expects, so the order of the waits is the order the player sees.
 * The results are read from the manager's day status, the coin count, the stored year document and
 * the main page's tile.
 */
using Engine;
using NQ;
using RavarevAde.Daily;
using Store;
using ZORara;

namespace Game.Tests.daily;

/// <summary>A player takes the day's challenge end to end in the shipped game, headless.</summary>
public sealed class DailyPlayThroughTests
{
    [Fact]
    public void From_the_first_invitation_through_the_guided_timed_level_to_the_paid_reward_and_the_done_tile()
    {
        // With no stored first opening the main page shows the invitation by itself, so the test
        // waits for it instead of opening it.
        using var g = new DailyPlayGame(firstSeen: false);
        g.RunUntil(() => App.UI.GetUI<DailyOpenView>() != null, "the first invitation");
        Assert.Equal("14 March_abbr", DailyPlayGame.Tile()._txtDay!.Content + " " + DailyPlayGame.Tile()._txtMon!.Content);
        g.Frames(20);
        g.Invoke(() => App.UI.GetUI<DailyOpenView>()!.FindChildComponent<Button>("root/panel/btnBg/btn_Play")!.OnClick.Invoke());

        g.RunUntil(() => App.UI.GetUI<DailyGuideView>() != null, "the timer guide");
        var bar = DailyPlayGame.Bar()!;
        g.Seconds(3);
        // Three seconds pass under the open guide and the bar is still full; it may only fall once
        // the guide is closed.
        Assert.Equal(1f, bar.Value);
        g.Invoke(() => App.UI.GetUI<DailyGuideView>()!.FindChildComponent<Button>("root/btn_close_bg")!.OnClick.Invoke());
        g.Seconds(3);
        Assert.True(bar.Value < 1f);

        g.Invoke(GamePlayMgr.Instance.DebugForceGameWin);
        g.RunUntil(() => App.UI.GetUI<GameWinView>() is { } w && w.Node.ActiveInHierarchy, "the level-complete screen");
        // The day counts as won at the level-complete screen, before its reward is claimed.
        Assert.Equal(EDailyStatusOnDay.Succeed, g.Manager.GetDayStatus());
        g.Seconds(3);
        // The balance is taken only now, so the difference checked at the end covers just what is
        // paid after this screen.
        var coins = StoreFacade.GetCoinCount();
        g.Invoke(() => App.UI.GetUI<GameWinView>()!.PressNext());

        g.RunUntil(() => App.UI.GetUI<DailyRewardView>() != null, "the day reward");
        // Until the reward's coins land the tile still shows the day as open.
        Assert.False(DailyPlayGame.Tile()._finishObj!.ActiveSelf);
        var reward = App.UI.GetUI<DailyRewardView>()!;
        // The claim is pressed while the pointer is over ×5, so the day's 100 coins become the 500
        // checked below.
        g.RunUntil(() => reward.CanClick && reward.RewardMultipleCount == 5, "the pointer over ×5");
        g.Invoke(() => reward.FindChildComponent<Button>("root/obj_ClaimRoot/btnBg/btn_Claim")!.OnClick.Invoke());
        // Single throws unless exactly one advertisement was asked for, so a doubled request fails
        // here.
        g.Invoke(() => g.Ads.Single().Rewarded!());
        g.RunUntil(() => App.UI.GetUI<DailyRewardView>() == null, "the reward to close");
        g.RunUntil(() => DailyPlayGame.Tile()._finishObj!.ActiveSelf, "the tile to show the won day");

        Assert.Equal(coins + 500, StoreFacade.GetCoinCount());
        Assert.Equal("completed", DailyPlayGame.Tile()._txtDaily!.Content);
        Assert.False(DailyPlayGame.Tile().TimerRunning);
        Assert.Contains("\"ReceivedReward\":true", App.LocalStorage.GetData(DailyData.YearKey(2026), ""), StringComparison.Ordinal);
        // The main page gets 120 more frames, in which it must not invite the player again to a
        // day already won.
        g.Frames(120);
        Assert.Null(App.UI.GetUI<DailyOpenView>());
    }

    [Fact]
    public void Leaving_the_daily_level_fails_the_attempt_and_opens_the_calendar_over_the_main_page()
    {
        using var g = new DailyPlayGame(guideSeen: true);
        g.AcceptAndPlay();

        // Leaving through the level screen's own exit, without reporting a result, must be enough
        // to fail the attempt.
        g.Invoke(() => App.UI.GetUI<GameView>()!.PlayExitAnim(null));
        g.RunUntil(() => App.UI.GetUI<DailyView>() is { } v && v.Node.ActiveInHierarchy, "the calendar");

        Assert.Equal(EDailyStatusOnDay.Failed, g.Manager.GetDayStatus());
        Assert.Null(App.UI.GetUI<GameView>());
        Assert.IsType<UIItemMain>(App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem());
    }
}
