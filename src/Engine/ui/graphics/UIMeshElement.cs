using System.Numerics;

namespace Engine;

/// <summary>
/// One piece of a graphic's geometry in the graphic's own space (canvas units, y up, the pivot at the origin).
/// Corners run bottom-left, top-left, top-right, bottom-right; UVs have (0,0) at the texture's top-left. For text
/// the corners are the run's box and <see cref="P1"/> (its top-left) is where it is drawn from.
/// </summary>
public struct UIMeshElement
{
    /// <summary>Quad or text run.</summary>
    public UIMeshElementKind Kind;
    /// <summary>Texture of a quad; null fills it with the colour.</summary>
    public Texture? Texture;
    /// <summary>Corners in the graphic's own space.</summary>
    public Vector2 P0, P1, P2, P3;
    /// <summary>Texture coordinates of the corners.</summary>
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    /// <summary>Tint, before canvas-group alpha.</summary>
    public Color Color;
    /// <summary>Font of a text run.</summary>
    public Font? Font;
    /// <summary>Text of a run.</summary>
    public string? Text;

    /// <summary>Font size of a text run in canvas units.</summary>
    public float FontSize;

    /// <summary>Holes of a hole mask: centre (x, y), radius, soft edge width; a radius of 0 is no hole.</summary>
    public Vector4 Hole1, Hole2;

    /// <summary>Moves every corner by <paramref name="delta"/>.</summary>
    public void Translate(Vector2 delta)
    {
        P0 += delta;
        P1 += delta;
        P2 += delta;
        P3 += delta;
    }
}
