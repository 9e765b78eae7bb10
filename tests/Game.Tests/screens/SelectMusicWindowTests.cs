using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using TestSupport;
using Xunit.Abstractions;
using ZORara;
using Game.Tests.shell;

namespace Game.Tests.screens;

/// <summary>The music popup drawn in a real window over the shipped theme, saved as a picture to look at.</summary>
public sealed class SelectMusicWindowTests(ITestOutputHelper output) : IDisposable
{
    // The game root starts for real here: the hub, its kits and the click hook must not reach the next test.
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("select-music-window");
    private readonly string _savedContent = BuiltinResources.Root;
    private readonly string _savedCache = AssetSystem.CacheRoot;
    private readonly PreferenceStore? _savedStore = PlayerPrefs.Store;

    public void Dispose()
    {
        BGMMgr.UseForTests(null);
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
    public void The_popup_lists_the_tracks_on_the_themed_panel_over_a_dimmed_screen()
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
            Width = 540, Height = 1170, Title = "music", TargetFrameRate = 0, EnableAudio = false, FrameTimer = timer,
        });
        // A returning player: the start ends on the main page, which the popup dims, instead of opening level 1 over it.
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 2);
        };
        StartScene.Build(host.World);
        Assert.True(Step(host, timer, () => App.UI?.GetUI<MainView>() != null, 600), "the start never reached the main page");
        ILMgr.ChangeLanguage(ILLanguage.English);

        var data = _folder.File("data");
        Directory.CreateDirectory(Path.Combine(data, "BGM"));
        File.WriteAllBytes(Path.Combine(data, "BGM", "d1.mp3"), MusicTracks.Track());
        var music = new BGMMgr(MusicTracks.Setting(2, 2), () => App.LocalStorage, () => App.Audio, null, () => "", () => data,
            (address, tag) => App.Res.LoadAsset<AudioClip>(BGMData.BuiltinFolder + "game_bgm.mp3", tag), new Random(3));
        BGMMgr.UseForTests(music);
        music.Init();
        music.TryRemoveSelectedBGM("b2");
        music.StopRetry();

        Step(host, timer, () => false, 30);
        var undimmed = host.StepAndCapture()!.GetPixel(10, 10);
        var view = App.UI.OpenSync<SelectMusicView>();
        Assert.NotNull(view);
        Step(host, timer, () => false, 30);
        view!.Items[1].OnPlayClick();
        Step(host, timer, () => false, 3);
        var image = host.StepAndCapture()!;
        var file = Path.Combine(Path.GetTempPath(), "ZORara-SelectMusicView.png");
        image.SavePng(file);
        output.WriteLine("screenshot: " + file);

        Assert.Equal(3, view.Items.Count);
        var backdrop = image.GetPixel(10, 10);
        Assert.True(backdrop.R < undimmed.R * 0.7f && backdrop.G < undimmed.G * 0.7f && backdrop.B < undimmed.B * 0.7f,
            $"the backdrop is not dimmed: {backdrop} over the page's {undimmed}");
        var panel = image.GetPixel(image.Width / 2, image.Height / 2);
        Assert.True(panel.R > 0.8f && panel.G > 0.7f, $"the panel is not drawn in the middle: {panel}");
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
