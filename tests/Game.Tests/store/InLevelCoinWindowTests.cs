using Engine;
using Engine.Assets;
using Engine.Desktop;
using Game.Tests.desktop;
using NQ;
using Store;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.store;

/// <summary>
/// A level of the built game in a real window with the store's wallet behind its coin counter, before and after a
/// hint is bought with coins, written as PNG into the folder "ZORARA_SHOTS_DIR" names. It runs only when that
/// variable is set (one window process at a time on the shared virtual display).
/// </summary>
public sealed class InLevelCoinWindowTests
{
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void The_level_s_coin_counter_shows_the_store_s_wallet()
    {
        var (shots, repo) = GameWindow.RequireShots("set ZORARA_SHOTS_DIR to draw the coin counter's screenshots", "UI/Common", "the theme is not generated (build src/App first)");

        using var isolation = TestSupport.TestIsolation.Begin();
        using var data = new TestSupport.TempFolder("coin-counter-shots");
        BuiltinResources.Root = Path.Combine(repo, "content");
        PlayerPrefs.Store = PreferenceStore.Open(data.File("prefs.db"));
        AssetSystem.CacheRoot = Path.Combine(data.Path, "Bundles");
        using var window = new GameWindow("coin counter", Width, Height, targetFrameRate: 0);
        window.StartGame();
        Assert.IsType<StoreInLevelModules>(InLevelServices.Modules);
        // The rule that puts the coin counter on the level's bar and sells hints on the button.
        RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT)!.gameHintStrategy = 1;
        window.OpenLevel(3, () =>
        {
            StoreFacade.ChangeCoinCount(2480 - StoreFacade.GetCoinCount(), "test", false);
            PlayerDataMgr.Instance.HintCount = 0;
            PlayerDataMgr.Instance.CurrMainlineLevel = 3;
        });
        window.Step(60);
        var counter = App.UI.GetUI<GameView>()!.Node.Find("root/top_adapt/top/obj_coin_node/txt_coin_count")!.GetComponent<Text>()!;
        Assert.Equal("2480", counter.Content);
        window.Capture(Path.Combine(shots, "level-coins.png"));

        Tasks.Post(() => App.UI.GetUI<GameView>()!.Node.Find("root/top_adapt/bottom/btn_hints")!.GetComponent<Button>()!.OnClick.Invoke());
        window.Step(60);
        Assert.Equal("1580", counter.Content);
        Assert.Equal(1580, StoreFacade.GetCoinCount());
        window.Capture(Path.Combine(shots, "level-coins-after-hint.png"));
        isolation.TakeFailures();
        App.UI.CloseAll();
    }
}
