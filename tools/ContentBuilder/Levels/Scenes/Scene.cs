using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// A picture as a list of objects. Rendering draws them by layer and depth, each clipped to its own box
/// (plus a small bleed for anti-aliasing), so a change to one object only touches pixels inside that box.
/// </summary>
public sealed class Scene
{
    /// <summary>Picture width in pixels.</summary>
    public const int Width = 1500;

    /// <summary>Picture height in pixels.</summary>
    public const int Height = 1000;

    /// <summary>Pixels an object's drawing may spill past its box (anti-aliased edges).</summary>
    public const float Bleed = 2f;

    private readonly SceneObject[] _ordered;

    /// <summary>Creates a scene of the given recipe from its objects, with <paramref name="grade"/> (a colour matrix) over the whole picture.</summary>
    public Scene(string recipe, IEnumerable<SceneObject> objects, float[]? grade = null)
    {
        Recipe = recipe;
        Grade = grade;
        _ordered = objects.OrderBy(o => o.Layer).ThenBy(o => o.Depth).ThenBy(o => o.Id).ToArray();
        Objects = _ordered;
    }

    /// <summary>Name of the recipe that composed it.</summary>
    public string Recipe { get; }

    /// <summary>
    /// The 4x5 colour matrix laid over the rendered picture (night, rain), or null. It acts on each pixel alone,
    /// so a change to one object still only touches pixels inside its box.
    /// </summary>
    public float[]? Grade { get; }

    /// <summary>All objects in drawing order, spare ones included.</summary>
    public IReadOnlyList<SceneObject> Objects { get; }

    /// <summary>The scene with <paramref name="replacement"/> in place of the object with the same id.</summary>
    public Scene With(SceneObject replacement)
    {
        var at = Array.FindIndex(_ordered, o => o.Id == replacement.Id);
        if (at < 0 || Array.FindLastIndex(_ordered, o => o.Id == replacement.Id) != at || _ordered[at].Layer != replacement.Layer || !_ordered[at].Depth.Equals(replacement.Depth))
            return new(Recipe, _ordered.Select(o => o.Id == replacement.Id ? replacement : o), Grade);
        // The drawing order is by layer, depth and id, so a replacement with the same ones takes the same place.
        var ordered = (SceneObject[])_ordered.Clone();
        ordered[at] = replacement;
        return new Scene(Recipe, Grade, ordered);
    }

    private Scene(string recipe, float[]? grade, SceneObject[] ordered)
    {
        Recipe = recipe;
        Grade = grade;
        _ordered = ordered;
        Objects = _ordered;
    }

    /// <summary>The scene with every object of <paramref name="replacements"/> swapped in by id.</summary>
    public Scene With(IReadOnlyCollection<SceneObject> replacements)
    {
        var byId = replacements.ToDictionary(r => r.Id);
        return new Scene(Recipe, _ordered.Select(o => byId.TryGetValue(o.Id, out var r) ? r : o), Grade);
    }

    /// <summary>The object with the given id.</summary>
    public SceneObject Get(int id) => _ordered.First(o => o.Id == id);

    /// <summary>The box an object may paint, bleed included.</summary>
    public static SKRect PaintBox(SceneObject obj)
    {
        var b = obj.Bounds;
        b.Inflate(Bleed, Bleed);
        return b;
    }

    /// <summary>Renders the whole picture into a new RGBA bitmap.</summary>
    public SKBitmap Render() => Render(new SKRectI(0, 0, Width, Height));

    /// <summary>Renders only <paramref name="window"/> of the picture (same pixels as the whole render there).</summary>
    public SKBitmap Render(SKRectI window) => Render(window, null);

    /// <summary>
    /// Renders only <paramref name="window"/> of the picture, playing back the objects <paramref name="recordings"/>
    /// holds (the same pixels as painting them).
    /// </summary>
    public SKBitmap Render(SKRectI window, ObjectRecordings? recordings)
    {
        var info = new SKImageInfo(window.Width, window.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            // Under a grade the objects go onto a clear layer that is then laid over white through the grade.
            canvas.Clear(Grade == null ? SKColors.White : SKColors.Transparent);
            canvas.Translate(-window.Left, -window.Top);
            var windowRect = SKRect.Create(window.Left, window.Top, window.Width, window.Height);
            foreach (var obj in _ordered)
            {
                if (!obj.Visible)
                    continue;
                var box = PaintBox(obj);
                if (!box.IntersectsWith(windowRect))
                    continue;
                Draw(canvas, obj, box, recordings);
            }
        }
        if (Grade != null)
            ColourGrade.Apply(Grade, bitmap, new SKRectI(0, 0, window.Width, window.Height), bitmap);
        return bitmap;
    }

    /// <summary>
    /// Paints the scene over <paramref name="picture"/> (a whole render's size) inside <paramref name="regions"/> only,
    /// leaving every other pixel as it was; inside them the pixels are exactly those <see cref="Render()"/> makes. A
    /// picture that differs from this scene's render only inside the regions becomes that render, for the cost of the
    /// objects that reach into them.
    /// </summary>
    public void Repaint(SKBitmap picture, IReadOnlyList<SKRectI> regions) => Repaint(picture, regions, null);

    /// <summary>
    /// <see cref="Repaint(SKBitmap, IReadOnlyList{SKRectI})"/>, playing back the objects <paramref name="recordings"/>
    /// holds (the same pixels as painting them).
    /// </summary>
    public void Repaint(SKBitmap picture, IReadOnlyList<SKRectI> regions, ObjectRecordings? recordings)
    {
        if (picture.Width != Width || picture.Height != Height)
            throw new ArgumentException($"a {picture.Width}x{picture.Height} picture is not a whole render", nameof(picture));
        var whole = new SKRectI(0, 0, Width, Height);
        var rects = regions.Select(r => SKRectI.Intersect(r, whole)).Where(r => r.Width > 0 && r.Height > 0)
            .Select(r => SKRect.Create(r.Left, r.Top, r.Width, r.Height)).ToList();
        if (rects.Count == 0)
            return;
        // The objects are drawn unclipped, as the whole render draws them: a path cut by a clip is rasterised a little
        // differently, so a clip only ever applies to copying finished pixels. Under a grade the objects go onto a
        // clear layer that is then laid over white through the grade, which is what the whole render's layer does.
        var info = new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var scratch = new SKBitmap(info);
        using (var canvas = new SKCanvas(scratch))
        {
            canvas.Clear(Grade == null ? SKColors.White : SKColors.Transparent);
            foreach (var obj in _ordered)
            {
                if (!obj.Visible)
                    continue;
                var box = PaintBox(obj);
                if (rects.Exists(r => box.IntersectsWith(r)))
                    Draw(canvas, obj, box, recordings);
            }
        }
        foreach (var rect in rects)
        {
            if (Grade != null)
                ColourGrade.Apply(Grade, scratch, SKRectI.Truncate(rect), picture);
            else
                BitmapCopy.Rect(scratch, picture, SKRectI.Truncate(rect));
        }
    }

    private static void Draw(SKCanvas canvas, SceneObject obj, SKRect box, ObjectRecordings? recordings = null)
    {
        canvas.Save();
        canvas.ClipRect(box, SKClipOperation.Intersect, true);
        var b = obj.Bounds;
        canvas.Translate(b.Left, b.Top);
        if (obj.Flipped)
        {
            canvas.Translate(b.Width, 0);
            canvas.Scale(-1, 1);
        }
        if (recordings != null)
            recordings.Paint(canvas, obj, b.Width, b.Height);
        else
            obj.Painter(canvas, obj, b.Width, b.Height);
        canvas.Restore();
    }
}
