using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// Draws one scene object into its own box: local coordinates run from (0, 0) to (<paramref name="w"/>,
/// <paramref name="h"/>), y downward. Anything random inside the drawing comes from the object's own seed,
/// so a moved or resized object keeps its look.
/// </summary>
public delegate void ObjectPainter(SKCanvas canvas, SceneObject obj, float w, float h);
