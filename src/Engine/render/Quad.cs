using System.Numerics;

namespace Engine;

/// <summary>
/// One textured, tinted quadrilateral in screen pixels (origin top-left, y down). Corners run bottom-left,
/// top-left, top-right, bottom-right as seen on screen; UVs are normalised with (0,0) at the texture's top-left.
/// </summary>
public struct Quad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
}
