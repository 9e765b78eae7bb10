/*
 * Paints a demo scene that needs only a graphics device and a draw list. The constructor makes the
 * two round textures once, and each draw works out the layout afresh from the window's size, so a
 * resize needs no handling. Quads are issued back to front, since later ones must cover earlier
 * ones. Motion is computed from the elapsed time alone, so no animation state is kept between
 * frames.
 */
using System.Numerics;
using Engine;

namespace ZORara.App;

/// <summary>
/// A small screen drawn straight through the draw list while the game's own screens do not exist yet: a title
/// bar, two pictures with one difference, a turning tile and a clipped ticker.
/// </summary>
public sealed class SampleScreen
{
    private static readonly Color Background = Color.FromBytes(24, 28, 40);
    private static readonly Color Bar = Color.FromBytes(33, 150, 160);
    private static readonly Color Paper = Color.FromBytes(250, 244, 228);
    private static readonly Color Sun = Color.FromBytes(255, 196, 40);
    private static readonly Color Hill = Color.FromBytes(90, 170, 90);
    private static readonly Color Ring = Color.FromBytes(230, 60, 60);

    private readonly Texture _disc;
    private readonly Texture _ring;

    public SampleScreen(IGraphicsDevice device)
    {
        _disc = device.CreateTexture(64, 64, DiscPixels(64, hole: 0));
        _ring = device.CreateTexture(64, 64, DiscPixels(64, hole: 0.8f));
    }

    /// <summary>Draws the screen to fit the current window.</summary>
    public void Draw(IDrawList draw)
    {
        float w = Screen.Width, h = Screen.Height;
        var font = Graphics.Device.DefaultFont;
        Fill(draw, new Rect(0, 0, w, h), Background);
        Fill(draw, new Rect(0, 0, w, h * 0.08f), Bar);
        draw.DrawText(font, "ZORara", new Vector2(w * 0.05f, h * 0.02f), h * 0.04f, 0, Color.White);

        var pictureHeight = h * 0.36f;
        DrawPicture(draw, new Rect(w * 0.05f, h * 0.10f, w * 0.9f, pictureHeight), different: false);
        DrawPicture(draw, new Rect(w * 0.05f, h * 0.48f, w * 0.9f, pictureHeight), different: true);

        // 90 degrees a second, a full turn every four seconds.
        var spin = (float)(Time.UnscaledElapsed * 90.0);
        // Half a side of 0.025h gives a half diagonal of about 0.035h, so at every angle the tile
        // stays inside the bar, whose middle is at 0.04h.
        DrawTile(draw, new Vector2(w * 0.88f, h * 0.04f), h * 0.025f, spin, Sun);

        // A ticker sliding inside a clip, as a mask would hold it.
        var strip = new Rect(w * 0.05f, h * 0.87f, w * 0.9f, h * 0.05f);
        Fill(draw, strip, Color.FromBytes(40, 46, 64));
        draw.PushClip(strip);
        // The offset from the right edge grows by 60 a second and wraps at 1.6 widths. With a
        // strip 900 wide it starts at 810, so the text begins 90 inside the left edge; it reaches
        // 1440 after 10.5 seconds and restarts at the right edge.
        var x = strip.XMax - (float)((Time.UnscaledElapsed * 60.0 + strip.Width * 0.9) % (strip.Width * 1.6));
        draw.DrawText(font, "Find the difference!", new Vector2(x, strip.Y + strip.Height * 0.15f), strip.Height * 0.6f, 0, Sun);
        draw.PopClip();
    }

    private void DrawPicture(IDrawList draw, Rect area, bool different)
    {
        Fill(draw, area, Paper);
        draw.PushClip(area);
        // Shapes are sized from the width so they stay round, while the picture's height follows
        // the window's; in a wide window they can outgrow the area, and the clip cuts them.
        var unit = area.Width / 10f;
        Fill(draw, new Rect(area.X, area.YMax - area.Height * 0.35f, area.Width, area.Height * 0.35f), Hill);
        Image(draw, new Rect(area.X + unit * 6.5f, area.Y + unit * 0.8f, unit * 2.2f, unit * 2.2f), Sun);
        Fill(draw, new Rect(area.X + unit * 1.5f, area.Y + area.Height * 0.38f, unit * 2.5f, unit * 2f), Color.FromBytes(170, 90, 60));
        var ball = new Rect(area.X + unit * 2.2f, area.Y + area.Height * 0.30f, unit * 1.1f, unit * 1.1f);
        // The one difference: a ring 1.7 units wide replaces the disc of 1.1, grown by 0.3 on each
        // side to keep the same centre.
        if (!different) Image(draw, _disc, ball, Color.FromBytes(60, 90, 200));
        else Image(draw, _ring, new Rect(ball.X - unit * 0.3f, ball.Y - unit * 0.3f, ball.Width + unit * 0.6f, ball.Height + unit * 0.6f), Ring);
        draw.PopClip();
    }

    private void Image(IDrawList draw, Rect r, Color tint) => Image(draw, _disc, r, tint);

    private static void Image(IDrawList draw, Texture texture, Rect r, Color tint) => draw.DrawQuad(texture, Corners(r, tint));

    private static void Fill(IDrawList draw, Rect r, Color color) => draw.DrawQuad(null, Corners(r, color));

    private static void DrawTile(IDrawList draw, Vector2 centre, float half, float degrees, Color color)
    {
        // Counter-clockwise on screen, as node rotation is.
        var a = -degrees * MathF.PI / 180f;
        Vector2 Turn(float x, float y) => centre + new Vector2(x * MathF.Cos(a) - y * MathF.Sin(a), x * MathF.Sin(a) + y * MathF.Cos(a));
        draw.DrawQuad(null, new Quad
        {
            P0 = Turn(-half, half), P1 = Turn(-half, -half), P2 = Turn(half, -half), P3 = Turn(half, half),
            Uv0 = new(0, 1), Uv1 = new(0, 0), Uv2 = new(1, 0), Uv3 = new(1, 1),
            Color = color,
        });
    }

    /// <summary>
    /// Corners run bottom left, top left, top right, bottom right; the texture coordinates must
    /// keep that order or the picture is twisted.
    /// </summary>
    private static Quad Corners(Rect r, Color color) => new()
    {
        P0 = new(r.X, r.YMax), P1 = new(r.X, r.Y), P2 = new(r.XMax, r.Y), P3 = new(r.XMax, r.YMax),
        Uv0 = new(0, 1), Uv1 = new(0, 0), Uv2 = new(1, 0), Uv3 = new(1, 1),
        Color = color,
    };

    /// <summary>A white disc with a soft edge; <paramref name="hole"/> cuts a centre of that fraction of the radius.</summary>
    private static byte[] DiscPixels(int size, float hole)
    {
        var pixels = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r, r));
            var i = (y * size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            // Each edge fades over one pixel. For size 64 and hole 0.8 the radii are 32 and 25.6,
            // so a distance of 26.1 gives cover 0.5 and alpha 127. Without a hole the second
            // factor must be 1, or the centre would fade.
            var cover = Math.Clamp(r - d, 0f, 1f) * (hole > 0 ? Math.Clamp(d - r * hole, 0f, 1f) : 1f);
            pixels[i + 3] = (byte)(cover * 255);
        }
        return pixels;
    }
}
