using System.Numerics;
using Engine;
using GameTestSupport;
using NQ;
using ZORara;

namespace Game.Tests.screens;

/// <summary>
/// A headless game fixture with the view stack the screens open on: a "UIRoot" canvas scaled against the design
/// resolution over the shared template registry (the screens' templates registered), events, local storage and a
/// fixed banner height.
/// </summary>
internal sealed class ScreenHost : IDisposable
{
    public ScreenHost(int width = 1080, int height = 2340, float bannerHeight = 150f, bool tablet = false)
    {
        Game = new GameFixture(screenWidth: width, screenHeight: height);
        BannerHelper.MaxBannerHeight = bannerHeight;
        App.Event = new EventKit();
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store, () => "player");
        App.UI = new UIKit(new RegistryTemplateLoader()) { IsTablet = () => tablet };
        // The menu's leaderboard page reads the leaderboard's settings, which the game registers at start.
        RemoteConfigMgr.RegisterRemoteConfig(new RavarevAde.LeaderBoard.LeaderBoardRemoteConfig());
        var uiRoot = new Node(UIKit.UIRootName);
        uiRoot.AddComponent<Canvas>();
        uiRoot.AddComponent<CanvasScaler>();
        uiRoot.AddComponent<ReferenceResolution>();
        uiRoot.AddComponent<GraphicRaycaster>();
        uiRoot.AddChild(new Node("Root")).Transform.StretchToParent();
        uiRoot.AddChild(new Node("UICamera")).AddComponent<Camera>();
        Game.World.AddRoot(uiRoot);
        Game.World.AddRoot(new Node("UIDriver")).AddComponent<UIDriver>();
        StartScene.RegisterTemplates(TemplateRegistry.Shared);
        Step();
    }

    public GameFixture Game { get; }

    public HeadlessHost Host => Game.Host;

    /// <summary>Lines logged at information level.</summary>
    public IEnumerable<string> Infos => Game.Lines.Where(l => l.StartsWith("I: ", StringComparison.Ordinal)).Select(l => l[3..]);

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Runs <paramref name="seconds"/> of frames at 60 a second.</summary>
    public void Run(float seconds) => Host.StepFrames((int)MathF.Round(seconds * 60f));

    /// <summary>Opens a view through the view kit and runs two frames so it started.</summary>
    public T Open<T>(params object?[] args) where T : UIBase
    {
        var view = App.UI.OpenSync<T>(args) ?? throw new InvalidOperationException(typeof(T).Name + " did not open");
        Step(2);
        return view;
    }

    /// <summary>A pointer press at a screen point (pixels, y down).</summary>
    public void Press(Vector2 at, int id = 0)
    {
        InputQueue.PointerDown(id, at);
        Step();
    }

    /// <summary>Moves a pressed pointer to <paramref name="to"/> in <paramref name="steps"/> frames.</summary>
    public void MoveTo(Vector2 from, Vector2 to, int steps, int id = 0)
    {
        for (var i = 1; i <= steps; i++)
        {
            InputQueue.PointerMove(id, Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
    }

    public void Release(Vector2 at, int id = 0)
    {
        InputQueue.PointerUp(id, at);
        Step();
    }

    /// <summary>A press, a move in <paramref name="steps"/> frames, <paramref name="holdFrames"/> still frames, then a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, int holdFrames = 0)
    {
        Press(from);
        MoveTo(from, to, steps);
        Step(holdFrames);
        Release(to);
    }

    /// <summary>Taps a node at its centre.</summary>
    public void Tap(Node node)
    {
        var at = RectTransformUtility.WorldToScreenPoint(new Vector3(node.Transform.TransformPoint(node.Transform.Rect.Center), 0));
        Press(at);
        Release(at);
    }

    /// <summary>Presses the device's back key for one frame.</summary>
    public void BackKey()
    {
        InputQueue.BackKey();
        Step();
    }

    // The hub's per-frame step of the view kit (the back key).
    private sealed class UIDriver : Component
    {
        protected override void Update() => App.UI?.Update();
    }

    public void Dispose()
    {
        // A turn to the store page makes the store's body, which says what this host leaves out: the store's
        // remote setting, its goods tiles asset and the platform's product details.
        Game.TakeErrors("GetRemoteString is null: ravarevade_storeconfig");
        Game.TakeErrors("The GoodsConfig file needs to be created");
        Game.TakeErrors(": get goods element failed");
        Game.TakeErrors(": get product info failed");
        // The main page reads the returning-player and level-coin settings, which this host has no remote values of.
        Game.TakeErrors("GetRemoteString is null: relogin_config");
        Game.TakeErrors("GetRemoteString is null: game_hint_rule_config");
        Game.Dispose();
    }
}
