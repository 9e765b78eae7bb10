/*
 * Exercises ADMgr's interstitial, rewarded and banner requests against the simulated ad network,
 * along with the level and dilution rules behind them. Except for the pure dilution lookup, each
 * test first builds an AdsGameFixture, which installs the App services and the network that ADMgr
 * works through. A test then sets the player or session facts, initializes ADMgr if it needs ads,
 * makes a request and moves game time on by frames or seconds. Callbacks and overlays arrive only
 * as that time passes, so stepping has to come before the assertions. Results are read from
 * recorded callbacks, log lines, the network's overlay and banner, and ADMgr's last-played values.
 */
using NQ;
using Vorq;
using Vorq.SDK.Framework.Ads.Max;
using ZORara;

namespace Game.Tests.ads;

public sealed class ADMgrTests
{
    /// <summary>
    /// The one condition each row arranges. Shows and RestartIgnoresDilution let the ad through;
    /// the others must each be refused with their own log line.
    /// </summary>
    public enum Gate { Shows, RemovedAds, AdsFreeWindow, NotLoaded, CoolDown, LevelRule, DilutionStop, DilutionInterval, RestartIgnoresDilution }

    /// <summary>
    /// The flat ad_dilution list reads as pairs of day's passes and interval: from 0 passes every
    /// level, from 10 every second level, from 30 none at all (-1).
    /// </summary>
    private static readonly Dictionary<string, object> Dilution = new()
    {
        [ZORara.Define.RemoteConfig.ADS_DILUTION] = new { ad_cd = 30, ad_dilution = new[] { 0, 1, 10, 2, 30, -1 }, rv_reset_cd = 1 },
    };

    /// <summary>
    /// The refusal text shows which rule turned the ad away, so a row fails if a different rule
    /// answers first. Level 7 is used for LevelRule because the built-in rules leave it out.
    /// </summary>
    [Theory]
    [InlineData(Gate.Shows, 10, true, "")]
    [InlineData(Gate.RemovedAds, 10, false, "[ZR_AD]播放失败，已购买去广告")]
    [InlineData(Gate.AdsFreeWindow, 10, false, "[ZR_AD]播放失败，已购买去广告")]
    [InlineData(Gate.NotLoaded, 10, false, "[ZR_AD]播放失败，插屏未加载完成")]
    [InlineData(Gate.CoolDown, 10, false, "[ZR_AD]播放失败，插屏播放CD中")]
    [InlineData(Gate.LevelRule, 7, false, "[ZR_AD]播放失败，不满足播放条件")]
    [InlineData(Gate.DilutionStop, 10, false, "[ZR_AD]播放失败，已达到不播放插屏的关卡数")]
    [InlineData(Gate.DilutionInterval, 10, false, "[ZR_AD]播放失败，未达到播放插屏的关卡数间隔")]
    [InlineData(Gate.RestartIgnoresDilution, 10, true, "")]
    public void The_interstitial_gate_checks_its_rules_in_order(Gate gate, int level, bool shows, string refusal)
    {
        // Failing loads have to be set before the SDK starts, or an interstitial could already be
        // waiting.
        using var game = new AdsGameFixture(Dilution, failLoads: gate == Gate.NotLoaded);
        // With the last ad at level 9 and this one at 10, the gap is 1. Three passes give interval
        // 1, which is met; 12 passes give 2, which is not; 30 passes give -1, which stops ads.
        var passes = gate switch { Gate.DilutionStop => 30, Gate.DilutionInterval or Gate.RestartIgnoresDilution => 12, _ => 3 };
        ShellFacts.Player = new IdleShellPlayer
        {
            PassLevelCountOnDay = passes, IsRemovedAds = gate == Gate.RemovedAds, HaveReLoginAdsRemove = gate == Gate.AdsFreeWindow,
        };
        var ads = ADMgr.Instance;
        ads.Initialize();
        ads.SetLastPlayInsertAdsLevel(9);
        // Stamping the time now puts the request inside the cool-down without showing an ad first.
        if (gate == Gate.CoolDown) ads.UpdateLastPlayInsertAdsTimestamp();
        var outcome = new List<string>();

        // The restart flag is the only difference from the DilutionInterval row, which has the
        // same 12 passes and is refused.
        ads.ShowInterstitialAd(LevelType.Mainline, level, "auto_win", () => outcome.Add("dismissed"), () => outcome.Add("failed"),
            isFromRestart: gate == Gate.RestartIgnoresDilution);
        game.Host.StepFrames(5);
        if (shows)
        {
            Assert.NotNull(game.Network.CurrentOverlay);
            game.Network.CurrentOverlay!.Close();
            game.Host.StepFrames(5);
        }

        // Comparing the whole list also catches a second callback or one of the wrong kind.
        Assert.Equal([shows ? "dismissed" : "failed"], outcome);
        if (!shows) Assert.True(game.Logged(refusal), "missing refusal line: " + refusal);
        // A shown ad stamps the time. The CoolDown row has a stamp only because the test set it
        // above.
        Assert.Equal(shows || gate == Gate.CoolDown, ads.LastPlayInsertAdsTimestamp > 0);
        // An ad shown on a restart does not move the last ad level, so it stays at 9 there just as
        // after a refusal.
        Assert.Equal(gate == Gate.Shows ? 10 : 9, ads.LastPlayInsertAdsLevel);
    }

    /// <summary>
    /// An empty allowed list passes without checks, so the Daily and UA rows only prove refusals.
    /// </summary>
    [Theory]
    [InlineData(LevelType.Mainline, new[] { 6, 8, 10, 11, 12, 40 }, new[] { 1, 2, 3, 4, 5, 7, 9 })]
    [InlineData(LevelType.Daily, new int[0], new[] { 6, 8, 10, 11 })]
    [InlineData(LevelType.UA, new int[0], new[] { 6, 10 })]
    public void The_built_in_level_rules_allow_six_eight_and_every_level_from_ten(LevelType type, int[] allowed, int[] refused)
    {
        // No remote settings are given and the SDK stays off, which leaves the built-in rules to
        // answer.
        using var game = new AdsGameFixture(startSdk: false);
        Assert.All(allowed, level => Assert.True(ADMgr.Instance.IsShowInter(type, level), $"level {level}"));
        Assert.All(refused, level => Assert.False(ADMgr.Instance.IsShowInter(type, level), $"level {level}"));
    }

    /// <summary>
    /// The rows sit on both sides of each threshold: 9 and 10, then 29 and 30.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(29, 2)]
    [InlineData(30, -1)]
    public void The_dilution_interval_comes_from_the_last_pair_at_or_below_the_passes(int passes, int interval)
    {
        var config = new AdsDilutionConfig { ad_dilution = [0, 1, 10, 2, 30, -1] };
        Assert.Equal(interval, config.PlayInterval(passes));
        // A list of odd length has an unpaired last number and yields 0 for every pass count here.
        Assert.Equal(0, new AdsDilutionConfig { ad_dilution = [0, 1, 10] }.PlayInterval(passes));
    }

    public enum Ending { Rewarded, ClosedEarly, FailedToLoad, WaitingCancelled, LoadedWhileWaiting }

    [Theory]
    [InlineData(Ending.Rewarded, "rewarded,dismiss")]
    [InlineData(Ending.ClosedEarly, "dismiss")]
    [InlineData(Ending.FailedToLoad, "failed")]
    [InlineData(Ending.WaitingCancelled, "cancel")]
    [InlineData(Ending.LoadedWhileWaiting, "rewarded,dismiss")]
    public void A_rewarded_request_ends_exactly_once(Ending ending, string expected)
    {
        // These three endings begin with no rewarded ad loaded, so the request opens the waiting
        // popup instead of an overlay.
        var waiting = ending is Ending.FailedToLoad or Ending.WaitingCancelled or Ending.LoadedWhileWaiting;
        using var game = new AdsGameFixture(failLoads: waiting);
        var ads = ADMgr.Instance;
        ads.Initialize();
        var outcome = new List<string>();

        ads.ShowRewardAd("game_hint", () => outcome.Add("rewarded"), () => outcome.Add("failed"), () => outcome.Add("dismiss"), () => outcome.Add("cancel"));
        game.Host.StepFrames(3);
        switch (ending)
        {
            case Ending.Rewarded:
                // Long enough for the reward to be earned before closing; the one second of
                // ClosedEarly is not.
                game.Wait(5.5);
                game.Network.CurrentOverlay!.Close();
                break;
            case Ending.ClosedEarly:
                game.Wait(1);
                game.Network.CurrentOverlay!.Close();
                break;
            case Ending.FailedToLoad:
                Assert.NotNull(App.UI.GetUI<IAPLoadingView>());
                // The retry of the load that failed at the start fails too, and the SDK's rewarded observer says so.
                game.Wait(12);
                break;
            case Ending.WaitingCancelled:
                var popup = App.UI.GetUI<IAPLoadingView>()!;
                // Cancelling is locked when the popup opens and is allowed once 5.2 seconds have
                // gone by.
                Assert.False(popup.CanCancel);
                game.Wait(5.2);
                Assert.True(popup.CanCancel);
                popup.Cancel();
                break;
            case Ending.LoadedWhileWaiting:
                Vorq.Desktop.Ads.SimulatedAdSettings.FailLoads = false;
                // The retry loads; the SDK's rewarded observer reports it and the waiting popup gives way to the ad.
                game.Wait(12);
                game.Host.StepFrames(3);
                Assert.Null(App.UI.GetUI<IAPLoadingView>());
                game.Wait(5.5);
                game.Network.CurrentOverlay!.Close();
                break;
        }
        game.Wait(1);
        // The joined text checks order as well as count: the reward comes before the dismissal.
        Assert.Equal(expected, string.Join(",", outcome));

        // The request has ended: a later load failure the network reports must not reach its failure action.
        game.Network.RewardedEvents.RaiseLoadFailed("reward", new MaxErrorInfo(204, "no fill"));
        game.Wait(1);
        Assert.Equal(expected, string.Join(",", outcome));
        Assert.False(ads.HasPendingRewardFailure);
    }

    [Fact]
    public void A_paid_out_rewarded_ad_restarts_the_interstitial_cool_down_only_when_configured()
    {
        using var game = new AdsGameFixture(Dilution);
        var ads = ADMgr.Instance;
        ads.Initialize();
        // A caller may leave out all four callbacks.
        ads.ShowRewardAd("store_ad", null, null, null, null);
        game.Host.StepFrames(3);
        game.Wait(5.5);
        game.Network.CurrentOverlay!.Close();
        game.Wait(0.5);
        // No interstitial was shown here, so the stamp can only come from the rewarded ad, through
        // rv_reset_cd being 1.
        Assert.True(ads.LastPlayInsertAdsTimestamp > 0);
        Assert.False(ads.CanPlayInsertAds());
    }

    [Fact]
    public void A_stored_timestamp_that_is_not_a_number_is_logged_and_lets_the_next_interstitial_pass()
    {
        using var game = new AdsGameFixture(startSdk: false);
        // Must be stored before InitInsertAdsPlayInfo, which reads it. The unreadable text ends up
        // as -1, and that does not hold back the next ad.
        App.LocalStorage.SetData(ZORara.Define.LocalStorage.LAST_PLAY_INSERT_ADS_TIMESTAMP, "soon");
        ADMgr.Instance.InitInsertAdsPlayInfo();
        Assert.Equal(-1, ADMgr.Instance.LastPlayInsertAdsTimestamp);
        Assert.True(ADMgr.Instance.CanPlayInsertAds());
    }

    [Fact]
    public void The_banner_hides_when_ads_are_removed_and_stays_away()
    {
        using var game = new AdsGameFixture();
        var ads = ADMgr.Instance;
        ads.Initialize();
        ads.ShowBanner("game");
        game.Wait(1.5);
        Assert.True(game.Network.BannerVisible);

        // The flag is set before the event is dispatched, so a handler that checks it sees the
        // removal. The second ShowBanner proves a new request is refused too.
        ShellFacts.Player.IsRemovedAds = true;
        App.Event.DispatchEvent(ZORara.Define.Event.REMOVED_ADS_SUCCESS);
        game.Host.StepFrames(3);
        ads.ShowBanner("game");
        game.Host.StepFrames(3);
        Assert.False(game.Network.BannerVisible);
    }

    [Fact]
    public void The_banner_stays_away_while_the_level_complete_screen_shows_the_race_standings()
    {
        using var game = new AdsGameFixture();
        var session = new IdleShellPlaySession { ShowsRaceStandings = true };
        // ADMgr sees the change made to this same session object later, so the banner returns
        // without another Initialize.
        ShellFacts.PlaySession = session;
        var ads = ADMgr.Instance;
        ads.Initialize();
        ads.ShowBanner("game");
        game.Wait(1.5);
        Assert.False(game.Network.BannerVisible);

        session.ShowsRaceStandings = false;
        ads.ShowBanner("game");
        game.Wait(1.5);
        Assert.True(game.Network.BannerVisible);
    }
}
