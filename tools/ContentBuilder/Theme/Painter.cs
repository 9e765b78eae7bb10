using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>Drawing helpers shared by the theme's sprites: gradients, shadows, glossy bodies and common shapes.</summary>
public static class Painter
{
    /// <summary>A filled, anti-aliased paint of one colour.</summary>
    public static SKPaint Solid(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>An anti-aliased stroke with round joins and caps.</summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A fill with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> across <paramref name="r"/>.</summary>
    public static SKPaint Vertical(SKRect r, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateLinearGradient(new SKPoint(r.Left, r.Top), new SKPoint(r.Left, r.Bottom),
            [top, bottom], null, SKShaderTileMode.Clamp),
    };

    /// <summary>A fill with a radial gradient from <paramref name="inner"/> at the centre to <paramref name="outer"/> at <paramref name="radius"/>.</summary>
    public static SKPaint Radial(SKPoint centre, float radius, SKColor inner, SKColor outer) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Fill,
        Shader = SKShader.CreateRadialGradient(centre, radius, [inner, outer], null, SKShaderTileMode.Clamp),
    };

    /// <summary>A blurred shadow of <paramref name="path"/> moved down by <paramref name="dy"/>.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float dy, float blur, byte alpha)
    {
        using var paint = Solid(ThemePalette.Shadow.WithAlpha(alpha));
        if (blur > 0)
            paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(0, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>
    /// A glossy raised body: shadow, a darker lip of <paramref name="lip"/> pixels under it, a gradient body,
    /// a soft highlight on its upper half and a thin rim. <paramref name="body"/> is the face without the lip.
    /// </summary>
    public static void Candy(SKCanvas canvas, SKRect body, float radius, Swatch swatch, float lip, float shadow = 4)
    {
        using var lipPath = RoundRect(new SKRect(body.Left, body.Top + lip, body.Right, body.Bottom + lip), radius);
        if (shadow > 0)
            Shadow(canvas, lipPath, shadow * 0.6f, shadow, 70);
        using (var lipPaint = Solid(swatch.Dark))
            canvas.DrawPath(lipPath, lipPaint);
        using var face = RoundRect(body, radius);
        using (var facePaint = Vertical(body, swatch.Light, swatch.Base))
            canvas.DrawPath(face, facePaint);
        Gloss(canvas, body, radius);
        using var rim = Stroke(swatch.Dark.WithAlpha(150), Math.Max(1.5f, radius * 0.06f));
        canvas.DrawPath(face, rim);
    }

    /// <summary>The white highlight across the upper part of a rounded body.</summary>
    public static void Gloss(SKCanvas canvas, SKRect body, float radius)
    {
        var inset = Math.Max(3f, radius * 0.22f);
        var gloss = new SKRect(body.Left + inset, body.Top + inset * 0.7f, body.Right - inset, body.MidY);
        if (gloss.Height <= 1 || gloss.Width <= 1)
            return;
        using var path = RoundRect(gloss, Math.Max(1f, radius - inset));
        using var paint = Vertical(gloss, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(10));
        canvas.DrawPath(path, paint);
    }

    /// <summary>A small white shine spot near the upper left of a shape.</summary>
    public static void Spark(SKCanvas canvas, float x, float y, float size)
    {
        using var paint = Solid(SKColors.White.WithAlpha(220));
        canvas.DrawOval(new SKRect(x - size, y - size * 0.6f, x + size, y + size * 0.6f), paint);
    }

    /// <summary>A rounded rectangle path.</summary>
    public static SKPath RoundRect(SKRect r, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        return path;
    }

    /// <summary>A circle path.</summary>
    public static SKPath Circle(float cx, float cy, float r)
    {
        var path = new SKPath();
        path.AddCircle(cx, cy, r);
        return path;
    }

    /// <summary>A star with rounded-looking points (<paramref name="points"/> points, inner radius ratio <paramref name="inner"/>).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotation = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : outer * inner;
            var a = (rotation + i * 180f / points) * MathF.PI / 180f;
            var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            if (i == 0)
                path.MoveTo(p);
            else
                path.LineTo(p);
        }

        path.Close();
        return path;
    }

    /// <summary>A heart filling the box (cx ± w/2, top .. top + h).</summary>
    public static SKPath Heart(float cx, float top, float w, float h)
    {
        var path = new SKPath();
        var half = w / 2;
        path.MoveTo(cx, top + h);
        path.CubicTo(cx - half * 0.35f, top + h * 0.78f, cx - half, top + h * 0.58f, cx - half, top + h * 0.3f);
        path.CubicTo(cx - half, top + h * 0.06f, cx - half * 0.5f, top - h * 0.04f, cx - half * 0.25f, top + h * 0.02f);
        path.CubicTo(cx - half * 0.1f, top + h * 0.05f, cx, top + h * 0.14f, cx, top + h * 0.2f);
        path.CubicTo(cx, top + h * 0.14f, cx + half * 0.1f, top + h * 0.05f, cx + half * 0.25f, top + h * 0.02f);
        path.CubicTo(cx + half * 0.5f, top - h * 0.04f, cx + half, top + h * 0.06f, cx + half, top + h * 0.3f);
        path.CubicTo(cx + half, top + h * 0.58f, cx + half * 0.35f, top + h * 0.78f, cx, top + h);
        path.Close();
        return path;
    }

    /// <summary>Fills <paramref name="path"/> with a vertical swatch gradient and outlines it in the swatch's ink.</summary>
    public static void Sticker(SKCanvas canvas, SKPath path, Swatch swatch, float outline, bool gloss = true)
    {
        var b = path.Bounds;
        using (var outlinePaint = Stroke(swatch.Ink, outline))
            canvas.DrawPath(path, outlinePaint);
        using (var fill = Vertical(b, swatch.Light, swatch.Base))
            canvas.DrawPath(path, fill);
        if (gloss)
        {
            canvas.Save();
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
            using var shade = Vertical(new SKRect(b.Left, b.MidY, b.Right, b.Bottom), swatch.Base.WithAlpha(0), swatch.Dark.WithAlpha(150));
            canvas.DrawRect(new SKRect(b.Left, b.MidY, b.Right, b.Bottom), shade);
            canvas.Restore();
        }
    }

    /// <summary>Draws a white glyph path with a soft dark drop shadow (for icons laid on coloured buttons).</summary>
    public static void Glyph(SKCanvas canvas, SKPath path, float strokeWidth = 0)
    {
        using var shadowPaint = strokeWidth > 0 ? Stroke(ThemePalette.Shadow.WithAlpha(90), strokeWidth) : Solid(ThemePalette.Shadow.WithAlpha(90));
        shadowPaint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        canvas.Save();
        canvas.Translate(0, 4);
        canvas.DrawPath(path, shadowPaint);
        canvas.Restore();
        using var paint = strokeWidth > 0 ? Stroke(SKColors.White, strokeWidth) : Solid(SKColors.White);
        canvas.DrawPath(path, paint);
    }

    /// <summary>Text centred on (<paramref name="cx"/>, <paramref name="baseline"/>) with an outline.</summary>
    public static void OutlinedText(SKCanvas canvas, string text, float cx, float baseline, SKFont font,
        SKColor fill, SKColor outline, float outlineWidth)
    {
        using var stroke = Stroke(outline, outlineWidth);
        canvas.DrawText(text, cx, baseline, SKTextAlign.Center, font, stroke);
        using var paint = Solid(fill);
        canvas.DrawText(text, cx, baseline, SKTextAlign.Center, font, paint);
    }
}
