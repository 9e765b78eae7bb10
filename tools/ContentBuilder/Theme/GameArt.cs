using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>The puzzle screen's own pieces: goal slots, found and wrong-tap marks and the hint button.</summary>
public static class GameArt
{
    /// <summary>An empty goal slot: a recessed round socket.</summary>
    public static void GoalSlot(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        using var socket = Painter.Circle(50, 50, 44);
        using (var fill = Painter.Vertical(socket.Bounds, ThemePalette.Shadow.WithAlpha(120), ThemePalette.Shadow.WithAlpha(60)))
            c.DrawPath(socket, fill);
        using var rim = Painter.Stroke(SKColors.White.WithAlpha(200), 5);
        c.DrawPath(socket, rim);
    }

    /// <summary>The filled goal mark: a green disc with a white tick.</summary>
    public static void GoalComplete(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        using var disc = Painter.Circle(50, 50, 42);
        Painter.Sticker(c, disc, ThemePalette.Green, 6);
        Painter.Spark(c, 34, 30, 6);
        c.Save();
        c.Translate(18, 16);
        c.Scale(0.64f);
        IconArt.Check(c);
        c.Restore();
    }

    /// <summary>The found mark: a bright ring with a soft halo, drawn around a found difference.</summary>
    public static void FoundMark(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        using var halo = Painter.Stroke(ThemePalette.Green.Light.WithAlpha(110), 14);
        halo.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
        c.DrawCircle(50, 50, 40, halo);
        using var ink = Painter.Stroke(ThemePalette.Green.Ink, 10);
        c.DrawCircle(50, 50, 40, ink);
        using var ring = Painter.Stroke(ThemePalette.Green.Light, 6);
        c.DrawCircle(50, 50, 40, ring);
        using var shine = Painter.Stroke(SKColors.White.WithAlpha(220), 2.5f);
        using var arc = new SKPath();
        arc.AddArc(new SKRect(10, 10, 90, 90), 200, 50);
        c.DrawPath(arc, shine);
    }

    /// <summary>The wrong-tap mark: a red cross with a white outline.</summary>
    public static void WrongMark(SKCanvas c, float w, float h)
    {
        IconArt.Units(c, w, h);
        using var p = new SKPath();
        p.MoveTo(24, 24);
        p.LineTo(76, 76);
        p.MoveTo(76, 24);
        p.LineTo(24, 76);
        using (var shadow = Painter.Stroke(ThemePalette.Shadow.WithAlpha(90), 26))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3);
            c.Save();
            c.Translate(0, 3);
            c.DrawPath(p, shadow);
            c.Restore();
        }

        using (var white = Painter.Stroke(SKColors.White, 24))
            c.DrawPath(p, white);
        using (var ink = Painter.Stroke(ThemePalette.Red.Dark, 15))
            c.DrawPath(p, ink);
        using var red = Painter.Stroke(ThemePalette.Red.Base, 9);
        c.DrawPath(p, red);
    }

    /// <summary>The hint button's face: a round candy button with the bulb; grey while hints are unavailable.</summary>
    public static void HintButton(SKCanvas c, float w, float h, bool grey)
    {
        var swatch = grey ? ThemePalette.Grey : ThemePalette.Yellow;
        PanelArt.CircleButton(c, w, h, swatch);
        var d = Math.Min(w - 8, h - 18);
        c.Save();
        c.Translate((w - d * 0.72f) / 2, 4 + d * 0.12f);
        c.Scale(d * 0.72f / 100f);
        if (grey)
        {
            using var layer = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(GreyMatrix()) };
            c.SaveLayer(layer);
            IconArt.Bulb(c);
            c.Restore();
        }
        else
        {
            IconArt.Bulb(c);
        }

        c.Restore();
    }

    private static float[] GreyMatrix() =>
    [
        0.3f, 0.59f, 0.11f, 0, 0.05f,
        0.3f, 0.59f, 0.11f, 0, 0.05f,
        0.3f, 0.59f, 0.11f, 0, 0.08f,
        0, 0, 0, 1, 0,
    ];
}
