using ContentBuilder.Levels.Scenes;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// One accepted difference: the object before and after, the rectangle (picture pixels, origin top-left)
/// that holds every pixel it changes, and the box its object may paint in either state.
/// </summary>
public sealed record Difference(DifferenceKind Kind, SceneObject Before, SceneObject After, SKRectI Patch, int StrongPixels, SKRectI Reach);
