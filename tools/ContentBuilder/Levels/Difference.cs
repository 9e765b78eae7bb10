using ContentBuilder.Levels.Scenes;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// One accepted difference: the object before and after, and the rectangle (picture pixels, origin top-left)
/// that holds every pixel it changes.
/// </summary>
public sealed record Difference(DifferenceKind Kind, SceneObject Before, SceneObject After, SKRectI Patch, int StrongPixels);
