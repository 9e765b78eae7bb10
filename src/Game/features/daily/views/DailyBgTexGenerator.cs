using System.Globalization;
using System.Numerics;
using Engine;

namespace RavarevAde.Daily;

/// <summary>
/// Tiles a small sprite in a checkerboard over its own rectangle, once, when it starts: rows and columns of the
/// sprite's size and a gap, from the top-left corner after the top and left spaces; a tile only where row and
/// column are both odd or both even.
/// </summary>
public sealed class DailyBgTexGenerator : Component
{
    /// <summary>Space above the first row.</summary>
    public float _topSpace;

    /// <summary>Space left of the first column.</summary>
    public float _leftSpace;

    /// <summary>Gap between tiles.</summary>
    public float _gapSpace;

    /// <summary>Alpha of every tile.</summary>
    public float _texAlpha = 1f;

    /// <summary>The tile.</summary>
    public Sprite? _texSp;

    private RectTransform? _bgRT;
    private Vector2 _bgSize;
    private Vector2 _texSize;

    /// <summary>Tiles made.</summary>
    public int TileCount { get; private set; }

    /// <inheritdoc />
    protected override void Start() => Generate();

    /// <summary>Makes the tiles (the start does it once).</summary>
    public void Generate()
    {
        if (_texSp == null) return;
        _texSize = _texSp.Size;
        _bgRT = Transform;
        if (_bgRT == null) return;
        GenerateRTSize();
        var (width, height) = (_bgSize.X, _bgSize.Y);
        var (tileW, tileH) = (_texSize.X, _texSize.Y);
        if (!(width > tileW + _leftSpace) || !(height > tileH + _topSpace)) return;
        var rows = (int)MathF.Ceiling((height - _topSpace) / (tileH + _gapSpace));
        var columns = (int)MathF.Ceiling((width - _leftSpace) / (tileW + _gapSpace));
        for (var i = 1; i <= rows; i++)
        {
            for (var j = 1; j <= columns; j++)
            {
                if (i % 2 != j % 2) continue;
                var tile = _bgRT.Node.AddChild(new Node(string.Format(CultureInfo.InvariantCulture, "Bg_Tex_{0}_{1}", i, j)));
                var image = tile.AddComponent<Image>();
                image.Sprite = _texSp;
                image.RaycastTarget = false;
                var t = tile.Transform;
                t.Pivot = new Vector2(0.5f, 0.5f);
                t.AnchorMin = t.AnchorMax = new Vector2(0f, 1f);
                t.LocalScale = Vector3.One;
                image.Color = image.Color.WithAlpha(_texAlpha);
                t.AnchoredPosition = new Vector2(tileW / 2 + _leftSpace + (tileW + _gapSpace) * (j - 1), -(tileH / 2 + _topSpace + (tileH + _gapSpace) * (i - 1)));
                image.SetNativeSize();
                TileCount++;
            }
        }
    }

    // The area: the own size, or the nearest ancestor's where the own one is zero (a stretched rectangle).
    private void GenerateRTSize()
    {
        float? width = null, height = null;
        for (var t = _bgRT; t != null; t = t.Parent)
        {
            if (MathF.Abs(t.SizeDelta.X) >= 0.0001f)
            {
                width = t.SizeDelta.X;
                break;
            }
        }
        for (var t = _bgRT; t != null; t = t.Parent)
        {
            if (MathF.Abs(t.SizeDelta.Y) >= 0.0001f)
            {
                height = t.SizeDelta.Y;
                break;
            }
        }
        if (width is { } w) _bgSize.X = w;
        if (height is { } h) _bgSize.Y = h;
    }
}
