using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using NQ;
using TestSupport;
using ZORara;
using ZORara.App;

namespace App.Tests;

/// <summary>
/// A new player's first level in a real window, wider than the game's canvas, played with the X server's mouse
/// through the window library and the desktop host: the consent question, the tutorial, every difference and
/// the level-complete screen, whose picture is written to "ZORARA_SHOTS_DIR" when it is set.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class FirstLevelWindowTests : IDisposable
{
    private const int Width = 800;
    private const int Height = 975;

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("first-level-window");

    public void Dispose()
    {
        _folder.Dispose();
        _isolation.Dispose();
    }

    [SkippableFact]
    public void A_new_player_plays_the_first_level_with_the_mouse_to_the_level_complete_screen_and_the_menu()
    {
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), reason);
        Skip.IfNot(Directory.Exists(Path.Combine(BuiltinResources.Root, "packages", "ConfigPackage")), "no built game content");
        // A display of its own: the windows other test runs open on a shared one would take the mouse's clicks.
        using var display = Engine.Desktop.Tests.VirtualDisplay.TryStart(out reason, makeCurrent: false);
        Skip.If(display == null, reason);
        using var mouse = XTestPointer.TryOpen(display!.Name, out reason);
        Skip.If(mouse == null, reason);
        var shared = Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        Engine.Desktop.Tests.VirtualDisplay.PointWindowLibraryAt(display.Name);
        try
        {
            Run(mouse!);
        }
        finally
        {
            Engine.Desktop.Tests.VirtualDisplay.PointWindowLibraryAt(shared);
        }
    }

    private void Run(XTestPointer mouse)
    {
        Assert.True(CommandLine.TryParse([], out var commandLine, out _));
        Assert.Null(Program.Prepare(_folder.Path, commandLine));
        var timer = new SteppedTimer();
        using var host = new DesktopHost(new DesktopHostOptions
        {
            Width = Width,
            Height = Height,
            Title = "first level",
            TargetFrameRate = 0,
            EnableAudio = false,
            FrameTimer = timer,
            CanvasAspect = CanvasScaler.DesignResolution,
        });
        var play = new Play(host, timer, mouse);
        StartScene.Build(host.World);

        // The canvas keeps its shape in the wide window: bars left and right.
        play.Steps(2);
        Assert.Equal((450, 975), (Screen.Width, Screen.Height));
        Assert.Equal(175, host.Viewport.X);

        play.Until(() => NQ.App.UI?.GetUI<ConsentView>() is { } v && v.Node.ActiveInHierarchy, "the consent question");
        play.Steps(30);
        play.Click(NQ.App.UI.GetUI<ConsentView>()!.Node.Find("root/btn_refuse")!);
        play.Until(() => GamePlayMgr.Instance.IsPlaying && NQ.App.UI.GetUI<LoadingView>() == null, "level 1");
        Assert.Equal(typeof(ProcedureGameplay), NQ.App.Procedure.GetCurrentStateType());

        var guide = GuideMgr.Instance;
        play.Until(() => guide.PatchDataInClickGuide != null, "the tutorial's first step");
        play.Steps(40);
        play.Shot("first_level_tutorial");
        play.ClickDifference(guide.PatchDataInClickGuide!.name, copy: 2);
        play.Until(() => guide.GetGuideStep() == GuideStep.Zoom, "the zoom step");
        play.Steps(40);
        var zoomed = GamePlayMgr.Instance.GetNotFindPatch(true)!.name;
        play.Wheel(play.PatchPoint(zoomed, 1), notches: 3);
        play.Until(() => guide.GetGuideStep() == GuideStep.ClickDiff, "the tap step");
        play.Steps(40);
        play.ClickDifference(zoomed, copy: 1);
        play.Until(() => guide.GetGuideStep() == GuideStep.ClickHint, "the hint step");
        play.Steps(40);
        play.Click(View().Node.Find("root/m_item_guide_root/high_light_root/btn_hints")!);
        play.Until(() => guide.GetGuideStep() == GuideStep.ClickHintDiff && View().HintPatchData != null, "the hinted difference");
        play.Steps(40);
        play.ClickDifference(View().HintPatchData!.name, copy: 1);
        play.Until(() => !guide.IsGuiding, "the tutorial's end");
        foreach (var patch in GamePlayMgr.Instance.GetModel()!.GetPatchItems()!.Where(p => !p.Value.IsCircleFound()).Select(p => p.Key).ToList())
            play.ClickDifference(patch, copy: 1);

        play.Until(() => NQ.App.UI.GetUI<GameWinView>() is { } w && w.Node.ActiveInHierarchy, "the level-complete screen");
        play.Steps(90);
        var shot = play.Shot("first_level_complete");
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.Equal(Color.Black, shot.GetPixel(10, Height / 2));
        Assert.NotEqual(Color.Black, shot.GetPixel(Width / 2, Height / 2));
        Assert.Equal(2, PlayerDataMgr.Instance.CurrMainlineLevel);

        var win = NQ.App.UI.GetUI<GameWinView>()!;
        var next = new[] { "root/obj_new_play_node/btn_new_play", "root/obj_play_node/btn_play" }
            .Select(path => win.Node.Find(path)).First(b => b is { ActiveInHierarchy: true })!;
        play.Click(next);
        play.Until(() => NQ.App.UI.GetUI<MainView>() is { } m && m.Node.ActiveInHierarchy, "the main menu");
        Assert.Equal(typeof(ProcedureMain), NQ.App.Procedure.GetCurrentStateType());
        play.Steps(60);
        play.Shot("first_level_then_menu");

        // Escape is the back key: on the main menu it asks before quitting, and again it closes the question.
        play.Escape();
        play.Until(() => NQ.App.UI.GetUI<QuitGameView>() is { } q && q.Node.ActiveInHierarchy, "the quit question");
        play.Steps(40);
        play.Shot("first_level_quit_question");
        play.Escape();
        play.Until(() => NQ.App.UI.GetUI<QuitGameView>() == null, "the quit question to close");
        Assert.False(host.IsQuitting);
    }

    private static GameView View() => NQ.App.UI.GetUI<GameView>() ?? throw new InvalidOperationException("the puzzle screen is not open");

    /// <summary>Steps the window's frames and clicks with the X mouse at points of the engine's screen.</summary>
    private sealed class Play(DesktopHost host, SteppedTimer timer, XTestPointer mouse)
    {
        public void Steps(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                timer.Advance();
                Assert.True(host.Step(), "the window closed");
            }
        }

        public void Until(Func<bool> condition, string what)
        {
            var watch = Stopwatch.StartNew();
            while (!condition())
            {
                if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("gave up waiting for " + what);
                Steps(1);
            }
        }

        /// <summary>The next frame's pixels, also written to "ZORARA_SHOTS_DIR" as NAME.png when it is set.</summary>
        public ScreenImage Shot(string name)
        {
            timer.Advance();
            var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
            if (Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR") is { Length: > 0 } folder) image.SavePng(Path.Combine(folder, name + ".png"));
            return image;
        }

        public Vector2 PatchPoint(string patch, int copy)
        {
            var (up, down) = View().GetPatchItem(patch);
            return Centre((copy == 1 ? up : down)!.Node);
        }

        public void ClickDifference(string patch, int copy) => ClickAt(PatchPoint(patch, copy));

        public void Click(Node node)
        {
            Assert.True(node.ActiveInHierarchy, node.Name + " is not shown");
            ClickAt(Centre(node));
        }

        public void Wheel(Vector2 point, int notches)
        {
            mouse.MoveTo(Desktop(point));
            Steps(2);
            for (var i = 0; i < notches; i++)
            {
                mouse.WheelNotch();
                Steps(2);
            }
            Steps(40);
        }

        public void Escape()
        {
            mouse.Escape(true);
            Steps(2);
            mouse.Escape(false);
            Steps(2);
        }

        private void ClickAt(Vector2 point)
        {
            mouse.MoveTo(Desktop(point));
            Steps(2);
            mouse.Left(true);
            Steps(2);
            mouse.Left(false);
            Steps(3);
        }

        // An engine screen point on the desktop: through the window's place and the letterbox.
        private Vector2 Desktop(Vector2 point) => host.WindowPosition + host.Viewport.Offset + point;

        private static Vector2 Centre(Node node) =>
            RectTransformUtility.WorldToScreenPoint(new Vector3(node.Transform.TransformPoint(node.Transform.Rect.Center), 0));
    }

    /// <summary>A frame timer that moves one sixtieth of a second per frame, so animations take the same frames on any machine.</summary>
    private sealed class SteppedTimer : TimeProvider
    {
        private long _ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        public void Advance() => _ticks += TimeSpan.TicksPerSecond / 60;
    }
}
