/*
 * Checks that the quicker ways of drawing a scene give exactly the bytes of the plain ways:
 * repainting only changed regions, playing objects back from recordings, and grading colours. Each
 * test composes scenes from fixed seeds, draws them both ways and compares the pixel spans. The
 * first two take their recipe and look pairs from Looks; the third builds its reference picture in
 * ThroughLayer, which draws the objects straight onto a canvas. Differing serves the failure
 * messages.
 */
using ContentBuilder.Common;
using ContentBuilder.Levels;
using ContentBuilder.Levels.Scenes;
using SkiaSharp;

namespace ContentBuilder.Tests.Levels;

public sealed class SceneRepaintTests
{
    // One graded and one plain look of every recipe that has both.
    public static TheoryData<string, SceneLook> Looks()
    {
        var data = new TheoryData<string, SceneLook>();
        foreach (var r in SceneRecipes.All)
        {
            // Take(1) yields nothing when no look matches, so a recipe with only plain looks adds
            // one row instead of failing.
            var graded = r.Looks.Where(l => LookEffects.Grade(l) != null).Take(1);
            var plain = r.Looks.Where(l => LookEffects.Grade(l) == null).Take(1);
            foreach (var look in graded.Concat(plain))
                data.Add(r.Name, look);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void A_picture_repainted_where_objects_changed_is_the_whole_render_of_the_changed_scene(string recipe, SceneLook look)
    {
        var r = SceneRecipes.Get(recipe);
        // Compositions are numbered from 0, so this is the last one.
        var scene = r.Compose(new SeededRandom(6), new SceneStyle(r.Compositions - 1, look));
        // Every fifth object: spares shown, shown things hidden or recoloured, so the changed boxes lie all over the picture.
        var changes = scene.Objects.Where((_, i) => i % 5 == 2).Select(o => !o.Visible ? o with { Visible = true }
            : o.Colors.Count > 0 ? o with { Colors = [Hues.Turn(o.MainColor, 140), .. o.Colors.Skip(1)] } : o with { Visible = false }).ToList();
        var twin = scene.With(changes);
        // Rendered from the unchanged scene: the repaint has to start from the old picture, or it
        // would have nothing to correct.
        using var picture = scene.Render();
        // Each region joins the object's old and new paint boxes, as the old drawing must go and
        // the new one appear. Ceiling also rounds left and top edges up, so an edge at 10.3
        // becomes 11, inside the box; inflating by 2 moves it out to 9.
        var regions = changes.Select(c => SKRectI.Inflate(SKRectI.Ceiling(SKRect.Union(Scene.PaintBox(c), Scene.PaintBox(scene.Get(c.Id)))), 2, 2)).ToList();
        twin.Repaint(picture, regions);
        using var whole = twin.Render();
        Assert.True(whole.GetPixelSpan().SequenceEqual(picture.GetPixelSpan()), $"{recipe} {look}: {Differing(whole, picture)} pixels differ");
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Objects_played_back_from_their_recordings_draw_the_bytes_they_paint(string recipe, SceneLook look)
    {
        var r = SceneRecipes.Get(recipe);
        var scene = r.Compose(new SeededRandom(11), new SceneStyle(0, look));
        using var recordings = new ObjectRecordings(scene);
        // Overlapping windows, so most objects are played back after the first window recorded them.
        var windows = Enumerable.Range(0, 6).Select(i => SKRectI.Create(40 + i * 211, 60 + i * 137 % 700, 260, 230)).ToList();
        // The windows are gone through twice, so in the second round the objects they meet have
        // been recorded already.
        foreach (var window in windows.Concat(windows))
        {
            using var painted = scene.Render(window);
            using var played = scene.Render(window, recordings);
            Assert.True(painted.GetPixelSpan().SequenceEqual(played.GetPixelSpan()), $"{recipe} {look} {window}: {Differing(painted, played)} pixels differ");
        }
        // A twin's changed objects are not the recorded ones: they are painted, the rest played back.
        var changes = scene.Objects.Where((_, i) => i % 4 == 1).Select(o => o with { Visible = !o.Visible }).ToList();
        var twin = scene.With(changes);
        var regions = changes.Select(c => SKRectI.Inflate(SKRectI.Ceiling(Scene.PaintBox(c)), 2, 2)).ToList();
        using var repainted = scene.Render();
        twin.Repaint(repainted, regions);
        using var replayed = scene.Render();
        // The recordings belong to scene, not to twin, so Repaint must tell which of them still
        // hold for the twin's objects.
        twin.Repaint(replayed, regions, recordings);
        Assert.True(repainted.GetPixelSpan().SequenceEqual(replayed.GetPixelSpan()), $"{recipe} {look}: {Differing(repainted, replayed)} pixels differ");
    }

    [Theory]
    [InlineData(SceneLook.Night)]
    [InlineData(SceneLook.Rain)]
    [InlineData(SceneLook.Snow)]
    [InlineData(SceneLook.Warm)]
    [InlineData(SceneLook.Cool)]
    public void A_graded_render_has_the_bytes_of_a_layer_restored_through_the_rasteriser_s_colour_filter(SceneLook look)
    {
        // Grade returns null for a plain look; the cases above name only graded ones.
        var grade = LookEffects.Grade(look)!;
        // A real picture covers every pixel; loose translucent shapes over nothing leave half-covered pixels too.
        var park = SceneRecipes.Get("park").Compose(new SeededRandom(3), new SceneStyle(0, SceneLook.Day));
        // Fractional positions and sizes give soft edges. Alpha is 255 for every fourth blot and
        // otherwise 40 + i * 5, at most 235, so blots also mix where they overlap.
        var loose = Enumerable.Range(0, 40).Select(i => new SceneObject
        {
            Id = i + 1, Kind = "blot", Painter = Blot, Bounds = SKRect.Create(30 + i * 31.3f, 40 + i % 7 * 90.6f, 120.5f, 80.25f),
            Colors = [new SKColor((byte)(i * 37), (byte)(255 - i * 5), (byte)(i * 11), (byte)(i % 4 == 0 ? 255 : 40 + i * 5))], Layer = i,
        });
        // The park is composed by day and only the grade varies, so each case filters the same
        // objects.
        foreach (var scene in new[] { new Scene("park", park.Objects, grade), new Scene("loose", loose, grade) })
        {
            // The second window starts away from the origin, which would show a grade or an offset
            // that depends on where the window lies.
            foreach (var window in new[] { new SKRectI(0, 0, Scene.Width, Scene.Height), SKRectI.Create(333, 217, 141, 97) })
            {
                using var fast = scene.Render(window);
                using var layer = ThroughLayer(scene, window, grade);
                Assert.True(layer.GetPixelSpan().SequenceEqual(fast.GetPixelSpan()), $"{scene.Recipe} {look} {window}: {Differing(layer, fast)} pixels differ");
            }
        }
    }

    /// <summary>
    /// Paints from 0,0 to w,h: the caller has already moved the canvas to the object's corner.
    /// </summary>
    private static void Blot(SKCanvas canvas, SceneObject o, float w, float h)
    {
        using var paint = new SKPaint { Color = o.MainColor, IsAntialias = true };
        canvas.DrawOval(SKRect.Create(0, 0, w, h), paint);
    }

    // The scene's objects drawn into a layer the rasteriser restores through the grade over white.
    private static SKBitmap ThroughLayer(Scene scene, SKRectI window, float[] grade)
    {
        var bitmap = new SKBitmap(new SKImageInfo(window.Width, window.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        using var filter = SKColorFilter.CreateColorMatrix(grade);
        using var paint = new SKPaint { ColorFilter = filter };
        // White goes under the layer and so is not graded itself; a half-covered pixel mixes its
        // graded colour with pure white.
        canvas.Clear(SKColors.White);
        // Moves the window's corner to 0,0, so everything below can use scene coordinates.
        canvas.Translate(-window.Left, -window.Top);
        var rect = SKRect.Create(window.Left, window.Top, window.Width, window.Height);
        canvas.SaveLayer(rect, paint);
        foreach (var o in scene.Objects.Where(o => o.Visible && Scene.PaintBox(o).IntersectsWith(rect)))
        {
            canvas.Save();
            // The clip must be set before the canvas moves to the object, as the paint box is in
            // scene coordinates.
            canvas.ClipRect(Scene.PaintBox(o), SKClipOperation.Intersect, true);
            canvas.Translate(o.Bounds.Left, o.Bounds.Top);
            if (o.Flipped)
            {
                // Together with the scale this maps x to width - x: in a box 100 wide, a point at
                // 10 lands at 90.
                canvas.Translate(o.Bounds.Width, 0);
                canvas.Scale(-1, 1);
            }
            o.Painter(canvas, o, o.Bounds.Width, o.Bounds.Height);
            canvas.Restore();
        }
        // Closes the layer: only now does the filter run and the result reach the bitmap.
        canvas.Restore();
        return bitmap;
    }

    /// <summary>
    /// Counts pixels, not bytes: four bytes make one pixel, however many of them differ. Both
    /// bitmaps must have the same size.
    /// </summary>
    private static int Differing(SKBitmap a, SKBitmap b)
    {
        var x = a.GetPixelSpan();
        var y = b.GetPixelSpan();
        var n = 0;
        for (var i = 0; i < x.Length; i += 4)
        {
            if (!x.Slice(i, 4).SequenceEqual(y.Slice(i, 4)))
                n++;
        }
        return n;
    }
}
