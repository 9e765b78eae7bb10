/*
 * Checks what composed scenes must offer the level generator and how their rendering behaves.
 * Scenes are composed from fixed seeds, rendered, and judged by their object lists or their
 * pixels: enough changeable objects, an opaque picture, the same result for the same seed, and
 * changes that stay within an object's paint box. The change tests render a scene before and after
 * With and let PixelCompare report the touched area. The last test pins the random sequence that
 * the pictures follow from.
 */
using ContentBuilder.Common;
using ContentBuilder.Levels;
using ContentBuilder.Levels.Scenes;
using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;

namespace ContentBuilder.Tests.Levels;

public sealed class SceneTests
{
    public static TheoryData<string> Recipes()
    {
        var data = new TheoryData<string>();
        foreach (var r in SceneRecipes.All)
            data.Add(r.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipe_composes_a_busy_picture_with_spares_and_changeable_props(string recipe)
    {
        var scene = SceneRecipes.Get(recipe).Compose(new SeededRandom(4));
        Assert.True(scene.Objects.Count(o => o.Visible) >= 35, $"{recipe}: {scene.Objects.Count} objects");
        Assert.Contains(scene.Objects, o => !o.Visible);
        // An object counts as changeable if it has at least one trait, one detail or a second
        // variant; having several of these does not count it twice.
        Assert.True(scene.Objects.Count(o => o.Traits != ObjectTraits.None || o.DetailCount > 0 || o.VariantCount > 1) >= 25);
        Assert.True(scene.Objects.Select(o => o.Kind).Distinct().Count() >= 10);
        using var picture = scene.Render();
        Assert.Equal((1500, 1000), (picture.Width, picture.Height));
        // Nothing may leave the picture unpainted: the background covers it all.
        Assert.Equal(255, LeastAlpha(picture.GetPixelSpan()));
    }

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipe_draws_the_same_picture_for_the_same_seed_and_style(string recipe)
    {
        var r = SceneRecipes.Get(recipe);
        // The last composition with the last look, so the check does not rest on the default
        // style.
        var style = new SceneStyle(r.Compositions - 1, r.Looks[^1]);
        using var a = r.Compose(new SeededRandom(9), style).Render();
        using var b = r.Compose(new SeededRandom(9), style).Render();
        using var other = r.Compose(new SeededRandom(10), style).Render();
        // The pixels themselves: equal pixels are equal files, and the encoding would only cost time.
        Assert.True(a.GetPixelSpan().SequenceEqual(b.GetPixelSpan()), $"{recipe}: the same seed and style drew another picture");
        // Guards against a recipe that ignores its seed, which would pass the check above.
        Assert.False(a.GetPixelSpan().SequenceEqual(other.GetPixelSpan()), $"{recipe}: another seed drew the same picture");
    }

    [Theory]
    [InlineData(SceneLook.Night)]
    [InlineData(SceneLook.Rain)]
    [InlineData(SceneLook.Day)]
    public void Under_a_colour_grade_and_falling_rain_a_change_still_only_touches_its_paint_box(SceneLook look)
    {
        var scene = SceneRecipes.Get("park").Compose(new SeededRandom(2), new SceneStyle(1, look));
        // First throws if this seed gives no visible flower that can be recoloured, so a change to
        // the park recipe can break the test here, before any rendering.
        var obj = scene.Objects.First(o => o.Visible && o.Traits.HasFlag(ObjectTraits.Recolorable) && o.Kind == "flower");
        using var before = scene.Render();
        // Only the main colour, the first in the list, is turned; the others are carried over.
        using var after = scene.With(obj with { Colors = [Hues.Turn(obj.MainColor, 150), .. obj.Colors.Skip(1)] }).Render();
        var delta = PixelCompare.Compare(before, 0, 0, after, 0, 0, Scene.Width, Scene.Height);
        // Without a touched pixel the box check below would prove nothing.
        Assert.True(delta.Touched > 0);
        var box = SKRectI.Ceiling(Scene.PaintBox(obj));
        Assert.True(box.Contains(delta.TouchedBox), $"{look}: {delta.TouchedBox} outside {box}");
        // A window of the picture renders the same pixels as the whole picture there.
        using var window = scene.Render(box);
        // The window's pixel 0,0 is the picture's pixel at the box's corner, hence the different
        // offsets for the two bitmaps.
        Assert.Equal(0, PixelCompare.Compare(before, box.Left, box.Top, window, 0, 0, box.Width, box.Height).Touched);
    }

    [Fact]
    public void Changing_one_object_only_touches_pixels_inside_its_paint_box()
    {
        var scene = SceneRecipes.Get("park").Compose(new SeededRandom(2));
        var obj = scene.Objects.First(o => o.Visible && o.Traits.HasFlag(ObjectTraits.Removable) && o.Kind == "flower");
        using var before = scene.Render();
        // Hiding the object makes whatever lies behind it show, and that too must stay within the
        // box.
        using var after = scene.With(obj with { Visible = false }).Render();
        var delta = PixelCompare.Compare(before, 0, 0, after, 0, 0, Scene.Width, Scene.Height);
        Assert.True(delta.Touched > 0);
        var box = SKRectI.Ceiling(Scene.PaintBox(obj));
        Assert.True(box.Contains(delta.TouchedBox), $"{delta.TouchedBox} outside {box}");
    }

    [Fact]
    public void Cloud_is_drawn_whole_inside_its_box()
    {
        var cloud = new SceneObject
        {
            Id = 1, Kind = "cloud", Painter = NatureProps.Cloud, Bounds = SKRect.Create(100, 100, 240, 120), Colors = [Hues.Hex("#D6E6F2")], Variant = 2, Seed = 5,
        };
        // The window starts 10 pixels above and left of the cloud's box, so the box's top edge at
        // 100 is row 10 here.
        using var picture = new Scene("test", [cloud]).Render(SKRectI.Create(90, 90, 260, 140));
        // Nothing else is in the scene, so a pixel that is not white belongs to the cloud.
        int Inked(int y) => Enumerable.Range(0, picture.Width).Count(x => picture.GetPixel(x, y) != SKColors.White);
        var top = Enumerable.Range(0, picture.Height).First(y => Inked(y) > 0);
        // The outline starts inside the box with the round top of a lobe; a cloud cut by its box starts with a flat run.
        Assert.True(top >= 10, $"ink above the box at row {top}");
        // The box is 240 wide. A round top inks a short run in its first row, while a cloud cut
        // off by the edge would ink a much longer one.
        Assert.InRange(Inked(top), 1, 60);
    }

    /// <summary>
    /// The lowest alpha among the pixels, found in every fourth byte from index 3. A single pixel
    /// left partly unpainted brings it below 255.
    /// </summary>
    private static byte LeastAlpha(ReadOnlySpan<byte> rgba)
    {
        byte least = 255;
        for (var i = 3; i < rgba.Length; i += 4)
            least = Math.Min(least, rgba[i]);
        return least;
    }

    // Every picture follows from this sequence; if it changes, so does all content for a given seed,
    // and the generator version must be raised with it.
    [Fact]
    public void Random_sequence_never_changes_between_versions()
    {
        var r = new SeededRandom(1);
        // The exact numbers matter: two generators can both be repeatable and still give different
        // pictures for the same seed.
        Assert.Equal([12966619160104079557UL, 9600361134598540522UL], new[] { r.NextULong(), r.NextULong() });
    }
}
