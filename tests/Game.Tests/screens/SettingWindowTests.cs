using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using TestSupport;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>The settings page drawn in a real window over the shipped theme, saved as pictures to look at.</summary>
public sealed class SettingWindowTests(ITestOutputHelper output) : IDisposable
{
    // The game root starts for real here: the hub, its kits and the click hook must not reach the next test.
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("setting-window");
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

    [SkippableTheory]
    [InlineData("phone", 540, 1170)]
    [InlineData("tablet", 900, 1200)]
    public void The_page_shows_its_rows_on_the_themed_panel(string look, int width, int height)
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
            Width = width, Height = height, Title = "settings", TargetFrameRate = 0, EnableAudio = false, FrameTimer = timer,
        });
        // A returning player: the start ends on the main page, which the settings page covers.
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 2);
        };
        StartScene.Build(host.World);
        Assert.True(Step(host, timer, () => App.UI?.GetUI<MainView>() != null, 600), "the start never reached the main page");
        ILMgr.ChangeLanguage(ILLanguage.English);
        // The desktop's own tablet test reads the display, not the window; each look is asked for here.
        App.UI.IsTablet = () => look == "tablet";
        // Both states of a switch, and the developer entry, on one picture or the other.
        if (look == "phone") App.Audio.BGMMute = true;
        else PlayerDataMgr.Instance.SetDeveloperMode(true);
        Step(host, timer, () => false, 30);

        var view = App.UI.OpenSync<SettingView>();
        Assert.NotNull(view);
        Step(host, timer, () => false, 40);
        var image = host.StepAndCapture()!;
        var file = Path.Combine(Path.GetTempPath(), $"ZORara-SettingView-{look}.png");
        image.SavePng(file);
        output.WriteLine("screenshot: " + file);

        // Below the rows the paper panel shows; above it, the red close button in the title bar.
        var paper = image.GetPixel(image.Width / 2, image.Height - 60);
        Assert.True(paper is { R: > 0.9f, G: > 0.85f, B: > 0.8f }, $"the paper panel is not drawn under the rows: {paper}");
        var close = RectTransformUtility.WorldToScreenPoint(new System.Numerics.Vector3(view!.FindChild("root/top/adapt_h/btn_close")!.WorldRect.Center, 0));
        var red = image.GetPixel((int)close.X - 18, (int)close.Y);
        Assert.True(red.R > 0.7f && red.G < 0.5f, $"the close button is not drawn: {red} at {close}");
        if (look != "tablet") return;

        // The developer entry leads to the developer panel's page.
        view.FindChildComponent<Button>("root/menu/Viewport/Content/obj_Dev")!.OnClick.Invoke();
        Step(host, timer, () => false, 10);
        var panel = App.UI.GetUI<CheatMainView>();
        Assert.NotNull(panel);
        var shot = host.StepAndCapture()!;
        var panelFile = Path.Combine(Path.GetTempPath(), "ZORara-CheatMainView.png");
        shot.SavePng(panelFile);
        output.WriteLine("screenshot: " + panelFile);
        var back = RectTransformUtility.WorldToScreenPoint(new System.Numerics.Vector3(panel!.FindChild("root/top/btn_back")!.WorldRect.Center, 0));
        var blue = shot.GetPixel((int)back.X + 20, (int)back.Y + 14);
        Assert.True(blue.B > 0.6f && blue.R < 0.5f, $"the back button is not drawn: {blue} at {back}");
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
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance(TimeSpan span) => _ticks += span.Ticks;
    }
}
