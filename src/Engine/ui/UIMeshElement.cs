using System.Numerics;

namespace Engine;

/// <summary>
/// One piece of a graphic's geometry in the graphic's own space (canvas units, y up, the pivot at the origin).
/// Corners run bottom-left, top-left, top-right, bottom-right; UVs have (0,0) at the texture's top-left. For text
/// the corners are the run's box and <see cref="P1"/> (its top-left) is where it is drawn from.
/// </summary>
public struct UIMeshElement
{
    public UIMeshElementKind Kind;
    public Texture? Texture;
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
    public Font? Font;
    public string? Text;

    /// <summary>Font size of a text run in canvas units.</summary>
    public float FontSize;

    /// <summary>Moves every corner by <paramref name="delta"/>.</summary>
    public void Translate(Vector2 delta)
    {
        P0 += delta;
        P1 += delta;
        P2 += delta;
        P3 += delta;
    }
}
