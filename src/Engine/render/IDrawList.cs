using System.Numerics;

namespace Engine;

/// <summary>
/// The drawing calls the UI renderer issues, in back-to-front order, in screen pixels (origin top-left, y down).
/// The desktop host executes them with its graphics library; tests record them.
/// </summary>
public interface IDrawList
{
    /// <summary>Draws a quad; a null texture fills it with the colour.</summary>
    void DrawQuad(Texture? texture, in Quad quad);

    /// <summary>Draws one line of text with its top-left at <paramref name="position"/>, rotated about that point.</summary>
    void DrawText(Font font, string text, Vector2 position, float fontSize, float rotationDegrees, Color color);

    /// <summary>Restricts drawing to the intersection of the current clip and <paramref name="screenRect"/> (y down).</summary>
    void PushClip(Rect screenRect);

    void PopClip();

    /// <summary>
    /// Draws a triangle list (three vertices a triangle) of glyphs from <paramref name="texture"/>, positions in screen
    /// pixels, with <paramref name="material"/> when the device runs its shader; <paramref name="unitScale"/> is the
    /// screen pixels per local unit that the material's sizes are given in. This form draws the glyphs plainly as quads.
    /// </summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<UIVertex> vertices, Material? material, float unitScale) =>
        GlyphTriangles.DrawPlain(this, texture, vertices);

    /// <summary>
    /// Fills a quad in its colour except inside two circles (screen pixels: centre x, y, radius, soft edge width;
    /// radius 0 is no hole). This form cuts the quad into thin strips around the holes; the window host uses a shader.
    /// </summary>
    void DrawHoleMask(in Quad quad, Vector4 hole1, Vector4 hole2) => HoleMaskStrips.Fill(this, quad, hole1, hole2);
}
