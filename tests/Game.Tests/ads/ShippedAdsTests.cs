using Engine;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using Vorq;
using Vorq.Desktop;
using Vorq.Desktop.Ads;
using Vorq.SDK.Framework.Ads.Max;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.ads;

/// <summary>
/// The advertisements of the game as shipped: the program's SDK settings, the game root with its own protocol
/// delegates, and the simulated network the desktop stands behind the mediation adapter.
/// </summary>
public sealed class ShippedAdsTests
{
    // Past the banner's first levels; the test content's last level, whose win the served rules follow with an interstitial.
    private const int Level = 3;

    [Fact]
    public void A_shipped_start_shows_the_banner_in_a_level_pays_a_watched_hint_and_follows_the_win_with_an_interstitial()
    {
        using var game = new GameFixture();
        GameSdkSettings.Configure(game.Data.File("sdk"));
        // The player answers the consent question (asked where the region needs it).
        VorqDesktop.ConsentQuestion = static () => Task.FromResult(true);
        // No hints and too few coins: the hint button offers a rewarded ad. The interstitial rule of levels 10 and up
        // starts at level 3 here (the test content has three levels).
        game.Data.Write("sdk/remote_config.json", """
            {"game_hint_rule_config":{"gameHintStrategy":2,"hintPrice":900,"gameProductHintCount":1},
             "ad_config":{"mainLine":[{"cdType":1,"value":1,"levelStart":3,"levelEnd":-1}]}}
            """);
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, Level);
        };
        var bannerLoadedEvents = 0;
        var adsReady = false;
        LegacySDKProxy.Callbacks.Ads.OnAdsInitComplete += () => adsReady = true;
        void Until(Func<bool> condition, string what) => StartupWait.RunUntil(game, condition, what);

        Assert.True(game.StartGame());
        App.Event.AddEvent(Define.Event.BANNER_AD_LOADED, () => bannerLoadedEvents++);
        Until(() => adsReady && App.UI.GetUI<MainView>() != null, "the ads and the main page");
        var network = Assert.IsType<SimulatedMediationNetwork>(MaxPlatform.Sdk);
        Assert.True(network.HasUserConsent);
        var main = Assert.IsType<UIItemMain>(App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem());
        game.Host.Invoke(main.OnPlayBtnClick);
        game.TakeErrors("[NET STATE]");
        Until(() => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<GameView>() != null, "the level to open");

        Until(() => network.BannerVisible, "the banner in the level");
        Assert.True(LegacySDKProxy.BannerIsShown);
        Assert.True(bannerLoadedEvents > 0);

        Until(() => ADMgr.Instance.IsRewardAdReady(), "a rewarded ad to load");
        var view = App.UI.GetUI<GameView>()!;
        Assert.Equal(0, PlayerDataMgr.Instance.HintCount);
        game.Host.Invoke(() => view.Node.Find("root/top_adapt/bottom/btn_hints")!.GetComponent<Button>()!.OnClick.Invoke());
        Until(() => network.CurrentOverlay is { IsRewarded: true }, "the rewarded ad");
        var rewarded = network.CurrentOverlay!;
        Until(() => rewarded.CanClose, "the rewarded countdown to end");
        game.Host.Invoke(rewarded.Close);
        Until(() => PlayerDataMgr.Instance.HintCount == 1, "the watched hint");

        Until(() => ADMgr.Instance.IsInterstitialReady(), "an interstitial to load");
        Until(() =>
        {
            if (GamePlayMgr.Instance.GetModel()?.GetGameState() == GameState.Playing && !GamePlayMgr.Instance.IsUsingHint) GamePlayMgr.Instance.DebugFind();
            return network.CurrentOverlay is { IsRewarded: false };
        }, "the interstitial after the win");
        var interstitial = network.CurrentOverlay!;
        Assert.True(interstitial.CanClose);
        game.Host.Invoke(interstitial.Close);
        Until(() => network.CurrentOverlay == null && ADMgr.Instance.LastPlayInsertAdsLevel == Level, "the interstitial to be counted");
        // The desktop's bidding networks never bid, and a refused pre-bid is logged as an error before every load.
        game.TakeErrors("Amazon");
        // The won level's cloud save finds no signed-in account in a test's fresh SDK folder.
        game.TakeErrors("TrySetPlayerDataAsync: 没有获取到document");
        // The small content ships no font for the win screen's labels.
        game.TakeErrors("font missing");
        game.TakeStartupNoise();
    }
}
