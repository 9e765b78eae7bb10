namespace Engine;

/// <summary>
/// One glyph of a laid-out line: its box in pixels from the line's top-left (y down) at the size asked for, and
/// its rectangle in the font's atlas (normalised, (0,0) at the atlas's top-left).
/// </summary>
public readonly record struct GlyphQuad(Rect Box, Rect Uv);
