using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using Store;
using TestSupport;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>The main page drawn in a real window over the shipped theme while coins fly into its counter, saved as a picture to look at.</summary>
public sealed class MainPageWindowTests(ITestOutputHelper output) : IDisposable
{
    // The game root starts for real here: the hub, its kits and the click hook must not reach the next test.
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("main-page-window");
    private readonly string _savedContent = BuiltinResources.Root;
    private readonly string _savedCache = AssetSystem.CacheRoot;
    private readonly PreferenceStore? _savedStore = PlayerPrefs.Store;

    public void Dispose()
    {
        ILMgr.ResetForTests();
        AssetSystem.Destroy();
        BuiltinResources.Root = _savedContent;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        AssetSystem.CacheRoot = _savedCache;
        PlayerPrefs.Store = _savedStore;
        LogKit.Logger = null;
        try
        {
            _folder.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    [SkippableFact]
    public void Mid_flight_the_coins_cross_the_page_and_the_counter_counts_up_under_the_rising_label()
    {
        var content = ShippedContent();
        Skip.If(content == null, "the game's content is not generated (dotnet build generates it)");
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        BuiltinResources.Root = content!;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        AssetSystem.CacheRoot = _folder.File("cache");
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        var timer = new StepTimer();
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Width = 540, Height = 1170, Title = "main", TargetFrameRate = 0, EnableAudio = false, FrameTimer = timer,
        });
        // A returning player on level 10 who has just won 20 coins: the start ends on the main page.
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 10);
        };
        StartScene.Build(host.World);
        Assert.True(Step(host, timer, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, 600), "the start never reached the main page");
        Step(host, timer, () => false, 60);
        var main = (UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!;
        var entry = main.Node.GetComponent<UIItemMainEntry>()!;
        StoreMgr.Instance.SetCoinCount(160);
        var before = StoreMgr.Instance.GetCoinCount();
        StoreMgr.Instance.ChangeCoinCount(20, "mainline_pass_level", false);

        StoreCallback.OnMainFlyCoinAnim!(20, 0, null, false, null);
        Step(host, timer, () => false, 84);
        var image = host.StepAndCapture()!;
        var file = Path.Combine(Path.GetTempPath(), "ZORara-MainPage-flight.png");
        image.SavePng(file);
        output.WriteLine("screenshot: " + file);

        var shown = int.Parse(entry.CounterText, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, before, before + 20);
        Assert.True(entry.MainFly!.ActiveSelf, "the flight is not shown");
        Assert.Equal("Level 10", main.LevelText);
        Step(host, timer, () => false, 180);
        Assert.Equal((before + 20).ToString(System.Globalization.CultureInfo.InvariantCulture), entry.CounterText);
    }

    private static bool Step(DesktopHost host, StepTimer timer, Func<bool> done, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (done()) return true;
            timer.Advance(TimeSpan.FromMilliseconds(16));
            host.Step();
        }
        return done();
    }

    private static string? ShippedContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) dir = dir.Parent;
        if (dir == null) return null;
        var content = Path.Combine(dir.FullName, "content");
        return File.Exists(Path.Combine(content, "resources", "GameSetting.json")) ? content : null;
    }

    /// <summary>A frame timer that moves only when the test advances it.</summary>
    private sealed class StepTimer : TimeProvider
    {
        public long Ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Ticks;

        public void Advance(TimeSpan span) => Ticks += span.Ticks;
    }
}
