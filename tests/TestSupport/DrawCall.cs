using System.Numerics;
using Engine;

namespace TestSupport;

/// <summary>One recorded drawing call; <see cref="Clip"/> is the clip in force (for clip calls, the one after the call).</summary>
public sealed record DrawCall(
    DrawCallKind Kind,
    Texture? Texture,
    Quad Quad,
    Font? Font,
    string? Text,
    Vector2 Position,
    float FontSize,
    float Rotation,
    Color Color,
    Rect? Clip)
{
    /// <summary>Screen bounds of a quad.</summary>
    public Rect Bounds
    {
        get
        {
            var min = Vector2.Min(Vector2.Min(Quad.P0, Quad.P1), Vector2.Min(Quad.P2, Quad.P3));
            var max = Vector2.Max(Vector2.Max(Quad.P0, Quad.P1), Vector2.Max(Quad.P2, Quad.P3));
            return Rect.FromMinMax(min, max);
        }
    }
}
