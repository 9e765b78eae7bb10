using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>Outcome of a region comparison.</summary>
/// <param name="Touched">Pixels that differ beyond anti-aliasing noise.</param>
/// <param name="Strong">Pixels that differ enough for a player to see.</param>
/// <param name="TouchedBox">Box around the touched pixels; empty when none.</param>
/// <param name="Contrast">Mean colour distance over the touched pixels: how strongly the change stands out
/// from what was there (white highlights on white snow score low even when many pixels change).</param>
public readonly record struct PixelDelta(int Touched, int Strong, SKRectI TouchedBox, float Contrast = 0);
