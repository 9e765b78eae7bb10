using Engine;
using GameTestSupport;
using NQ;
using Vorq.Vibration;
using RavarevAde.Common;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.devtools;

/// <summary>
/// The shipped game started headlessly, the developer panel reached as a tester reaches it: developer mode stored,
/// the settings page opened, its developer entry tapped.
/// </summary>
internal sealed class PanelFixture : IDisposable
{
    private const string Content = "root/Scroll View/Viewport/Content/";

    public PanelFixture(bool developerBuild = true, bool shippedContent = false)
    {
        Game = new GameFixture();
        if (shippedContent)
        {
            // The generated catalogue: the small test content has only three levels.
            var root = global::Game.Tests.desktop.ThemeWindow.TryRepositoryRoot() ?? throw new InvalidOperationException("no repository");
            BuiltinResources.Root = Path.Combine(root, "content");
            GameSettingData.Setting = null;
            StreamingAssetsHelper.Reset();
        }
        DeveloperPanelSwitch.Enabled = developerBuild;
        VibrationService.UseLibrary(Haptics);
        // A player past the tutorial at level 2, so that the start opens the main page and misses count.
        Root.StepObserver = step =>
        {
            if (step != "player data") return;
            App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 2);
            PlayerDataMgr.Instance.IsGuideComplete = true;
        };
        Assert.True(Game.StartGame(), "the game did not start");
        Game.TakeStartupNoise();
        Game.Host.StepFrames(30);
        // The mainline order, as the first level start loads it.
        Host.RunUntilComplete(Host.Start(static async () =>
        {
            await ConfigMgr.Instance.LoadPackage("1");
            await ConfigMgr.Instance.LoadMainlineConfig();
        }), 3000);
    }

    public GameFixture Game { get; }

    /// <summary>The haptic styles the game played.</summary>
    public global::Game.Tests.screens.SettingFixture.RecordingHaptics Haptics { get; } = new();

    public HeadlessHost Host => Game.Host;

    public CheatMainView? Panel => App.UI.GetUI<CheatMainView>();

    /// <summary>Opens the settings page and taps its developer entry when it shows; the panel, or null.</summary>
    public CheatMainView? OpenThroughSettings()
    {
        var settings = App.UI.OpenSync<SettingView>();
        Assert.NotNull(settings);
        Host.StepFrames(30);
        var entry = settings!.FindChild("root/menu/Viewport/Content/obj_Dev")!.Node;
        if (entry.ActiveInHierarchy) entry.GetComponent<Button>()!.OnClick.Invoke();
        Host.StepFrames(3);
        return Panel;
    }

    /// <summary>The panel, opened through the settings page; fails when it does not open.</summary>
    public CheatMainView Open()
    {
        App.LocalStorage.SetData(Define.LocalStorage.IS_OPEN_DEVELOPER_MODE, 1);
        return OpenThroughSettings() ?? throw new InvalidOperationException("the panel did not open");
    }

    /// <summary>Types <paramref name="text"/> into the field at <paramref name="path"/> below the panel's content.</summary>
    public void Type(string path, string text) => Panel!.FindChildComponent<InputField>(Content + path)!.Text = text;

    /// <summary>Presses the button at <paramref name="path"/> (below the content unless it starts with "root/").</summary>
    public void Press(string path)
    {
        var full = path.StartsWith("root/", StringComparison.Ordinal) ? path : Content + path;
        var button = Panel!.FindChildComponent<Button>(full) ?? throw new InvalidOperationException("no button " + full);
        Assert.True(button.Node.ActiveInHierarchy, full + " is hidden");
        button.OnClick.Invoke();
        Host.StepFrames(2);
    }

    /// <summary>The toast showing now, or null.</summary>
    public static string? Toasted => Toast.ShownText;

    /// <summary>Opens mainline <paramref name="level"/> with the guide done and steps until it plays.</summary>
    public void OpenLevel(int level)
    {
        Host.Invoke(() =>
        {
            PlayerDataMgr.Instance.IsGuideComplete = true;
            GamePlayMgr.Instance.Initialize();
            GamePlayMgr.Instance.StartGame(level);
        });
        Assert.True(Host.StepUntil(() => App.UI.GetUI<GameView>() != null && GamePlayMgr.Instance.IsPlaying, 3000), "the level never opened");
    }

    public void Dispose() => Game.Dispose();
}
