using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>
/// The in-level popups and the level-complete screen drawn by a real window over a level of the built game, each
/// written as PNG into the folder "ZORARA_SHOTS_DIR" names. It runs only when that variable is set (one window
/// process at a time on the shared virtual display).
/// </summary>
public sealed class InLevelWindowTests
{
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void The_popups_and_the_level_complete_screen_draw_over_the_level()
    {
        var shots = Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR");
        Skip.If(string.IsNullOrEmpty(shots), "set ZORARA_SHOTS_DIR to draw the popups' screenshots");
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        var repo = RepositoryRoot();
        Skip.IfNot(Directory.Exists(Path.Combine(repo, "content", "src", "Assets/ZORara/Bundles/UI/Common")), "the theme is not generated (build src/App first)");

        using var isolation = TestSupport.TestIsolation.Begin();
        using var data = new TestSupport.TempFolder("inlevel-shots");
        BuiltinResources.Root = Path.Combine(repo, "content");
        PlayerPrefs.Store = PreferenceStore.Open(data.File("prefs.db"));
        AssetSystem.CacheRoot = Path.Combine(data.Path, "Bundles");
        using var host = new DesktopHost(new DesktopHostOptions { Width = Width, Height = Height, TargetFrameRate = 0, EnableAudio = false, Title = "in-level" });
        StartScene.Build(host.World);
        Assert.True(StepUntil(host, () => App.GetProcedure<ProcedureGame>() != null && host.World.FindRoot("Root") != null), "the game never started");
        var store = new IdleInLevelModules();
        store.AddGoods(new InLevelGoods("coin2", "Pile of Coins", 1200, 0, "$1.99"));
        store.AddGoods(new InLevelGoods("bundle2", "Explorer Bundle", 3000, 5, "$4.99"));
        store.ChangeCoinCount(640, "start");
        InLevelServices.Modules = store;
        var ready = false;
        Tasks.Post(() => Open(2, () => ready = true).Forget("opening the level"));
        Assert.True(StepUntil(host, () => ready && App.UI.GetUI<GameView>() != null && GamePlayMgr.Instance.IsPlaying), "the level never opened");
        Steps(host, 60);

        Tasks.Post(() =>
        {
            GamePlayMgr.Instance.GetModel()!.SetLifeValue(1);
            GamePlayMgr.Instance.ChangeLife(-1);
        });
        Steps(host, 40);
        Assert.NotNull(App.UI.GetUI<GameFaileRevivalView>());
        Capture(host, Path.Combine(shots!, "revival-short.png"));
        store.ChangeCoinCount(2000, "purchase");
        Tasks.Post(() => App.UI.OpenSync<GameStoreView>());
        Steps(host, 30);
        Capture(host, Path.Combine(shots!, "store.png"));
        Tasks.Post(() => App.UI.Close<GameStoreView>(false));
        Steps(host, 30);
        Capture(host, Path.Combine(shots!, "revival.png"));
        Tasks.Post(() => App.UI.Close<GameFaileRevivalView>(false));
        Steps(host, 10);

        Tasks.Post(() => App.UI.OpenSync<GameFailedView>());
        Steps(host, 40);
        Capture(host, Path.Combine(shots!, "failed.png"));
        Tasks.Post(() => App.UI.Close<GameFailedView>(false));
        Steps(host, 10);

        Tasks.Post(() => App.UI.OpenSync<BuyPropsTipsView>(0));
        Steps(host, 40);
        Capture(host, Path.Combine(shots!, "hint-offer.png"));
        Tasks.Post(() => App.UI.Close<BuyPropsTipsView>(false));
        Steps(host, 10);
        Tasks.Post(() => App.UI.OpenSync<BuyPropsTipsView>(5));
        Steps(host, 40);
        Capture(host, Path.Combine(shots!, "hint-bundle.png"));
        Tasks.Post(() => App.UI.Close<BuyPropsTipsView>(false));
        Steps(host, 10);

        Tasks.Post(() => App.UI.OpenSync<GameDailyFailedView>());
        Steps(host, 40);
        Capture(host, Path.Combine(shots!, "daily-failed.png"));
        Tasks.Post(() => App.UI.Close<GameDailyFailedView>(false));
        Steps(host, 10);

        RemoteConfigMgr.RegisterRemoteConfig(new SettlementConfig { settlement_type = 1 });
        Tasks.Post(() =>
        {
            PlayerDataMgr.Instance.CurrMainlineLevel = 3;
            store.ChangeCoinCount(20, "pass_level");
            App.UI.GetUI<GameView>()!.GameWin(20);
        });
        for (var i = 1; i <= 8; i++)
        {
            Steps(host, 8);
            Capture(host, Path.Combine(shots!, $"level-complete-{i}.png"));
        }
        Steps(host, 150);
        var win = Capture(host, Path.Combine(shots!, "level-complete.png"));
        Assert.NotNull(App.UI.GetUI<GameWinView>());
        Assert.True(win.GetPixel(Width / 2, Height / 2).A > 0.9f);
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

    private static ScreenImage Capture(DesktopHost host, string file)
    {
        var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        image.SavePng(file);
        return image;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
