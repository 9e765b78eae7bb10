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
}
