using System.Numerics;
using Engine;
using NQ;
using TestSupport;
using ZORara;

namespace Game.Tests.puzzle.view;

/// <summary>
/// A level opened on the puzzle screen through the play session, on a 1080 × 2340 headless screen whose UI root
/// scales to the design canvas and takes pointers, so taps and the wheel go through the engine's real input path.
/// </summary>
internal sealed class PuzzleScreenFixture : IDisposable
{
    public const string Level = "p01";

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly PuzzleFixture _fx;

    /// <param name="tutorial">False marks the tutorial complete first, so the first level opens without it.</param>
    public PuzzleScreenFixture(string? patchDb = null, int patches = 3, bool roam = true, int touchAreaExp = 0, bool tutorial = false)
    {
        Screen.Width = 1080;
        Screen.Height = 2340;
        _fx = new PuzzleFixture();
        var uiRoot = _fx.Host.World.FindRoot(UIKit.UIRootName)!;
        uiRoot.AddComponent<CanvasScaler>();
        uiRoot.AddComponent<GraphicRaycaster>();
        uiRoot.AddChild(new Node("UICamera")).AddComponent<Camera>();
        App.Pool = new PoolKit();
        PuzzleServices.Settings = new Settings(roam, touchAreaExp);
        _fx.Catalogue([(Level, "0")]);
        _fx.Level(Level, patches, patchDb);
        _fx.LoadCatalogue();
        if (!tutorial) _fx.Invoke(() => PlayerDataMgr.Instance.IsGuideComplete = true);
        _fx.Invoke(GamePlayMgr.Instance.Initialize);
        _fx.Invoke(() => GamePlayMgr.Instance.StartGame(1));
        _fx.RunUntil(() => !GamePlayMgr.Instance.IsLoading, "the level download");
        // The entry animation takes 0.3 s.
        Steps(30);
    }

    public PuzzleFixture Puzzle => _fx;

    public HeadlessHost Host => _fx.Host;

    public GameView View => App.UI.GetUI<GameView>() ?? throw new InvalidOperationException("the puzzle screen is not open");

    public GamePlayData Model => GamePlayMgr.Instance.GetModel()!;

    public PinchZoom Up => View.PinchZoomUp!;

    public PinchZoom Down => View.PinchZoomDown!;

    public bool Found(string patch) => Model.GetPatchItems()![patch].IsCircleFound();

    public void Steps(int frames) => Host.StepFrames(frames);

    /// <summary>The screen point (pixels, y down) of a picture point of the 1500 × 1000 design space on copy 1 or 2.</summary>
    public Vector2 ScreenOf(int copy, Vector2 design)
    {
        var layer = View.Node.Find($"root/trans_difference/pnl_difference_{copy}/img_base_{copy}/trans_patch_{copy}")!.Transform;
        return layer.LocalToScreen(design - ZORara.Define.Const.DESIGN_DIFF_BACKGROUND / 2f);
    }

    /// <summary>A finger down and up at <paramref name="point"/>, a frame apart.</summary>
    public void Tap(Vector2 point)
    {
        InputQueue.PointerDown(0, point);
        Steps(1);
        InputQueue.PointerUp(0, point);
        Steps(2);
    }

    /// <summary>A finger pressed at <paramref name="from"/>, moved in steps to <paramref name="to"/> and lifted there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        InputQueue.PointerDown(0, from);
        Steps(1);
        for (var i = 1; i <= steps; i++)
        {
            InputQueue.PointerMove(0, Vector2.Lerp(from, to, i / (float)steps));
            Steps(1);
        }
        InputQueue.PointerUp(0, to);
        Steps(2);
    }

    /// <summary>Wheel steps about <paramref name="point"/>, each followed by a frame, then frames for the smoothing to settle.</summary>
    public void Wheel(Vector2 point, float delta, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            InputQueue.Wheel(delta, point);
            Steps(2);
        }
        Steps(40);
    }

    public void Dispose()
    {
        try
        {
            _fx.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    private sealed class Settings(bool roam, int touchAreaExp) : IPlaySettings
    {
        private readonly IdlePlaySettings _defaults = new();

        public int FirstLevelHp => _defaults.FirstLevelHp;

        public int HpReduction => _defaults.HpReduction;

        public int ABTestVersion => _defaults.ABTestVersion;

        public int GetHintInterval(int currentLevel) => _defaults.GetHintInterval(currentLevel);

        public int GetLifeCount(int patchCount) => _defaults.GetLifeCount(patchCount);

        public int GetDailyTimeLimit(int patchCount) => _defaults.GetDailyTimeLimit(patchCount);

        public PlayViewSettings GetViewSettings(int maxLevel) => new() { IsOpenRoam = roam, TouchAreaExp = touchAreaExp };
    }
}
