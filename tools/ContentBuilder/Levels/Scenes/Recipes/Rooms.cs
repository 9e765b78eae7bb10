using ContentBuilder.Levels.Scenes.Props;
using SkiaSharp;
using static ContentBuilder.Levels.Scenes.ObjectTraits;

namespace ContentBuilder.Levels.Scenes.Recipes;

/// <summary>What the newer room recipes share: wall and floor, a window onto the look's sky, shelves of books, pictures and things put down.</summary>
internal static class Rooms
{
    private static readonly SKColor[] Frames = [Hues.Hex("#A0673A"), Hues.Hex("#F1C40F"), Hues.Hex("#FFFFFF"), Hues.Hex("#2C3E50")];

    /// <summary>The wall down to <paramref name="floorTop"/> and the floor below it.</summary>
    public static void Shell(SceneBuilder b, float floorTop, SKColor[] walls, SKColor[] floors, int floorVariant)
    {
        var r = b.Random;
        b.Add("wall", IndoorProps.Wall, new SKRect(0, 0, Scene.Width, floorTop), 0, o => o with { Colors = [Palettes.Pick(r, walls), Hues.Hex("#FFFFFF")], Variant = r.Next(4) });
        b.Add("floor", IndoorProps.Floor, new SKRect(0, floorTop, Scene.Width, Scene.Height), 0, o => o with
        {
            Colors = [Palettes.Pick(r, floors), Hues.Hex("#E8E2D0")], Variant = floorVariant,
        });
    }

    /// <summary>A window at <paramref name="rect"/> showing the sky of the look.</summary>
    public static void Window(SceneBuilder b, SKRect rect, SKColor curtain)
    {
        var sky = b.Look switch
        {
            SceneLook.Night => Hues.Hex("#1F2F5C"),
            SceneLook.Evening => Hues.Hex("#F4A98A"),
            _ => Hues.Hex("#7EC8F2"),
        };
        b.Add("window", IndoorProps.Window, rect, 2, o => o with { Colors = [Hues.Hex("#FFFFFF"), curtain, sky], Details = 3, DetailCount = 2 });
        b.Take(rect);
    }

    /// <summary>True when lamps are lit.</summary>
    public static bool LampsLit(SceneBuilder b) => b.Look is SceneLook.Night or SceneLook.Evening;

    /// <summary>A row of standing books from <paramref name="left"/>, their feet on <paramref name="foot"/>.</summary>
    public static void Books(SceneBuilder b, float left, float foot, int count, SKColor[] covers)
    {
        var r = b.Random;
        var x = left;
        for (var i = 0; i < count; i++)
        {
            var w = r.Range(20f, 30f);
            var h = r.Range(70f, 95f);
            b.Add("book", IndoorProps.Book, new SKRect(x, foot - h, x + w, foot), 4, o => o with
            {
                Colors = [Palettes.Pick(r, covers)], Details = r.Next(2), DetailCount = 1, Traits = Removable | Recolorable, Visible = i < count - 1,
            });
            x += w + r.Range(1f, 4f);
        }
    }

    /// <summary>Up to <paramref name="count"/> shelves of books (and now and then a plant) in <paramref name="area"/>.</summary>
    public static void Shelves(SceneBuilder b, SKRect area, int count, SKColor[] covers)
    {
        var r = b.Random;
        for (var i = 0; i < count; i++)
        {
            var spot = b.FindSpot(area, 260, 140, 60, 0);
            if (spot == null)
                continue;
            var s = spot.Value;
            b.Take(s);
            b.Add("shelf", IndoorProps.Shelf, new SKRect(s.Left, s.Bottom - 30, s.Right, s.Bottom), 3, o => o with { Colors = [Palettes.Pick(r, Palettes.Woods)] });
            Books(b, s.Left + 14, s.Bottom - 28, 7, covers);
            b.Add("shelf-plant", IndoorProps.Plant, SceneBuilder.Standing(s.Right - 40, s.Bottom - 28, 56, 80), 4, o => o with
            {
                Colors = [Palettes.Pick(r, covers), Palettes.Pick(r, Palettes.Leaves)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable,
                Visible = r.Chance(0.7),
            });
        }
    }

    /// <summary>Up to <paramref name="count"/> framed pictures and a clock on the wall in <paramref name="area"/>.</summary>
    public static void Pictures(SceneBuilder b, SKRect area, int count, SKColor[] covers)
    {
        var r = b.Random;
        for (var i = 0; i < count; i++)
        {
            var w = r.Range(90f, 140f);
            var spot = b.FindSpot(area, w, w * r.Range(0.75f, 1.1f), 60, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add("picture", IndoorProps.Picture, spot.Value, 3, o => o with
            {
                Colors = [Palettes.Pick(r, Frames)], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
            });
        }
        if (b.FindSpot(area, 100, 100, 60, 0) is { } clock)
        {
            b.Take(clock);
            b.Add("clock", IndoorProps.Clock, clock, 3, o => o with
            {
                Colors = [Palettes.Pick(r, covers)], Variant = r.Next(4), VariantCount = 4, Details = 1, DetailCount = 1, Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
            });
        }
    }

    /// <summary>Puts <paramref name="count"/> things of size (<paramref name="w"/>, <paramref name="h"/>) down in <paramref name="area"/>, each where nothing was put.</summary>
    public static void PutDown(SceneBuilder b, SKRect area, string kind, ObjectPainter painter, float w, float h, int count, Func<SceneObject, SceneObject> configure, int layer = 8)
    {
        for (var i = 0; i < count; i++)
        {
            var spot = b.FindSpot(area, w, h, 50, 0);
            if (spot == null)
                continue;
            b.Take(spot.Value);
            b.Add(kind, painter, spot.Value, layer, configure);
        }
    }

    /// <summary>A framed picture at a bare point of the wall, or a block at a bare point of the floor.</summary>
    public static void Fill(SceneBuilder b, SKPoint at, float floorTop)
    {
        var r = b.Random;
        // Nothing hangs on the blackboard, the window, the hearth or the screen.
        if (b.Objects.Any(o => o.Visible && o.Kind is "blackboard" or "chalk" or "window" or "fireplace" or "television" && o.Bounds.Contains(at)))
            return;
        if (at.Y > floorTop + 20)
        {
            if (SceneRecipe.Near(b, at, 64, 64, 200_000) is { } block)
                b.Add("block", BedroomProps.Block, block, 9, o => o with
                {
                    Colors = [Palettes.Pick(r, Palettes.Vivid)], Variant = r.Next(3), VariantCount = 3, Traits = Removable | Recolorable,
                });
            return;
        }
        if (at.Y < floorTop - 20 && SceneRecipe.Near(b, at, 76, 90, 200_000) is { } frame)
            b.Add("picture", IndoorProps.Picture, frame, 3, o => o with
            {
                Colors = [Palettes.Pick(r, Frames)], Variant = r.Next(4), VariantCount = 4, Traits = Removable | Recolorable, Anchor = ObjectAnchor.Center,
            });
    }
}
