/*
 * Draws the theme's interface sprites with SkiaSharp, one static method per sprite, on a canvas
 * the caller owns and sizes to w by h. Layers go down from back to front, typically shadow, fill,
 * then rim or highlight, with Painter supplying the paints and paths. Margins and corner radii are
 * mostly fixed pixel counts, so a sprite has to be larger than the insets its method subtracts.
 * Methods keep no state between calls, and those that clip restore the canvas before returning.
 * Raised shapes go through Painter.Candy, and CloseButton is laid over the result of CircleButton.
 */
using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>Panels, bars, buttons, progress bars, tabs, badges and effect sprites of the theme.</summary>
public static class PanelArt
{
    /// <summary>Visual state of a button sprite.</summary>
    public enum ButtonState
    {
        /// <summary>At rest.</summary>
        Normal,

        /// <summary>Held down: the face sits lower on a thinner lip.</summary>
        Pressed,

        /// <summary>Not available: washed-out colours.</summary>
        Disabled,
    }

    /// <summary>The popup panel: cream body, warm outline, soft shadow.</summary>
    public static void Panel(SKCanvas c, float w, float h)
    {
        // The larger bottom margin leaves room for the shadow, which is shifted 6 pixels down and
        // blurred.
        var outer = new SKRect(8, 4, w - 8, h - 14);
        using var outerPath = Painter.RoundRect(outer, 48);
        Painter.Shadow(c, outerPath, 6, 6, 80);
        using (var rim = Painter.Vertical(outer, new SKColor(0xE3, 0xA8, 0x6A), ThemePalette.Brown))
            c.DrawPath(outerPath, rim);
        // Insetting by 8 leaves the brown gradient showing as a border, thicker below (12) to
        // suggest weight. The radius drops from 48 to 40 by the same 8, which keeps the two corner
        // curves parallel.
        var body = new SKRect(outer.Left + 8, outer.Top + 8, outer.Right - 8, outer.Bottom - 12);
        using var bodyPath = Painter.RoundRect(body, 40);
        using (var fill = Painter.Vertical(body, SKColors.White, ThemePalette.Cream))
            c.DrawPath(bodyPath, fill);
        using var line = Painter.Stroke(SKColors.White.WithAlpha(200), 3);
        c.DrawPath(bodyPath, line);
    }

    /// <summary>A recessed area inside a panel.</summary>
    public static void InnerPanel(SKCanvas c, float w, float h)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var path = Painter.RoundRect(r, 28);
        using (var fill = Painter.Solid(ThemePalette.CreamDeep))
            c.DrawPath(path, fill);
        c.Save();
        // The shade below is a plain rectangle, so without this clip it would show outside the
        // rounded top corners.
        c.ClipPath(path, SKClipOperation.Intersect, true);
        // A brown fade over the top 18 pixels looks like a shadow cast by the upper edge, which
        // makes the area seem sunk.
        using (var inner = Painter.Vertical(new SKRect(r.Left, r.Top, r.Right, r.Top + 18),
                   ThemePalette.Brown.WithAlpha(90), ThemePalette.Brown.WithAlpha(0)))
            c.DrawRect(new SKRect(r.Left, r.Top, r.Right, r.Top + 18), inner);
        c.Restore();
        using var edge = Painter.Stroke(SKColors.White.WithAlpha(230), 2.5f);
        // Starting 24 pixels in keeps the light lower edge on the nearly flat part, as the corners
        // have a radius of 28.
        c.DrawLine(r.Left + 24, r.Bottom - 1.5f, r.Right - 24, r.Bottom - 1.5f, edge);
    }

    /// <summary>The title ribbon of a popup: a yellow band with folded tails at both ends.</summary>
    public static void TitleRibbon(SKCanvas c, float w, float h, Swatch s)
    {
        var tailTop = h * 0.32f;
        var tailBottom = h - 12;
        // The tails are painted before the body, which starts at x = 30 and hides their inner ends
        // at x = 62.
        foreach (var left in new[] { true, false })
        {
            using var tail = new SKPath();
            var x0 = left ? 4f : w - 4f;
            var x1 = left ? 62f : w - 62f;
            tail.MoveTo(x0, tailTop);
            tail.LineTo(x1, tailTop);
            tail.LineTo(x1, tailBottom);
            tail.LineTo(x0, tailBottom);
            // Pulls the middle of the outer edge 20 pixels inwards to cut the swallowtail notch.
            tail.LineTo(left ? x0 + 20 : x0 - 20, (tailTop + tailBottom) / 2);
            tail.Close();
            using var fill = Painter.Solid(s.Dark);
            c.DrawPath(tail, fill);
        }

        // The body ends at h - 30 and its lip at h - 20, while the tails reach h - 12, so they
        // hang 8 pixels lower and seem to lie behind.
        var body = new SKRect(30, 6, w - 30, h - 30);
        Painter.Candy(c, body, 26, s, 10, 3);
    }

    /// <summary>A full-width bar with rounded corners on one side (bottom corners for a top bar).</summary>
    public static void Bar(SKCanvas c, float w, float h, bool top)
    {
        // The shape runs 60 pixels past the sprite on the screen-edge side, more than the radius
        // of 52, so the rounded corners there fall outside the picture. The 14 pixels left on the
        // other side hold the shadow.
        var r = top ? new SKRect(0, -60, w, h - 14) : new SKRect(0, 14, w, h + 60);
        using var path = Painter.RoundRect(r, 52);
        Painter.Shadow(c, path, top ? 5 : -5, 5, 70);
        // The gradient covers the sprite rather than the oversized shape, so both end colours are
        // visible.
        using (var fill = Painter.Vertical(new SKRect(0, 0, w, h), new SKColor(0x4E, 0xB4, 0xFF), new SKColor(0x2E, 0x7B, 0xE6)))
            c.DrawPath(path, fill);
        using var edge = Painter.Stroke(SKColors.White.WithAlpha(150), 4);
        // The highlight is centred 2 pixels inside the visible edge, so its 4 pixel stroke just
        // touches that edge.
        var y = top ? h - 16 : 16;
        c.Save();
        c.ClipPath(path, SKClipOperation.Intersect, true);
        // The glow is strongest at the rounded side: the bottom of a top bar, the top of a bottom
        // bar.
        using var glow = Painter.Vertical(new SKRect(0, 0, w, h), SKColors.White.WithAlpha(top ? (byte)0 : (byte)70), SKColors.White.WithAlpha(top ? (byte)70 : (byte)0));
        c.DrawRect(new SKRect(0, 0, w, h), glow);
        c.Restore();
        // Starting at 56 keeps the line and its round caps clear of the corner curves.
        c.DrawLine(56, y, w - 56, y, edge);
    }

    /// <summary>A rounded candy button of one swatch, sized to fill the sprite with room for the lip and shadow.</summary>
    public static void Button(SKCanvas c, float w, float h, Swatch s, ButtonState state, float radius)
    {
        const float Lip = 10;
        var swatch = state == ButtonState.Disabled ? s.Desaturate(0.8f) : s;
        var press = state == ButtonState.Pressed ? 6f : 0f;
        // Pressing lowers the top of the face by 6 while its bottom stays at h - 18. With h = 100
        // the face is 4 to 82 with a lip down to 92 at rest, and 10 to 82 with a lip down to 86
        // when pressed.
        var body = new SKRect(6, 4 + press, w - 6, h - 8 - Lip);
        Painter.Candy(c, body, radius, swatch, Lip - press, state == ButtonState.Pressed ? 2 : 4);
        if (state == ButtonState.Disabled)
        {
            // The veil covers the face only and lightens it by roughly a sixth on top of the
            // desaturated swatch.
            using var veil = Painter.Solid(SKColors.White.WithAlpha(40));
            using var path = Painter.RoundRect(body, radius);
            c.DrawPath(path, veil);
        }
    }

    /// <summary>A round candy button without a glyph.</summary>
    public static void CircleButton(SKCanvas c, float w, float h, Swatch s)
    {
        // The 18 is the top margin of 4, the lip of 9 and 5 for the shadow. A 100 by 100 sprite
        // gives d = 82, with the face from y = 4 to 86 and the lip down to 95.
        var d = Math.Min(w - 8, h - 18);
        var body = new SKRect((w - d) / 2, 4, (w + d) / 2, 4 + d);
        Painter.Candy(c, body, d / 2, s, 9, 4);
    }

    /// <summary>The red round close button with a white cross.</summary>
    public static void CloseButton(SKCanvas c, float w, float h)
    {
        CircleButton(c, w, h, ThemePalette.Red);
        // Repeats the size formula of CircleButton to find the centre of the face, which lies
        // above the sprite's centre because of the lip. Change the two together or the cross
        // drifts off the face.
        var d = Math.Min(w - 8, h - 18);
        var cx = w / 2;
        var cy = 4 + d / 2;
        var k = d * 0.2f;
        using var cross = new SKPath();
        cross.MoveTo(cx - k, cy - k);
        cross.LineTo(cx + k, cy + k);
        cross.MoveTo(cx + k, cy - k);
        cross.LineTo(cx - k, cy + k);
        // The cross is two open lines with no area to fill, so it needs a positive stroke width to
        // be visible.
        Painter.Glyph(c, cross, d * 0.13f);
    }

    /// <summary>The dark recessed track of a progress bar.</summary>
    public static void ProgressTrack(SKCanvas c, float w, float h)
    {
        var r = new SKRect(1, 1, w - 1, h - 1);
        // Half the height as radius makes the ends full semicircles.
        var radius = r.Height / 2;
        using var path = Painter.RoundRect(r, radius);
        // More opaque at the top than at the bottom, which reads as a hollow; what lies behind
        // still shows through.
        using (var fill = Painter.Vertical(r, ThemePalette.Ink.WithAlpha(200), ThemePalette.Ink.WithAlpha(140)))
            c.DrawPath(path, fill);
        using var rim = Painter.Stroke(SKColors.White.WithAlpha(170), 2);
        c.DrawPath(path, rim);
    }

    /// <summary>The glossy fill of a progress bar.</summary>
    public static void ProgressFill(SKCanvas c, float w, float h, Swatch s)
    {
        // Same inset and radius as ProgressTrack, so sprites of equal size line up exactly.
        var r = new SKRect(1, 1, w - 1, h - 1);
        var radius = r.Height / 2;
        using var path = Painter.RoundRect(r, radius);
        using (var fill = Painter.Vertical(r, s.Light, s.Dark))
            c.DrawPath(path, fill);
        // Its height is half the fill's height minus 4, so the sprite must be taller than 10
        // pixels. With h = 32 the highlight runs from y = 4 to 15.
        var gloss = new SKRect(r.Left + 6, r.Top + 3, r.Right - 6, r.MidY - 1);
        using var glossPath = Painter.RoundRect(gloss, gloss.Height / 2);
        using (var white = Painter.Solid(SKColors.White.WithAlpha(110)))
            c.DrawPath(glossPath, white);
    }

    /// <summary>A tab with rounded top corners; the selected tab is cream like the panel it opens onto.</summary>
    public static void Tab(SKCanvas c, float w, float h, bool selected)
    {
        // The shape extends 40 pixels below the sprite, more than its radius of 36, so the bottom
        // corners are cut off and the tab meets the panel with straight sides. An unselected tab
        // starts 10 pixels lower.
        var r = new SKRect(4, selected ? 2 : 12, w - 4, h + 40);
        using var path = Painter.RoundRect(r, 36);
        c.Save();
        // Limits the overhanging shape and its shadow to the sprite's rectangle, even on a larger
        // canvas.
        c.ClipRect(new SKRect(0, 0, w, h));
        Painter.Shadow(c, path, -2, 4, 50);
        if (selected)
        {
            using var fill = Painter.Vertical(r, SKColors.White, ThemePalette.Cream);
            c.DrawPath(path, fill);
            using var rim = Painter.Stroke(ThemePalette.Brown, 4);
            c.DrawPath(path, rim);
        }
        else
        {
            // The gradient ends at h rather than at the hidden bottom of the shape, so the darkest
            // blue is reached within the picture.
            using var fill = Painter.Vertical(new SKRect(r.Left, r.Top, r.Right, h), ThemePalette.Blue.Base, ThemePalette.Blue.Dark);
            c.DrawPath(path, fill);
            using var rim = Painter.Stroke(ThemePalette.Blue.Ink.WithAlpha(160), 3);
            c.DrawPath(path, rim);
        }

        c.Restore();
    }

    /// <summary>A red count badge: a pill with a white outline, stretchable in width.</summary>
    public static void Badge(SKCanvas c, float w, float h)
    {
        var r = new SKRect(3, 3, w - 3, h - 3);
        using var path = Painter.RoundRect(r, r.Height / 2);
        Painter.Shadow(c, path, 1.5f, 1.5f, 70);
        using (var outline = Painter.Solid(SKColors.White))
            c.DrawPath(path, outline);
        // The inset of 4 leaves the white pill showing as an even ring.
        var inner = new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4);
        using var innerPath = Painter.RoundRect(inner, inner.Height / 2);
        using (var fill = Painter.Vertical(inner, ThemePalette.Red.Light, ThemePalette.Red.Dark))
            c.DrawPath(innerPath, fill);
        // Measured from the left end in units of height, so the shine stays in the left cap
        // however wide the badge is.
        Painter.Spark(c, inner.Left + inner.Height * 0.35f, inner.Top + inner.Height * 0.3f, inner.Height * 0.12f);
    }

    /// <summary>The small red dot that marks something new.</summary>
    public static void RedDot(SKCanvas c, float w, float h)
    {
        var cx = w / 2;
        var cy = h / 2;
        // The 3 pixel margin leaves room for the shadow. The red disc is 4 smaller, so a 32 pixel
        // sprite has radii of 13 and 9, and the shorter side must exceed 14.
        var rad = Math.Min(w, h) / 2 - 3;
        using var outer = Painter.Circle(cx, cy, rad);
        Painter.Shadow(c, outer, 1.5f, 1.5f, 70);
        using (var white = Painter.Solid(SKColors.White))
            c.DrawPath(outer, white);
        using var inner = Painter.Circle(cx, cy, rad - 4);
        using (var fill = Painter.Vertical(inner.Bounds, ThemePalette.Red.Light, ThemePalette.Red.Dark))
            c.DrawPath(inner, fill);
        Painter.Spark(c, cx - rad * 0.3f, cy - rad * 0.35f, rad * 0.22f);
    }

    /// <summary>A light slot framing an item or reward.</summary>
    public static void ItemFrame(SKCanvas c, float w, float h)
    {
        var r = new SKRect(4, 4, w - 4, h - 6);
        using var path = Painter.RoundRect(r, 30);
        Painter.Shadow(c, path, 2, 2, 50);
        using (var fill = Painter.Vertical(r, new SKColor(0xE9, 0xF6, 0xFF), new SKColor(0xC4, 0xE3, 0xFF)))
            c.DrawPath(path, fill);
        using var rim = Painter.Stroke(new SKColor(0x7A, 0xB8, 0xF0), 4);
        c.DrawPath(path, rim);
        using var inner = Painter.Stroke(SKColors.White.WithAlpha(200), 2);
        // Inset and radius both shrink by 5, keeping the corners parallel. The blue rim reaches 2
        // pixels inwards and this line begins at 4, so a thin strip of the fill separates them.
        using var innerPath = Painter.RoundRect(new SKRect(r.Left + 5, r.Top + 5, r.Right - 5, r.Bottom - 5), 25);
        c.DrawPath(innerPath, inner);
    }

    /// <summary>A dark translucent rounded box (toasts, tips and counters).</summary>
    public static void DarkBox(SKCanvas c, float w, float h, float radius, byte alpha, bool rim)
    {
        var r = new SKRect(2, 2, w - 2, h - 2);
        using var path = Painter.RoundRect(r, radius);
        // The caller's alpha affects the box alone; the optional rim keeps its own fixed strength.
        using (var fill = Painter.Solid(ThemePalette.Shadow.WithAlpha(alpha)))
            c.DrawPath(path, fill);
        if (rim)
        {
            using var line = Painter.Stroke(SKColors.White.WithAlpha(90), 2);
            c.DrawPath(path, line);
        }
    }

    /// <summary>The tall plate behind the big play button.</summary>
    public static void PlayPlate(SKCanvas c, float w, float h, Swatch s, bool clovers)
    {
        var r = new SKRect(4, 4, w - 4, h - 8);
        using var path = Painter.RoundRect(r, 64);
        Painter.Shadow(c, path, 5, 6, 90);
        using (var fill = Painter.Vertical(r, s.Base, s.Dark))
            c.DrawPath(path, fill);
        using var rim = Painter.Stroke(SKColors.White.WithAlpha(220), 5);
        // Set 4 pixels in with the radius cut from 64 to 60, so a narrow strip of the swatch stays
        // visible outside the white line.
        using var rimPath = Painter.RoundRect(new SKRect(r.Left + 4, r.Top + 4, r.Right - 4, r.Bottom - 4), 60);
        c.DrawPath(rimPath, rim);
        if (!clovers)
            return;
        // A point 30 pixels in from both sides is about 48 from the centre of the corner curve,
        // inside its radius of 64, so the clovers are centred on the plate and not on its cut-away
        // corner.
        foreach (var (x, y) in new[] { (r.Left + 30, r.Top + 30), (r.Right - 30, r.Top + 30), (r.Left + 30, r.Bottom - 30), (r.Right - 30, r.Bottom - 30) })
            IconArt.CloverShape(c, x, y, 16);
    }

    /// <summary>A soft white disc that fades to transparent at its edge (glows, mask holes, particles).</summary>
    public static void SoftCircle(SKCanvas c, float w, float h)
    {
        // Both colours are white and only alpha changes, so no grey fringe appears. Past w / 2 the
        // clamp keeps alpha at zero, which hides the corners of the rectangle; a sprite lower than
        // it is wide would cut the fade off.
        using var paint = Painter.Radial(new SKPoint(w / 2, h / 2), w / 2, SKColors.White, SKColors.White.WithAlpha(0));
        c.DrawRect(new SKRect(0, 0, w, h), paint);
    }

    /// <summary>A hard-edged white disc (hint mask holes).</summary>
    public static void SolidCircle(SKCanvas c, float w, float h)
    {
        using var paint = Painter.Solid(SKColors.White);
        // The spare pixel keeps the smoothed edge from being cut flat at the border.
        c.DrawCircle(w / 2, h / 2, w / 2 - 1, paint);
    }

    /// <summary>A four-pointed white sparkle with a glow.</summary>
    public static void Sparkle(SKCanvas c, float w, float h)
    {
        var cx = w / 2;
        var cy = h / 2;
        using (var glow = Painter.Radial(new SKPoint(cx, cy), w * 0.35f, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0)))
            c.DrawRect(new SKRect(0, 0, w, h), glow);
        // Here the inner value is a ratio: with w = 64 the points reach 30 and the notches 6,
        // giving thin spikes. The default rotation aims them up, right, down and left.
        using var star = Painter.Star(cx, cy, w / 2 - 2, 0.2f, 4);
        using var paint = Painter.Solid(SKColors.White);
        c.DrawPath(star, paint);
    }

    /// <summary>A plain white five-pointed star for particles (tinted where used).</summary>
    public static void StarParticle(SKCanvas c, float w, float h)
    {
        // A five-pointed star reaches its full radius upwards but only about 0.81 of it downwards,
        // so the centre is lowered to balance it. At 64 by 64 the margins become about 4.6 above
        // and 5.2 below.
        using var star = Painter.Star(w / 2, h / 2 + h * 0.04f, w / 2 - 2, 0.48f);
        using var paint = Painter.Solid(SKColors.White);
        c.DrawPath(star, paint);
    }

    /// <summary>A white sunburst fading outwards, shown behind rewards and the level-complete title.</summary>
    public static void Rays(SKCanvas c, float w, float h)
    {
        var cx = w / 2;
        var cy = h / 2;
        const int Rays = 16;
        using var path = new SKPath();
        for (var i = 0; i < Rays; i++)
        {
            // Sixteen wedges and sixteen equal gaps share the circle, so a wedge is 11.25 degrees
            // wide. For i = 1 it runs from 22.5 to 33.75 degrees.
            var a0 = (i * 2) * MathF.PI / Rays;
            var a1 = (i * 2 + 1) * MathF.PI / Rays;
            path.MoveTo(cx, cy);
            // The rays are w long, past the corners of a square sprite, so their flat ends never
            // show; the paint's fade to zero at w / 2 sets the visible length.
            path.LineTo(cx + w * MathF.Cos(a0), cy + w * MathF.Sin(a0));
            path.LineTo(cx + w * MathF.Cos(a1), cy + w * MathF.Sin(a1));
            path.Close();
        }

        using var paint = Painter.Radial(new SKPoint(cx, cy), w / 2, SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0));
        c.DrawPath(path, paint);
    }

    /// <summary>A white rounded chip for confetti.</summary>
    public static void Confetti(SKCanvas c, float w, float h)
    {
        // The 1 pixel margin lets the edges smooth out inside the sprite.
        using var path = Painter.RoundRect(new SKRect(1, 1, w - 1, h - 1), 4);
        using var paint = Painter.Solid(SKColors.White);
        c.DrawPath(path, paint);
    }

    /// <summary>A diagonal white band that a shine effect sweeps across buttons.</summary>
    public static void Shine(SKCanvas c, float w, float h)
    {
        // Alpha depends on x alone, so the band stands upright: clear up to 10% of the width, 190
        // at the middle and clear again from 90%. With w = 100, x = 30 gives 95.
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(190), SKColors.White.WithAlpha(0)],
                [0.1f, 0.5f, 0.9f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(new SKRect(0, 0, w, h), paint);
    }

    /// <summary>A solid white square for plain coloured images.</summary>
    public static void White(SKCanvas c, float w, float h)
    {
        using var paint = Painter.Solid(SKColors.White);
        // Fills right to the edges with no margin, so stretching the sprite brings in no
        // transparent border.
        c.DrawRect(new SKRect(0, 0, w, h), paint);
    }
}
