using System.Numerics;

namespace Engine;

/// <summary>The layout step of the frame: places root canvases on the screen, then lays out every canvas.</summary>
internal static class UILayout
{
    public static void Run(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) PlaceRootCanvases(roots[i]);
        for (var i = 0; i < roots.Count; i++) LayoutCanvases(roots[i]);
    }

    /// <summary>Sizes and places every root canvas below <paramref name="node"/> to cover the screen.</summary>
    public static void PlaceRootCanvases(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<Canvas>() is { } canvas)
        {
            // Canvases below a root are nested ones; below a disabled canvas nothing draws.
            if (canvas.Enabled) PlaceRoot(canvas);
            return;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) PlaceRootCanvases(children[i]);
    }

    public static void PlaceRootCanvases(World world)
    {
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++) PlaceRootCanvases(roots[i]);
    }

    private static void LayoutCanvases(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        if (node.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.Enabled) LayoutRebuilder.Rebuild(node);
            return;
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) LayoutCanvases(children[i]);
    }

    private static void PlaceRoot(Canvas canvas)
    {
        var screen = new Vector2(Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
        if (canvas.GetComponent<CanvasScaler>() is { IsActiveAndEnabled: true } scaler) canvas.ScaleFactor = scaler.ComputeScale(screen);
        var scale = canvas.ScaleFactor;
        var t = canvas.Transform;
        t.AnchorMin = new Vector2(0.5f, 0.5f);
        t.AnchorMax = new Vector2(0.5f, 0.5f);
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.SizeDelta = screen / scale;
        t.LocalScale = new Vector3(scale, scale, 1f);
        t.LocalEulerAngles = Vector3.Zero;
        var center = screen * 0.5f;
        if (Vector2.DistanceSquared(new Vector2(t.Position.X, t.Position.Y), center) > 1e-6f) t.Position = new Vector3(center, 0f);
    }
}
