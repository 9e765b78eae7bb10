using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using TestSupport;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// The rating dialog and the remove-ads offer over the main page, and the pause popup over a level, drawn in a real
/// window over the shipped theme and saved as pictures to look at.
/// </summary>
public sealed class ShellPopupsWindowTests(ITestOutputHelper output) : IDisposable
{
    // The game root starts for real here: the hub, its kits and the click hook must not reach the next test.
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("shell-popups-window");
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
    public void The_rating_dialog_the_remove_ads_offer_and_the_pause_popup_draw_on_the_themed_panel()
    {
        var content = ShippedContent();
        Skip.If(content == null, "the game's content is not generated (dotnet build generates it)");
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        BuiltinResources.Root = content!;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        AssetSystem.CacheRoot = _folder.File("cache");
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        // A phone that vibrates: the pause popup shows all three switches.
        Vorq.Vibration.VibrationService.UseLibrary(new Vibrator());
        var timer = new StepTimer();
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Width = 540, Height = 1170, Title = "shell popups", TargetFrameRate = 0, EnableAudio = false, FrameTimer = timer,
        });
        // A returning player: the start ends on the main page instead of opening level 1.
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 2);
        };
        StartScene.Build(host.World);
        Assert.True(Step(host, timer, () => App.UI?.GetUI<MainView>() != null, 600), "the start never reached the main page");
        ILMgr.ChangeLanguage(ILLanguage.English);
        Step(host, timer, () => false, 30);
        var undimmed = host.StepAndCapture()!.GetPixel(10, 10);

        var rate = App.UI.OpenSync<RateView>()!;
        Step(host, timer, () => false, 30);
        AssertPanelDrawn(Shot(host, "RateView"), "rating dialog", undimmed);
        rate.FindChildComponent<Button>("root/panel/obj_start_panel/btn_star3_start")!.OnClick.Invoke();
        rate.FindChildComponent<InputField>("root/panel/obj_mid_panel/input/input_comment")!.Text = "More kitchen levels, please!";
        Step(host, timer, () => false, 10);
        AssertPanelDrawn(Shot(host, "RateView-comment"), "comment panel", undimmed);
        rate.FindChildComponent<Button>("root/panel/obj_mid_panel/btn_star5_mid")!.OnClick.Invoke();
        Step(host, timer, () => false, 10);
        Shot(host, "RateView-thanks");
        App.UI.Close<RateView>(false);
        Step(host, timer, () => false, 10);

        var offer = App.UI.OpenSync<RemoveADView>()!;
        Step(host, timer, () => false, 30);
        AssertPanelDrawn(Shot(host, "RemoveADView"), "remove-ads offer", undimmed);
        Assert.Equal("$9.99", offer.PriceText);
        App.UI.Close<RemoveADView>(false);
        Step(host, timer, () => false, 10);

        var ready = false;
        Tasks.Post(() => OpenLevel(2, () => ready = true).Forget("opening the level"));
        Assert.True(Step(host, timer, () => ready && App.UI.GetUI<GameView>() != null && GamePlayMgr.Instance.IsPlaying, 3000), "the level never opened");
        Step(host, timer, () => false, 60);
        var level = Shot(host, "level").GetPixel(10, 10);
        var pause = App.UI.OpenSync<PauseGameView>()!;
        Step(host, timer, () => false, 20);
        pause.FindChildComponent<Button>("root/panel/Content/Music/btn_Music")!.OnClick.Invoke();
        Step(host, timer, () => false, 30);
        AssertPanelDrawn(Shot(host, "PauseGameView"), "pause popup", level);
        Assert.Equal("Music off", pause.TipText);
        pause.FindChildComponent<Button>("root/panel/Content/Shake/btn_Shake")!.OnClick.Invoke();
        Step(host, timer, () => false, 30);
        Shot(host, "PauseGameView-vibration-off");
        Assert.Equal("Vibration off", pause.TipText);
        App.UI.CloseAll();
        _isolation.TakeFailures();
    }

    private ScreenImage Shot(DesktopHost host, string name)
    {
        var image = host.StepAndCapture()!;
        var file = Path.Combine(Path.GetTempPath(), $"ZORara-{name}.png");
        image.SavePng(file);
        output.WriteLine("screenshot: " + file);
        return image;
    }

    // The corner is darker than without the popup and the middle carries the cream panel.
    private static void AssertPanelDrawn(ScreenImage image, string what, Color undimmed)
    {
        var corner = image.GetPixel(10, 10);
        Assert.True(corner.R < undimmed.R * 0.7f && corner.G < undimmed.G * 0.7f && corner.B < undimmed.B * 0.7f,
            $"{what}: the backdrop is not dimmed: {corner} over {undimmed}");
        var panel = image.GetPixel(image.Width / 2 - 200, image.Height / 2);
        Assert.True(panel.R > 0.8f && panel.G > 0.7f, $"{what}: the panel is not drawn in the middle: {panel}");
    }

    private static async Task OpenLevel(int level, Action done)
    {
        PlayerDataMgr.Instance.IsGuideComplete = true;
        await ConfigMgr.Instance.LoadPackage("1");
        await ConfigMgr.Instance.LoadMainlineConfig();
        ConfigMgr.Instance.LoadMainlineRangesAround(level);
        GamePlayMgr.Instance.Initialize();
        GamePlayMgr.Instance.StartGame(level);
        done();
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

    private sealed class Vibrator : Vorq.Vibration.IVibrationLib
    {
        public bool HasVibrator() => true;

        public bool HasVibrationEffect() => true;

        public void Vibrate(Vorq.Vibration.VibrationCommand command, Vorq.Vibration.VibrateData data)
        {
        }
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
