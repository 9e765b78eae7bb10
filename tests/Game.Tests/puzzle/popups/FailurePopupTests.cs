/*
 * Exercises the level-failed popup: what its restart and close buttons do to the play count, the
 * game state, the ad flag and the trip to the main menu. Two tests reach the popup by losing the
 * last life on level 1; the others open it directly on the fixture's default level 2. Outcomes are
 * read from the fixture's recorders after frames have run.
 */
using NQ;
using ZORara;

namespace Game.Tests.puzzle.popups;

public sealed class FailurePopupTests
{
    [Fact]
    public void Restart_starts_the_level_over_once_and_the_interstitial_request_clears_the_ad_flag()
    {
        using var fx = new PopupFixture(level: 1);
        var plays = fx.PlayCount;
        fx.LoseLastLife();
        // Level 1 never offers a revival.
        Assert.Null(fx.Get<GameFaileRevivalView>());
        var popup = fx.Get<GameFailedView>()!;
        Assert.Equal("Restart", popup.RestartLabel);
        Assert.True(popup.CanClose);
        Assert.Contains("failure_popup_open", fx.Analytics.Names);

        // Both presses share one Invoke with no Steps between them, so the count of plays + 1
        // below shows that the second press starts nothing.
        fx.Puzzle.Invoke(() =>
        {
            popup.PressRestart();
            popup.PressRestart();
        });
        fx.Steps(30);

        Assert.Equal(plays + 1, fx.PlayCount);
        Assert.Equal(GameState.Playing, fx.Model.GetGameState());
        Assert.Null(fx.Get<GameFailedView>());
        // Level 1 is not an interstitial level: the request fails at once and the flag is cleared by its callback.
        Assert.False(GamePlayMgr.Instance.PlayingAd);
        Assert.DoesNotContain("GoToMain", fx.Modules.Calls);
    }

    [Fact]
    public void Closing_logs_the_close_and_returns_to_the_main_menu_without_a_restart()
    {
        using var fx = new PopupFixture(level: 1);
        var plays = fx.PlayCount;
        fx.LoseLastLife();
        var popup = fx.Get<GameFailedView>()!;
        fx.Click(popup, "root/panel/btn_close");

        Assert.Null(fx.Get<GameFailedView>());
        // Filtering first and comparing with a one-element list proves exactly one trip to the
        // menu; a plain Contains would also pass on two.
        Assert.Equal(["GoToMain"], fx.Modules.Calls.Where(c => c == "GoToMain"));
        Assert.Contains("failure_popup_close", fx.Analytics.Names);
        Assert.Equal(GameState.Failed, fx.Model.GetGameState());
    }

    [Fact]
    public void During_a_daily_play_the_one_button_continues_to_the_main_menu()
    {
        using var fx = new PopupFixture();
        // Set before the popup opens, because its label, description and close button are checked
        // straight after.
        fx.Modules.InDailyPlay = true;
        var plays = fx.PlayCount;
        var popup = fx.Open<GameFailedView>();
        Assert.False(popup.CanClose);
        Assert.Equal("Continue", popup.RestartLabel);
        Assert.Contains("daily", popup.Description, StringComparison.OrdinalIgnoreCase);

        fx.Click(popup, "root/panel/btnBg/btn_restart");

        Assert.Equal(plays, fx.PlayCount);
        Assert.Contains("GoToMain", fx.Modules.Calls);
        Assert.Null(fx.Get<GameFailedView>());
    }

    [Fact]
    public void With_replays_skipping_ads_the_restart_asks_for_no_interstitial()
    {
        using var fx = new PopupFixture();
        RemoteConfigMgr.RegisterRemoteConfig(new ADConfig { replay_config = 1 });
        var plays = fx.PlayCount;
        var popup = fx.Open<GameFailedView>();
        var flags = new List<bool>();
        fx.Puzzle.Invoke(() =>
        {
            popup.PressRestart();
            // Sampled right after the press: once frames have run, a failed request would have
            // cleared the flag too, and a late read could not tell the cases apart.
            flags.Add(GamePlayMgr.Instance.PlayingAd);
        });
        fx.Steps(30);

        Assert.Equal(plays + 1, fx.PlayCount);
        Assert.Equal([false], flags);
    }
}
