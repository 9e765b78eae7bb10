/*
 * Takes one returning player from the main menu through a level to the ad after the win, with a
 * simulated network in place of a real one. The test reads the network's banner and current
 * overlay to know which ad is up, and closes the overlays through it. The phases depend on each
 * other: the level must be open before the hint is asked for, and the rewarded ad closed before
 * the level is won.
 */
using Engine;
using Game.Tests.desktop;
using NQ;
using Vorq;
using Vorq.Desktop.Ads;
using Vorq.SDK.Framework.Ads.Max;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The shipped game's advertisements drawn in a real window over the shipped content: the banner under the main
/// menu and under a level,
/// the rewarded ad counting down for a hint and the interstitial after the win, saved as pictures to look at
/// (into the folder "ZORARA_SHOTS_DIR" names, else the temporary folder).
/// </summary>
public sealed class AdsWindowTests(ITestOutputHelper output) : IDisposable
{
    private const int Level = 10;

    private readonly ShippedGame _game = new("ads-window", output);

    public void Dispose() => _game.Dispose();

    [SkippableFact]
    public void The_banner_shows_under_the_level_a_hint_is_watched_to_the_end_and_an_interstitial_follows_the_win()
    {
        _game.UseShippedContent();
        GameSdkSettings.Configure(_game.Folder.File("sdk"));
        // Answers the consent question at once, so start-up does not wait for a player.
        VorqDesktop.ConsentQuestion = static () => Task.FromResult(true);
        // No hints and no coins: the hint button offers a rewarded ad.
        _game.Folder.Write("sdk/remote_config.json", """{"game_hint_rule_config":{"gameHintStrategy":2,"hintPrice":900,"gameProductHintCount":1}}""");
        using var window = _game.OpenWindow("ads", 540, 1170);
        window.StartReturningPlayer(Level);
        // Confirms that the simulated network is the one in use and gives the test its banner and
        // overlay state.
        var network = Assert.IsType<SimulatedMediationNetwork>(MaxPlatform.Sdk);
        Assert.True(window.Step(() => network.BannerVisible, 900), "no banner under the main menu");
        window.Step(60);
        window.Shot("Ads-banner-main.png", GameWindow.ShotsFolder);
        var main = (UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!;
        Tasks.Post(main.OnPlayBtnClick);
        Assert.True(window.Step(() => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<GameView>() != null, 3000), "the level never opened");

        Assert.True(window.Step(() => network.BannerVisible && ADMgr.Instance.IsRewardAdReady(), 900), "no banner or rewarded ad");
        window.Step(60);
        window.Shot("Ads-banner-level.png", GameWindow.ShotsFolder);

        var view = App.UI.GetUI<GameView>()!;
        Tasks.Post(() => view.Node.Find("root/top_adapt/bottom/btn_hints")!.GetComponent<Button>()!.OnClick.Invoke());
        Assert.True(window.Step(() => network.CurrentOverlay is { IsRewarded: true }, 300), "no rewarded ad showed");
        var rewarded = network.CurrentOverlay!;
        window.Step(120);
        // A rewarded ad cannot be left while its countdown runs; closing is tried only after
        // CanClose turns true.
        Assert.False(rewarded.CanClose);
        window.Shot("Ads-rewarded-countdown.png", GameWindow.ShotsFolder);
        Assert.True(window.Step(() => rewarded.CanClose, 600), "the countdown never ended");
        Tasks.Post(rewarded.Close);
        Assert.True(window.Step(() => PlayerDataMgr.Instance.HintCount == 1, 120), "the watched hint was not paid");

        // The condition also does the playing: on each step where the level is running and no hint
        // is in use it queues another find, until the level is won and an overlay that is not
        // rewarded appears.
        Assert.True(window.Step(() =>
        {
            if (GamePlayMgr.Instance.GetModel()?.GetGameState() == GameState.Playing && !GamePlayMgr.Instance.IsUsingHint)
                Tasks.Post(GamePlayMgr.Instance.DebugFind);
            return network.CurrentOverlay is { IsRewarded: false };
        }, 3000), "no interstitial after the win");
        window.Step(30);
        window.Shot("Ads-interstitial-after-win.png", GameWindow.ShotsFolder);
        Tasks.Post(network.CurrentOverlay!.Close);
        // Closing must also record level 10 as the last one followed by an interstitial.
        Assert.True(window.Step(() => network.CurrentOverlay == null && ADMgr.Instance.LastPlayInsertAdsLevel == Level, 300), "the interstitial did not close");
        window.Step(90);
        window.Shot("Ads-after-interstitial.png", GameWindow.ShotsFolder);
        _game.TakeFailures();
    }
}
