using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>The daily challenge's play sprites, in the theme's sticker look: outlined glossy shapes on soft shadows.</summary>
public static class DailyPlayArt
{
    /// <summary>Upper bounds of the multiplier zones across the bar, from its centre, over a sweep of ±460.</summary>
    public static readonly float[] ZoneBounds = [-340, -220, -87, 87, 220, 340, 460];

    /// <summary>The closed chest greyed out, split by a crack, its lid knocked askew (100 × 100 units).</summary>
    public static void BrokenBox(SKCanvas c)
    {
        var wood = ThemePalette.Wood.Desaturate(0.75f);
        var trim = ThemePalette.Grey;
        using var body = Painter.RoundRect(new SKRect(12, 50, 88, 88), 8);
        Painter.Sticker(c, body, wood, 6);
        c.Save();
        c.RotateDegrees(-14, 30, 42);
        using var lid = new SKPath();
        lid.MoveTo(14, 46);
        lid.LineTo(14, 32);
        lid.CubicTo(14, 16, 86, 16, 86, 32);
        lid.LineTo(86, 46);
        lid.Close();
        Painter.Sticker(c, lid, wood, 6);
        c.Restore();
        using var band = Painter.Solid(trim.Base);
        using var bandInk = Painter.Stroke(trim.Ink, 3);
        foreach (var x in new[] { 24f, 70f })
        {
            var r = new SKRect(x, 50, x + 8, 88);
            c.DrawRect(r, band);
            c.DrawRect(r, bandInk);
        }
        using var crack = new SKPath();
        crack.MoveTo(50, 50);
        crack.LineTo(44, 62);
        crack.LineTo(54, 70);
        crack.LineTo(46, 88);
        using var ink = Painter.Stroke(ThemePalette.Ink, 4);
        c.DrawPath(crack, ink);
    }

    /// <summary>Seven zones across the bar: ×2 blue at the ends, ×5 green, ×8 yellow, ×10 red at the centre.</summary>
    public static void MultiplierBar(SKCanvas c, float w, float h)
    {
        var body = new SKRect(6, 10, w - 6, h - 16);
        var radius = body.Height / 2;
        using var outline = Painter.RoundRect(body, radius);
        Painter.Shadow(c, outline, 5, 5, 80);
        c.Save();
        c.ClipPath(outline, SKClipOperation.Intersect, true);
        var swatches = new[] { ThemePalette.Blue, ThemePalette.Green, ThemePalette.Yellow, ThemePalette.Red, ThemePalette.Yellow, ThemePalette.Green, ThemePalette.Blue };
        var scale = body.Width / 920f;
        var left = -460f;
        for (var i = 0; i < swatches.Length; i++)
        {
            var zone = new SKRect(body.Left + (left + 460) * scale, body.Top, body.Left + (ZoneBounds[i] + 460) * scale, body.Bottom);
            using (var fill = Painter.Vertical(zone, swatches[i].Light, swatches[i].Base))
                c.DrawRect(zone, fill);
            using (var lip = Painter.Solid(swatches[i].Dark))
                c.DrawRect(new SKRect(zone.Left, zone.Bottom - 10, zone.Right, zone.Bottom), lip);
            if (i > 0)
            {
                using var divider = Painter.Stroke(SKColors.White.WithAlpha(200), 3);
                c.DrawLine(zone.Left, zone.Top, zone.Left, zone.Bottom, divider);
            }
            left = ZoneBounds[i];
        }
        Painter.Gloss(c, body, radius);
        c.Restore();
        using var rim = Painter.Stroke(ThemePalette.Ink, 5);
        c.DrawPath(outline, rim);
    }

    /// <summary>A golden pointer whose tip points down at the bar.</summary>
    public static void Pointer(SKCanvas c, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(w / 2, h - 6);
        path.LineTo(8, h * 0.38f);
        path.QuadTo(8, 8, w * 0.3f, 8);
        path.LineTo(w * 0.7f, 8);
        path.QuadTo(w - 8, 8, w - 8, h * 0.38f);
        path.Close();
        Painter.Shadow(c, path, 4, 4, 90);
        Painter.Sticker(c, path, ThemePalette.Gold, 5);
        using var shine = Painter.Solid(SKColors.White.WithAlpha(150));
        c.DrawCircle(w * 0.38f, h * 0.26f, w * 0.08f, shine);
    }

    /// <summary>A thick white arrow with a dark rim pointing up, for the guide.</summary>
    public static void GuideArrow(SKCanvas c, float w, float h)
    {
        using var path = new SKPath();
        path.MoveTo(w / 2, 8);
        path.LineTo(w - 8, h * 0.45f);
        path.LineTo(w * 0.68f, h * 0.45f);
        path.LineTo(w * 0.68f, h - 10);
        path.LineTo(w * 0.32f, h - 10);
        path.LineTo(w * 0.32f, h * 0.45f);
        path.LineTo(8, h * 0.45f);
        path.Close();
        Painter.Shadow(c, path, 5, 5, 110);
        Painter.Sticker(c, path, ThemePalette.Yellow, 6);
    }

    /// <summary>The daily tile: a calendar page with a red header band for the month and room for the day number.</summary>
    public static void EntryTile(SKCanvas c, float w, float h)
    {
        var page = new SKRect(10, 24, w - 10, h - 14);
        using var path = Painter.RoundRect(page, 26);
        Painter.Shadow(c, path, 6, 6, 90);
        using (var paper = Painter.Vertical(page, SKColors.White, ThemePalette.CreamDeep))
            c.DrawPath(path, paper);
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        var head = new SKRect(page.Left, page.Top, page.Right, page.Top + 62);
        using (var band = Painter.Vertical(head, ThemePalette.Red.Light, ThemePalette.Red.Base))
            c.DrawRect(head, band);
        c.Restore();
        using var rim = Painter.Stroke(ThemePalette.Ink, 6);
        c.DrawPath(path, rim);
        using var ring = Painter.Stroke(ThemePalette.Ink, 9);
        c.DrawLine(w * 0.32f, 10, w * 0.32f, 40, ring);
        c.DrawLine(w * 0.68f, 10, w * 0.68f, 40, ring);
    }

    /// <summary>A green round badge with a white tick: the day's challenge is done.</summary>
    public static void FinishMark(SKCanvas c, float w, float h)
    {
        using var disc = Painter.Circle(w / 2, h / 2, w / 2 - 6);
        Painter.Shadow(c, disc, 4, 4, 90);
        Painter.Sticker(c, disc, ThemePalette.Green, 5);
        using var tick = new SKPath();
        tick.MoveTo(w * 0.28f, h * 0.52f);
        tick.LineTo(w * 0.44f, h * 0.68f);
        tick.LineTo(w * 0.74f, h * 0.36f);
        Painter.Glyph(c, tick, w * 0.12f);
    }
}
