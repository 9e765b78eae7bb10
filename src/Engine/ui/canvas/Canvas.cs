namespace Engine;

/// <summary>
/// The area UI graphics draw in. A root canvas (one without a canvas above it) covers the screen: its rectangle
/// is the screen size divided by <see cref="ScaleFactor"/>, in canvas units with y up, and world space is screen
/// pixels with y up. A nested canvas draws with its parent unless <see cref="OverrideSorting"/> gives it its own
/// place among the sorting layers. Disabling a canvas hides everything below it.
/// </summary>
public sealed class Canvas : Component
{
    private string _sortingLayerName = SortingLayer.Default;
    private float _scaleFactor = 1f;

    /// <summary>Sort by this canvas's own layer and order instead of drawing in its parent's place (roots always do).</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>One of <see cref="SortingLayer.LayerNames"/>; unknown names draw on "Default".</summary>
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.Default : value;
            SortingLayerValue = SortingLayer.GetLayerValueFromName(_sortingLayerName);
        }
    }

    /// <summary>The drawing rank of <see cref="SortingLayerName"/>.</summary>
    public int SortingLayerValue { get; private set; }

    /// <summary>Order within the sorting layer; higher draws in front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Vertex channels beyond position, colour and uv0 that this canvas's graphics hand to their shaders.</summary>
    public AdditionalCanvasShaderChannels AdditionalShaderChannels { get; set; }

    /// <summary>Screen pixels per canvas unit. A <see cref="CanvasScaler"/> on a root canvas sets it; otherwise it is 1 unless set.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRootCanvas => FindFor(Node.Parent) == null;

    /// <summary>The topmost canvas this one draws under (itself for a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindFor(Node.Parent); c != null; c = FindFor(c.Node.Parent)) root = c;
            return root;
        }
    }

    /// <summary>Places root canvases and runs layout now, as the frame would at its layout step.</summary>
    public static void ForceUpdateCanvases()
    {
        if (World.Current is { } world) UILayout.Run(world);
    }

    /// <summary>The nearest enabled canvas on <paramref name="node"/> or above it.</summary>
    public static Canvas? FindFor(Node? node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Canvas { Enabled: true, IsDestroyed: false } canvas) return canvas;
        }
        return null;
    }
}
