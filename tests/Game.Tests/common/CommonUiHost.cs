using System.Numerics;
using Engine;
using RavarevAde.Common;
using ZORara;

namespace Game.Tests.common;

/// <summary>A headless engine with the UI installed on the design screen; restores the globals it changes.</summary>
internal sealed class CommonUiHost : IDisposable
{
    // Every registered piece of process state (the hub's kits, singletons, hooks) goes back as it was on dispose.
    private readonly IDisposable _state = ProcessState.Isolate();
    private readonly int _oldWidth = Screen.Width;
    private readonly int _oldHeight = Screen.Height;
    private readonly IGraphicsDevice _oldDevice = Graphics.Device;

    public CommonUiHost(int width = 1080, int height = 2340)
    {
        Screen.Width = width;
        Screen.Height = height;
        Graphics.Device = new HeadlessGraphicsDevice();
        Host = new HeadlessHost();
        UISystems.Install(Host.Runtime);
        Toast.ResetForTests();
        ILMgr.ResetForTests(new LocalizationPackage());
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
            Host.Dispose();
            Toast.ResetForTests();
            ILMgr.ResetForTests();
            Screen.Width = _oldWidth;
            Screen.Height = _oldHeight;
            Graphics.Device = _oldDevice;
        }
        finally
        {
            _state.Dispose();
        }
    }
}
