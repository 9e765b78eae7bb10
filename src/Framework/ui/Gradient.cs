using Engine;

namespace NQ;

/// <summary>
/// A two-colour vertical gradient over a graphic: each piece of its geometry takes the colour between
/// <see cref="TopColor"/> and <see cref="BottomColor"/> at its height in the rectangle, alpha included. The colours
/// are 8-bit: each channel is kept as the nearest of 256 steps.
/// </summary>
public sealed class Gradient : BaseMeshEffect
{
    private Color _top = Color.White;
    private Color _bottom = Color.Black;

    /// <summary>Colour at the top edge.</summary>
    public Color TopColor
    {
        get => _top;
        set
        {
            _top = Quantize(value);
            Graphic?.SetVerticesDirty();
        }
    }

    /// <summary>Colour at the bottom edge.</summary>
    public Color BottomColor
    {
        get => _bottom;
        set
        {
            _bottom = Quantize(value);
            Graphic?.SetVerticesDirty();
        }
    }

    /// <summary>A colour with each channel clamped to 0..1 and rounded to a whole 1/255 (halves to even).</summary>
    public static Color Quantize(Color c) => Color.FromBytes(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <inheritdoc />
    public override void ModifyMesh(UIMesh mesh)
    {
        var rect = Transform.Rect;
        for (var i = 0; i < mesh.Count; i++)
        {
            ref var e = ref mesh[i];
            var middle = (e.P0.Y + e.P1.Y + e.P2.Y + e.P3.Y) * 0.25f;
            var t = rect.Height > 0f ? (middle - rect.Y) / rect.Height : 0.5f;
            e.Color = Color.Lerp(_bottom, _top, t);
        }
    }

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
