using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>Resizes its rectangle on canvases that differ from the design resolution.</summary>
public sealed class CustomHeightAdapter : Component
{
    /// <summary>Design width.</summary>
    public int _designScreenWidth = 1080;

    /// <summary>Design height.</summary>
    public int _designScreenHeight = 2340;

    /// <summary>Width at the design resolution.</summary>
    public int _targetWidth;

    /// <summary>Height at the design resolution.</summary>
    public int _targetHeight;

    protected override void Start()
    {
        var canvas = App.UI?.GetUIRoot() is { } root ? Canvas.FindFor(root.Node)?.RootCanvas : Canvas.FindFor(Node)?.RootCanvas;
        if (canvas == null) return;
        var size = canvas.Transform.Rect.Size;
        Adapt(size.X, size.Y);
    }

    /// <summary>Sizes the rectangle for a canvas of <paramref name="w"/> by <paramref name="h"/>.</summary>
    public void Adapt(float w, float h)
    {
        var widthMatches = MathF.Abs(w - _designScreenWidth) < 0.01f;
        if (widthMatches && MathF.Abs(h - _designScreenHeight) < 0.01f) return;
        var ratio = widthMatches ? h / _designScreenHeight : w / _designScreenWidth;
        Transform.SizeDelta = new Vector2((ratio + 0.36f) * _targetWidth, (ratio + 0.36f) * _targetHeight);
    }
}
