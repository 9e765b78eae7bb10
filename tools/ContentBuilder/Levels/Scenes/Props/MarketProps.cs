using SkiaSharp;

namespace ContentBuilder.Levels.Scenes.Props;

/// <summary>Painters of the market square: stalls with awnings, bunting, sacks and fruit on display.</summary>
public static class MarketProps
{
    /// <summary>A market stall. Colour 0 the awning stripes, 1 the counter. Variants: straight awning, scalloped awning.</summary>
    public static void Stall(SKCanvas c, SceneObject o, float w, float h)
    {
        var wood = o.Color(1);
        Ink.Shadow(c, w / 2, h * 0.97f, w * 0.5f, h * 0.03f);
        Ink.Box(c, w * 0.06f, h * 0.2f, w * 0.04f, h * 0.77f, 2, Hues.Darken(wood, 0.2f), 1.4f);
        Ink.Box(c, w * 0.9f, h * 0.2f, w * 0.04f, h * 0.77f, 2, Hues.Darken(wood, 0.2f), 1.4f);
        Ink.Box(c, w * 0.03f, h * 0.58f, w * 0.94f, h * 0.39f, 4, wood, 2);
        Ink.Rect(c, w * 0.05f, h * 0.64f, w * 0.9f, h * 0.03f, Hues.Darken(wood, 0.3f));
        var n = 7;
        for (var i = 0; i < n; i++)
        {
            var x = w * i / n;
            var col = i % 2 == 0 ? o.Color(0) : Hues.Hex("#FDF6EC");
            if (o.Variant == 0)
                Ink.Poly(c, col, 1.4f, new SKPoint(x, h * 0.04f), new SKPoint(x + w / n, h * 0.04f), new SKPoint(x + w / n, h * 0.24f), new SKPoint(x, h * 0.24f));
            else
            {
                Ink.Rect(c, x, h * 0.04f, w / n, h * 0.18f, col);
                Ink.Oval(c, x + w / n / 2, h * 0.22f, w / n / 2, h * 0.05f, col, 1.2f, 0);
            }
        }
        Ink.Box(c, 0, h * 0.01f, w, h * 0.05f, 3, Hues.Darken(o.Color(0), 0.2f), 1.6f);
    }

    /// <summary>A string of bunting flags across its box (flags hang from the top edge). Colour 0 and 1 alternate.</summary>
    public static void Bunting(SKCanvas c, SceneObject o, float w, float h)
    {
        using var line = new SKPath();
        line.MoveTo(0, 4);
        line.QuadTo(w / 2, h * 0.5f, w, 4);
        Ink.Outline(c, line, Hues.Hex("#5D4037"), 2);
        var n = Math.Max(4, (int)(w / 60));
        for (var i = 1; i < n; i++)
        {
            var t = i / (float)n;
            var y = 4 + (1 - (2 * t - 1) * (2 * t - 1)) * (h * 0.5f - 4) * 0.5f * 2 * 0.5f;
            var x = w * t;
            Ink.Poly(c, i % 2 == 0 ? o.Color(0) : o.Color(1), 1.2f, new SKPoint(x - 16, y), new SKPoint(x + 16, y), new SKPoint(x, y + h * 0.45f));
        }
    }

    /// <summary>A burlap sack tied at the neck. Colour 0 the cloth. Detail 0: open with grain showing.</summary>
    public static void Sack(SKCanvas c, SceneObject o, float w, float h)
    {
        Ink.Shadow(c, w / 2, h * 0.96f, w * 0.48f, h * 0.05f);
        using var body = new SKPath();
        body.MoveTo(w * 0.3f, h * 0.2f);
        body.QuadTo(w * 0.02f, h * 0.5f, w * 0.1f, h * 0.94f);
        body.LineTo(w * 0.9f, h * 0.94f);
        body.QuadTo(w * 0.98f, h * 0.5f, w * 0.7f, h * 0.2f);
        body.Close();
        Ink.Shape(c, body, o.Color(0), 2);
        if (o.Has(0))
            Ink.Oval(c, w / 2, h * 0.2f, w * 0.24f, h * 0.08f, Hues.Hex("#F4D03F"), 1.4f);
        else
            Ink.Poly(c, o.Color(0), 1.6f, new SKPoint(w * 0.3f, h * 0.05f), new SKPoint(w * 0.7f, h * 0.05f), new SKPoint(w * 0.56f, h * 0.22f), new SKPoint(w * 0.44f, h * 0.22f));
        Ink.Line(c, w * 0.34f, h * 0.22f, w * 0.66f, h * 0.22f, Hues.Hex("#6D4C41"), 3);
    }
}
