using Engine;
using Engine.Assets;
using Engine.Desktop;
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
        var shots = Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR");
        Skip.If(string.IsNullOrEmpty(shots), "set ZORARA_SHOTS_DIR to draw the coin counter's screenshots");
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        var repo = RepositoryRoot();
        Skip.IfNot(Directory.Exists(Path.Combine(repo, "content", "src", "Assets/ZORara/Bundles/UI/Common")), "the theme is not generated (build src/App first)");

        using var isolation = TestSupport.TestIsolation.Begin();
        using var data = new TestSupport.TempFolder("coin-counter-shots");
        BuiltinResources.Root = Path.Combine(repo, "content");
        PlayerPrefs.Store = PreferenceStore.Open(data.File("prefs.db"));
        AssetSystem.CacheRoot = Path.Combine(data.Path, "Bundles");
        using var host = new DesktopHost(new DesktopHostOptions { Width = Width, Height = Height, TargetFrameRate = 0, EnableAudio = false, Title = "coin counter" });
        StartScene.Build(host.World);
        Assert.True(StepUntil(host, () => App.GetProcedure<ProcedureGame>() != null && host.World.FindRoot("Root") != null), "the game never started");
        Assert.IsType<StoreInLevelModules>(InLevelServices.Modules);
        // The rule that puts the coin counter on the level's bar and sells hints on the button.
        RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT)!.gameHintStrategy = 1;
        var ready = false;
        Tasks.Post(() =>
        {
            StoreFacade.ChangeCoinCount(2480 - StoreFacade.GetCoinCount(), "test", false);
            PlayerDataMgr.Instance.HintCount = 0;
            PlayerDataMgr.Instance.CurrMainlineLevel = 3;
            Open(3, () => ready = true).Forget("opening the level");
        });
        Assert.True(StepUntil(host, () => ready && App.UI.GetUI<GameView>() != null && GamePlayMgr.Instance.IsPlaying), "the level never opened");
        Steps(host, 60);
        var counter = App.UI.GetUI<GameView>()!.Node.Find("root/top_adapt/top/obj_coin_node/txt_coin_count")!.GetComponent<Text>()!;
        Assert.Equal("2480", counter.Content);
        Capture(host, Path.Combine(shots!, "level-coins.png"));

        Tasks.Post(() => App.UI.GetUI<GameView>()!.Node.Find("root/top_adapt/bottom/btn_hints")!.GetComponent<Button>()!.OnClick.Invoke());
        Steps(host, 60);
        Assert.Equal("1580", counter.Content);
        Assert.Equal(1580, StoreFacade.GetCoinCount());
        Capture(host, Path.Combine(shots!, "level-coins-after-hint.png"));
        isolation.TakeFailures();
        App.UI.CloseAll();
    }

    private static async Task Open(int level, Action done)
    {
        PlayerDataMgr.Instance.IsGuideComplete = true;
        await ConfigMgr.Instance.LoadPackage("1");
        await ConfigMgr.Instance.LoadMainlineConfig();
        ConfigMgr.Instance.LoadMainlineRangesAround(level);
        GamePlayMgr.Instance.Initialize();
        GamePlayMgr.Instance.StartGame(level);
        done();
    }

    private static bool StepUntil(DesktopHost host, Func<bool> done)
    {
        for (var i = 0; i < 3000 && !done(); i++) host.Step();
        return done();
    }

    private static void Steps(DesktopHost host, int frames)
    {
        for (var i = 0; i < frames; i++) host.Step();
    }

    private static void Capture(DesktopHost host, string file)
    {
        var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        image.SavePng(file);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
