using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// The house style every painter draws with: shapes filled with a soft top-to-bottom shade, a rich dark
/// outline of their own hue, round joins, soft ground shadows and small glossy highlights.
/// </summary>
public static class Ink
{
    /// <summary>
    /// Gives <paramref name="paint"/> the shader and lets go of this handle at once: the paint keeps its own
    /// reference, and a handle left to the finalizer costs a thread's work per picture.
    /// </summary>
    public static void SetShader(SKPaint paint, SKShader shader)
    {
        paint.Shader = shader;
        shader.Dispose();
    }

    /// <summary>Outline width that suits a shape of the given size.</summary>
    public static float LineFor(float size) => Math.Clamp(size / 38f, 1.4f, 3.4f);

    /// <summary>Fills <paramref name="path"/> with a shaded <paramref name="color"/> and outlines it.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor color, float line = -1, float shade = 0.16f)
    {
        var bounds = path.Bounds;
        if (line < 0)
            line = LineFor(Math.Min(bounds.Width, bounds.Height) + 20);
        using (var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            if (shade > 0 && bounds.Height > 2)
            {
                Ink.SetShader(fill, SKShader.CreateLinearGradient(
                    new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom),
                    [Hues.Lighten(color, shade), Hues.Darken(color, shade * 0.9f)], SKShaderTileMode.Clamp));
            }
            else
            {
                fill.Color = color;
            }
            canvas.DrawPath(path, fill);
        }
        if (line > 0)
            Outline(canvas, path, Hues.Darken(color, 0.62f), line);
    }

    /// <summary>Fills without outline, flat or shaded.</summary>
    public static void Flat(SKCanvas canvas, SKPath path, SKColor color, float shade = 0)
    {
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
        var b = path.Bounds;
        if (shade > 0 && b.Height > 2)
        {
            Ink.SetShader(fill, SKShader.CreateLinearGradient(new SKPoint(b.MidX, b.Top), new SKPoint(b.MidX, b.Bottom),
                [Hues.Lighten(color, shade), Hues.Darken(color, shade * 0.9f)], SKShaderTileMode.Clamp));
        }
        canvas.DrawPath(path, fill);
    }

    /// <summary>Strokes the path with round caps and joins.</summary>
    public static void Outline(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        using var stroke = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeJoin = SKStrokeJoin.Round,
            StrokeCap = SKStrokeCap.Round,
            Color = color,
        };
        canvas.DrawPath(path, stroke);
    }

    /// <summary>A round-capped line.</summary>
    public static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var stroke = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            Color = color,
        };
        canvas.DrawLine(x0, y0, x1, y1, stroke);
    }

    /// <summary>A soft elliptical shadow on the ground.</summary>
    public static void Shadow(SKCanvas canvas, float cx, float cy, float rx, float ry, byte alpha = 70)
    {
        if (rx <= 0 || ry <= 0)
            return;
        using var paint = new SKPaint { IsAntialias = true };
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.Scale(1, ry / rx);
        Ink.SetShader(paint, SKShader.CreateRadialGradient(new SKPoint(0, 0), rx,
            [new SKColor(20, 20, 40, alpha), new SKColor(20, 20, 40, (byte)(alpha * 0.6f)), new SKColor(20, 20, 40, 0)],
            [0f, 0.55f, 1f], SKShaderTileMode.Clamp));
        canvas.DrawCircle(0, 0, rx, paint);
        canvas.Restore();
    }

    /// <summary>A small glossy highlight ellipse.</summary>
    public static void Gloss(SKCanvas canvas, float cx, float cy, float rx, float ry, byte alpha = 110, float rotate = -25)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(255, 255, 255, alpha) };
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.RotateDegrees(rotate);
        canvas.DrawOval(0, 0, rx, ry, paint);
        canvas.Restore();
    }

    /// <summary>A filled, outlined ellipse.</summary>
    public static void Oval(SKCanvas canvas, float cx, float cy, float rx, float ry, SKColor color, float line = -1, float shade = 0.16f)
    {
        using var path = new SKPath();
        path.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        Shape(canvas, path, color, line, shade);
    }

    /// <summary>A filled, outlined rounded rectangle.</summary>
    public static void Box(SKCanvas canvas, float x, float y, float w, float h, float r, SKColor color, float line = -1, float shade = 0.16f)
    {
        using var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        Shape(canvas, path, color, line, shade);
    }

    /// <summary>A filled, outlined polygon.</summary>
    public static void Poly(SKCanvas canvas, SKColor color, float line, params SKPoint[] points)
    {
        using var path = new SKPath();
        path.AddPoly(points, true);
        Shape(canvas, path, color, line);
    }

    /// <summary>A flat filled ellipse without outline.</summary>
    public static void Dot(SKCanvas canvas, float cx, float cy, float rx, float ry, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawOval(cx, cy, rx, ry, paint);
    }

    /// <summary>A flat filled rectangle without outline.</summary>
    public static void Rect(SKCanvas canvas, float x, float y, float w, float h, SKColor color)
    {
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        canvas.DrawRect(x, y, w, h, paint);
    }

    /// <summary>A rectangle filled with a vertical gradient through the given stops.</summary>
    public static void Gradient(SKCanvas canvas, SKRect rect, SKColor[] colors, float[]? stops = null)
    {
        using var paint = new SKPaint { IsAntialias = true };
        Ink.SetShader(paint, SKShader.CreateLinearGradient(new SKPoint(rect.MidX, rect.Top), new SKPoint(rect.MidX, rect.Bottom),
            colors, stops, SKShaderTileMode.Clamp));
        canvas.DrawRect(rect, paint);
    }

    /// <summary>A path of a five-pointed (or n-pointed) star.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotate = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotate + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }
        path.Close();
        return path;
    }

    /// <summary>A cloud-like blob: overlapping circles along a base line, unioned into one path that fits the box whole.</summary>
    public static SKPath Puff(float x, float y, float w, float h, int lobes, Common.SeededRandom rng)
    {
        var path = new SKPath();
        path.AddRoundRect(new SKRect(x, y + h * 0.45f, x + w, y + h), h * 0.27f, h * 0.27f);
        for (var i = 0; i < lobes; i++)
        {
            var t = (i + 0.5f) / lobes;
            var r = h * (0.28f + 0.22f * MathF.Sin(t * MathF.PI)) * rng.Range(0.85f, 1.15f);
            var cx = x + w * (0.12f + 0.76f * t);
            var cy = y + h * 0.62f - r * 0.55f;
            using var lobe = new SKPath();
            lobe.AddCircle(cx, cy, r);
            using var merged = path.Op(lobe, SKPathOp.Union);
            if (merged != null)
            {
                path.Reset();
                path.AddPath(merged);
            }
        }
        // The lobes rise above the top edge; fit the whole outline into the box so nothing is cut flat.
        var bounds = path.TightBounds;
        if (bounds.Width > 0 && bounds.Height > 0)
        {
            var fit = SKMatrix.CreateTranslation(-bounds.Left, -bounds.Top)
                .PostConcat(SKMatrix.CreateScale(w / bounds.Width, h / bounds.Height))
                .PostConcat(SKMatrix.CreateTranslation(x, y));
            path.Transform(fit);
        }
        return path;
    }

    /// <summary>A round lumpy blob (bush, crown, coral head): circles around an ellipse, unioned.</summary>
    public static SKPath Blob(float x, float y, float w, float h, int lobes, Common.SeededRandom rng, bool flatBottom = false)
    {
        var path = new SKPath();
        var cx = x + w / 2;
        var cy = y + h / 2;
        var core = new SKRect(x + w * 0.12f, y + h * 0.2f, x + w * 0.88f, y + h * (flatBottom ? 1f : 0.88f));
        path.AddOval(core);
        for (var i = 0; i < lobes; i++)
        {
            var a = MathF.PI + (i + 0.5f) * MathF.PI / lobes + rng.Range(-0.15f, 0.15f);
            var r = Math.Min(w, h) * rng.Range(0.24f, 0.32f);
            var px = cx + MathF.Cos(a) * (w / 2 - r);
            var py = cy + MathF.Sin(a) * (h / 2 - r);
            using var lobe = new SKPath();
            lobe.AddCircle(px, py, r);
            using var merged = path.Op(lobe, SKPathOp.Union);
            if (merged != null)
            {
                path.Reset();
                path.AddPath(merged);
            }
        }
        return path;
    }
}
