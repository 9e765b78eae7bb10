/*
 * Sets up the engine that the UI tests share: it begins isolation, then sets the screen size,
 * graphics device, UI systems and localization. Tests add nodes to World and call Step or Tap so
 * that frames run before they assert.
 */
using System.Numerics;
using Engine;
using TestSupport;
using ZORara;

namespace Game.Tests.common;

/// <summary>A headless engine with the UI installed on the design screen, inside the test's isolation.</summary>
internal sealed class CommonUiHost : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the static screen, device and
    /// localization settings below are made inside the isolation.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public CommonUiHost(int width = 1080, int height = 2340)
    {
        Screen.Width = width;
        Screen.Height = height;
        Graphics.Device = new HeadlessGraphicsDevice();
        Host = new HeadlessHost();
        UISystems.Install(Host.Runtime);
        ILMgr.UseLocalization(new LocalizationPackage());
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>A root canvas with a scaler and a raycaster.</summary>
    public Node Canvas(string name = "Canvas")
    {
        var node = new Node(name);
        node.AddComponent<Canvas>();
        node.AddComponent<CanvasScaler>();
        node.AddComponent<GraphicRaycaster>();
        World.AddRoot(node);
        Host.Step();
        return node;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>
    /// Press and release get a frame each, so a click takes two steps.
    /// </summary>
    public void Tap(Vector2 screen)
    {
        InputQueue.PointerDown(0, screen);
        Step();
        InputQueue.PointerUp(0, screen);
        Step();
    }

    public void Dispose()
    {
        try
        {
            // The host goes first, while the isolation still holds; the finally block ends the
            // isolation even if this throws.
            Host.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }
}
