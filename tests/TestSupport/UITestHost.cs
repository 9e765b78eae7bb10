using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>
/// A headless engine with the UI toolkit installed and a screen of a given size, inside its own
/// <see cref="TestIsolation"/>: whatever the test changes process-wide is put back, and a failure the engine caught fails the test.
/// </summary>
public sealed class UITestHost : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public UITestHost(int width = 1080, int height = 2340, DateTimeOffset? wallStart = null)
    {
        Screen.Width = width;
        Screen.Height = height;
        Graphics.Device = new HeadlessGraphicsDevice();
        Host = new HeadlessHost(wallStart);
    }

    public HeadlessHost Host { get; }

    /// <summary>The test's isolation; take expected failures from it.</summary>
    public TestIsolation Isolation => _isolation;

    public World World => Host.World;

    public EventSystem Events => EventSystem.Current!;

    /// <summary>A root canvas on <paramref name="layer"/> with a scaler against the design resolution and a raycaster.</summary>
    public Node Canvas(string name = "Canvas", string layer = SortingLayer.Default, int order = 0, float match = 0f)
    {
        var node = new Node(name);
        var canvas = node.AddComponent<Canvas>();
        canvas.SortingLayerName = layer;
        canvas.SortingOrder = order;
        node.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        node.AddComponent<GraphicRaycaster>();
        World.AddRoot(node);
        UILayout.Run(World);
        return node;
    }

    /// <summary>A nested canvas that sorts on its own, with a raycaster.</summary>
    public static Node SubCanvas(Node parent, string name, string layer, int order)
    {
        var node = Stretched(parent, name);
        var canvas = node.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingLayerName = layer;
        canvas.SortingOrder = order;
        node.AddComponent<GraphicRaycaster>();
        return node;
    }

    /// <summary>A child stretched over its parent.</summary>
    public static Node Stretched(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Transform.StretchToParent();
        return node;
    }

    /// <summary>A child with centred anchors and pivot at <paramref name="position"/> (canvas units from the parent's centre).</summary>
    public static Node Box(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    /// <summary>A flat-colour image in a centred box.</summary>
    public static Image ImageBox(Node parent, string name, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = Box(parent, name, position, size).AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Runs layout, then records one drawn frame.</summary>
    public RecordingDrawList Draw()
    {
        UILayout.Run(World);
        var list = new RecordingDrawList();
        UIDraw.RenderWorld(World, list);
        return list;
    }

    /// <summary>Presses and releases finger 0 at <paramref name="screen"/>, one frame each.</summary>
    public void Tap(Vector2 screen, int id = 0)
    {
        InputQueue.PointerDown(id, screen);
        Step();
        InputQueue.PointerUp(id, screen);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in <paramref name="steps"/> frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, int id = 0, bool release = true)
    {
        InputQueue.PointerDown(id, from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            InputQueue.PointerMove(id, Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        if (!release) return;
        InputQueue.PointerUp(id, to);
        Step();
    }

    public void Dispose()
    {
        try
        {
            Host.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }
}
