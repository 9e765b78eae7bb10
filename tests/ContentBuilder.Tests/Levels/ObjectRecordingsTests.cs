/*
 * Checks that recordings made for one scene can be handed to a changed version of it and outlive
 * the set they came from. The first scene is rendered to fill its recordings, the second set is
 * built from them, and the first set is disposed before the second is used. Playback must then
 * give the same bytes as painting.
 */
using ContentBuilder.Common;
using ContentBuilder.Levels.Scenes;
using SkiaSharp;

namespace ContentBuilder.Tests.Levels;

public sealed class ObjectRecordingsTests
{
    [Theory]
    [InlineData("street", 0)]
    [InlineData("kitchen", 1)]
    public void Recordings_taken_over_by_a_scene_composed_again_draw_its_own_objects_after_the_first_scene_s_are_released(string name, int look)
    {
        var recipe = SceneRecipes.Get(name);
        var style = new SceneStyle(0, recipe.Looks[look]);
        var first = recipe.Compose(new SeededRandom(8), style);
        var earlier = new ObjectRecordings(first);
        // The bitmap is thrown away; this render only fills the recordings.
        using (first.Render(new SKRectI(0, 0, Scene.Width, Scene.Height), earlier))
        {
        }
        // The same composition again, with every third object drawn otherwise under its old id: moved, recoloured,
        // swapped for another variant or flipped.
        var again = recipe.Compose(new SeededRandom(8), style);
        // Where counts all objects but Select counts the chosen ones, so the four changes take
        // turns. A chosen object that fails its guard, such as one without colours, is flipped
        // instead.
        var changes = again.Objects.Where((o, i) => o.Visible && i % 3 == 1).Select((o, i) => (i % 4) switch
        {
            0 => o with { Bounds = SKRect.Create(o.Bounds.Left + 9, o.Bounds.Top, o.Bounds.Width, o.Bounds.Height) },
            1 when o.Colors.Count > 0 => o with { Colors = [Hues.Turn(o.MainColor, 120), .. o.Colors.Skip(1)] },
            2 when o.VariantCount > 1 => o with { Variant = (o.Variant + 1) % o.VariantCount },
            _ => o with { Flipped = !o.Flipped },
        }).ToList();
        var second = again.With(changes);
        using var taken = new ObjectRecordings(second, earlier);
        earlier.Dispose();
        using var played = second.Render(new SKRectI(0, 0, Scene.Width, Scene.Height), taken);
        using var painted = second.Render();
        Assert.True(painted.GetPixelSpan().SequenceEqual(played.GetPixelSpan()), $"{name}: the second scene plays back other pixels than it paints");
    }
}
