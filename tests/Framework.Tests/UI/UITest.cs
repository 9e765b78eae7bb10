using System.Numerics;
using Engine;
using NQ;

namespace Framework.Tests.UI;

/// <summary>
/// A headless engine with the UI toolkit, a start scene with "UIRoot" (a scaled root canvas with "Root" and
/// "UICamera"), an event bus and a view stack over a private template registry holding the sample views. A driver
/// ticks the view stack each frame, as the hub does.
/// </summary>
public abstract class UITest : FrameworkTest
{
    protected UITest(int width = 1080, int height = 2340, Func<bool>? isTablet = null,
        Func<TemplateRegistry, IUITemplateLoader>? makeLoader = null)
    {
        Screen.Width = width;
        Screen.Height = height;
        Graphics.Device = new HeadlessGraphicsDevice();
        Events = new EventKit();
        App.Event = Events;
        Kit = new UIKit(makeLoader?.Invoke(Registry) ?? new RegistryTemplateLoader(Registry)) { IsTablet = isTablet };
        App.UI = Kit;
        ViewTrace.Lines.Clear();
        SampleViews.RegisterAll(Registry);

        UIRoot = new Node(UIKit.UIRootName);
        UIRoot.AddComponent<Canvas>();
        UIRoot.AddComponent<CanvasScaler>();
        UIRoot.AddComponent<ReferenceResolution>();
        UIRoot.AddComponent<GraphicRaycaster>();
        var root = new Node("Root");
        root.SetParent(UIRoot);
        root.Transform.StretchToParent();
        new Node("UICamera").SetParent(UIRoot);
        UIRoot.Find("UICamera")!.AddComponent<Camera>();
        UIRoot.AddComponent(new Driver(Kit));
        Host.World.AddRoot(UIRoot);
        Canvas.ForceUpdateCanvases();
    }

    protected TemplateRegistry Registry { get; } = new();

    protected EventKit Events { get; }

    protected UIKit Kit { get; }

    protected Node UIRoot { get; }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    protected void Wait(double seconds) => Host.Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Whether the view of <typeparamref name="T"/> is open and its node active.</summary>
    protected bool Shown<T>() where T : UIBase => Kit.GetUI<T>() is { } view && view.Node.ActiveSelf;

    /// <summary>The sorting order of the canvas on the view of <typeparamref name="T"/>.</summary>
    protected int OrderOf<T>() where T : UIBase => Kit.GetUI<T>()!.Node.GetComponent<Canvas>()!.SortingOrder;

    /// <summary>Presses and releases finger 0 at a screen point, one frame each.</summary>
    protected void Tap(Vector2 screen)
    {
        InputQueue.PointerDown(0, screen);
        Host.Step();
        InputQueue.PointerUp(0, screen);
        Host.Step();
    }

    public override void Dispose()
    {
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Ticks the view stack once per frame, as the hub does after the procedure and event ticks.</summary>
    private sealed class Driver(UIKit kit) : Component
    {
        protected override void Update() => kit.Update();
    }
}
