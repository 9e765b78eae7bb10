/*
 * Draws quads, clips and text through the window's draw list and checks single pixels, or counts
 * of lit ones, in the captured image. Each test first reads Host, which skips it when there is no
 * window, and then passes its drawing to Capture. Coordinates are window pixels with y downwards,
 * and whatever is not drawn stays black. The window is shared with other tests, so the one that
 * resizes it also restores it. The last two tests use RaylibDrawList objects of their own to
 * compare the drawing paths and to stress texture changes in a batch.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowDrawingTests(WindowFixture window) : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public void Dispose() => _isolation.Dispose();

    private static readonly Color Magenta = new(1, 0, 1);
    private static readonly Color Cyan = new(0, 1, 1);

    private DesktopHost Host
    {
        get
        {
            // Skip.If throws when the fixture has no window and so ends the test as skipped, not
            // failed.
            Skip.If(window.Host == null, window.SkipReason);
            return window.Host!;
        }
    }

    /// <summary>A 4x4 texture of four 2x2 blocks: red, green on top; blue, white below.</summary>
    private Texture Checker()
    {
        byte[][] blocks = [[255, 0, 0], [0, 255, 0], [0, 0, 255], [255, 255, 255]];
        var pixels = new byte[4 * 4 * 4];
        for (var y = 0; y < 4; y++)
        for (var x = 0; x < 4; x++)
        {
            // Integer halves pick the block: x 3, y 1 gives 0 + 1, green; x 0, y 2 gives 2 + 0,
            // blue.
            var block = blocks[(y / 2) * 2 + x / 2];
            block.CopyTo(pixels, (y * 4 + x) * 4);
            // The blocks hold only red, green and blue; without this alpha the texture would be
            // fully transparent.
            pixels[(y * 4 + x) * 4 + 3] = 255;
        }
        // The caller owns the texture and has to dispose it.
        return Host.GraphicsDevice.CreateTexture(4, 4, pixels);
    }

    [SkippableFact]
    public void Opaque_quads_replace_what_is_beneath_and_translucent_ones_drawn_after_them_still_blend()
    {
        using var texture = Checker();
        // The premise of the test: if the texture were not known to be opaque, the draws below
        // would not exercise the mix of opaque and blended quads.
        Assert.True(texture.IsOpaque);
        var image = window.Capture(d =>
        {
            d.Fill(0, 0, 200, 100, Color.Blue);
            // Each block is 40 pixels wide here, so the white one covers (60, 50)-(100, 90), which
            // the left half of the next fill overlaps.
            d.DrawQuad(texture, Draw.Box(new Rect(20, 10, 80, 80), Color.White)); // opaque texels and tint
            d.Fill(60, 50, 80, 40, new Color(1, 0, 0, 0.5f)); // half over the texture, half over the blue
            d.DrawQuad(texture, Draw.Box(new Rect(120, 10, 40, 40), new Color(1, 1, 1, 0.5f))); // translucent tint
        });
        Draw.AssertPixel(image, 40, 30, Color.Red);
        Draw.AssertPixel(image, 80, 30, Color.Green);
        Draw.AssertPixel(image, 90, 80, new Color(1, 0.5f, 0.5f)); // red half over the texture's white block
        Draw.AssertPixel(image, 130, 80, new Color(0.5f, 0, 0.5f)); // red half over the blue
        Draw.AssertPixel(image, 130, 20, new Color(0.5f, 0, 0.5f)); // the texture's red at half over the blue
    }

    [SkippableFact]
    public void Filled_quad_covers_its_rectangle_only()
    {
        // Read only for its skip, so the test stops here when there is no window.
        _ = Host;
        var image = window.Capture(d => d.Fill(10, 10, 40, 40, Color.Red));
        Draw.AssertPixel(image, 30, 30, Color.Red);
        Draw.AssertPixel(image, 10, 10, Color.Red);
        // The far edge is exclusive: 10 + 40 is 50, so 49 is the last pixel covered and 50 the
        // first left black.
        Draw.AssertPixel(image, 49, 49, Color.Red);
        Draw.AssertPixel(image, 50, 30, Color.Black);
        Draw.AssertPixel(image, 5, 5, Color.Black);
    }

    [SkippableFact]
    public void Textured_quad_maps_the_top_left_of_the_texture_to_the_top_left_corner()
    {
        using var texture = Checker();
        // The blocks meet at x 100 and y 50, so the four sampled points sit in the middle of one
        // block each.
        var image = window.Capture(d => d.DrawQuad(texture, Draw.Box(new Rect(60, 10, 80, 80), Color.White)));
        Draw.AssertPixel(image, 80, 30, Color.Red);
        Draw.AssertPixel(image, 120, 30, Color.Green);
        Draw.AssertPixel(image, 80, 70, Color.Blue);
        Draw.AssertPixel(image, 120, 70, Color.White);
    }

    [SkippableFact]
    public void Each_corner_takes_its_own_uv_and_the_tint_multiplies()
    {
        using var texture = Checker();
        // Swapping the texture coordinates of corners 0 and 3, and of 1 and 2, exchanges left and
        // right while the corners themselves stay put.
        var mirrored = Draw.Box(new Rect(60, 10, 80, 80), new Color(1, 1, 1));
        (mirrored.Uv0, mirrored.Uv3) = (mirrored.Uv3, mirrored.Uv0);
        (mirrored.Uv1, mirrored.Uv2) = (mirrored.Uv2, mirrored.Uv1);
        var tinted = Draw.Box(new Rect(160, 10, 80, 80), new Color(1, 0, 1));
        var image = window.Capture(d =>
        {
            d.DrawQuad(texture, mirrored);
            d.DrawQuad(texture, tinted);
        });
        Draw.AssertPixel(image, 80, 30, Color.Green);
        Draw.AssertPixel(image, 120, 30, Color.Red);
        Draw.AssertPixel(image, 180, 30, Color.Red); // red x magenta
        Draw.AssertPixel(image, 220, 30, Color.Black); // green x magenta
        // The white block times magenta leaves the tint itself.
        Draw.AssertPixel(image, 220, 70, Magenta);
    }

    [SkippableFact]
    public void Quads_blend_by_alpha_and_mirrored_corners_still_draw()
    {
        _ = Host;
        // Here the positions are swapped and not the texture coordinates, which reverses the
        // winding; a renderer that culled back faces would drop this quad.
        var flipped = Draw.Box(new Rect(120, 100, 40, 40), Color.Yellow);
        (flipped.P0, flipped.P3) = (flipped.P3, flipped.P0);
        (flipped.P1, flipped.P2) = (flipped.P2, flipped.P1);
        var image = window.Capture(d =>
        {
            // Half white over the black background gives the mid grey checked at x 90, a point the
            // half red quad, ending at x 70, does not reach.
            d.Fill(60, 100, 40, 40, Color.White.WithAlpha(0.5f));
            d.Fill(10, 100, 40, 40, Color.Blue);
            d.Fill(30, 100, 40, 40, Color.Red.WithAlpha(0.5f));
            d.DrawQuad(null, flipped);
        });
        Draw.AssertPixel(image, 90, 120, new Color(0.5f, 0.5f, 0.5f));
        // Blue covers x 10..50 and red 30..70, so x 40 has half red over blue.
        Draw.AssertPixel(image, 40, 120, new Color(0.5f, 0, 0.5f));
        Draw.AssertPixel(image, 140, 120, Color.Yellow);
    }

    [SkippableFact]
    public void A_rotated_quad_covers_the_turned_square()
    {
        _ = Host;
        var centre = new Vector2(200, 200);
        // The corners lie 30 times the square root of 2, about 42 pixels, from the centre, so
        // after 45 degrees they point straight up, down, left and right.
        var quad = new Quad
        {
            P0 = Draw.Rotate(centre, new(-30, 30), 45), P1 = Draw.Rotate(centre, new(-30, -30), 45),
            P2 = Draw.Rotate(centre, new(30, -30), 45), P3 = Draw.Rotate(centre, new(30, 30), 45),
            Color = Cyan,
        };
        var image = window.Capture(d => d.DrawQuad(null, quad));
        Draw.AssertPixel(image, 200, 200, Cyan);
        Draw.AssertPixel(image, 200, 238, Cyan); // a corner of the diamond points down, 42 px out
        Draw.AssertPixel(image, 235, 200, Cyan);
        // The diamond holds points whose x and y distances from the centre add up to at most 42;
        // here they add up to 50, though the unturned square would cover this point.
        Draw.AssertPixel(image, 175, 175, Color.Black); // the square's own corner is turned away
        Draw.AssertPixel(image, 226, 226, Color.Black);
    }

    [SkippableFact]
    public void Clips_intersect_and_popping_restores_the_outer_one()
    {
        _ = Host;
        var image = window.Capture(d =>
        {
            d.PushClip(new Rect(10, 160, 60, 60));
            // The two clips share only (40, 190)-(70, 220), and the blue fill may show nowhere
            // else.
            d.PushClip(new Rect(40, 190, 60, 60));
            d.Fill(0, 150, 120, 100, Color.Blue);
            d.PopClip();
            // Drawn after one pop, so it must fill the whole outer clip again, beyond the part the
            // blue was held to.
            d.Fill(0, 150, 120, 100, Color.Red.WithAlpha(0.5f));
            d.PopClip();
            d.Fill(200, 200, 20, 20, Color.Green);
        });
        Draw.AssertPixel(image, 55, 205, new Color(0.5f, 0, 0.5f)); // both: blue, then half red
        // Half red over plain black: proof that the blue did not get out of the inner clip.
        Draw.AssertPixel(image, 25, 175, new Color(0.5f, 0, 0)); // outer clip only
        Draw.AssertPixel(image, 85, 205, Color.Black); // inner rectangle outside the outer one
        Draw.AssertPixel(image, 5, 155, Color.Black);
        Draw.AssertPixel(image, 210, 210, Color.Green); // no clip after the last pop
        Assert.Equal(0, Host.DrawList.ClipDepth);
    }

    [SkippableFact]
    public void Clips_left_pushed_are_dropped_at_the_end_of_the_frame()
    {
        _ = Host;
        // This clip is never popped. Were it to last into the next frame, its single pixel would
        // hide the green square entirely.
        window.Capture(d => d.PushClip(new Rect(0, 0, 1, 1)));
        var image = window.Capture(d => d.Fill(100, 100, 20, 20, Color.Green));
        Draw.AssertPixel(image, 110, 110, Color.Green);
    }

    [SkippableFact]
    public void Text_draws_inside_its_measured_line()
    {
        var font = Host.GraphicsDevice.DefaultFont;
        var size = Host.GraphicsDevice.MeasureText(font, "HHH", 40);
        // The line height is 1.2 times the font size: 40 gives 48.
        Assert.Equal(48, size.Y, 3);
        var image = window.Capture(d => d.DrawText(font, "HHH", new Vector2(20, 20), 40, 0, Color.White));
        Assert.True(Draw.LitPixels(image, 20, 20, 20 + (int)size.X, 20 + (int)size.Y) > 200);
        // The three empty areas lie above, right of and below the measured line; those to the
        // right and below start one pixel late to allow for the fraction cut off by the cast.
        Assert.Equal(0, Draw.LitPixels(image, 0, 0, 320, 19));
        Assert.Equal(0, Draw.LitPixels(image, 21 + (int)size.X, 0, 320, 320));
        Assert.Equal(0, Draw.LitPixels(image, 0, 21 + (int)size.Y, 320, 320));
    }

    [SkippableFact]
    public void Text_turns_counter_clockwise_about_its_top_left()
    {
        var font = Host.GraphicsDevice.DefaultFont;
        var size = Host.GraphicsDevice.MeasureText(font, "HHHH", 20);
        var anchor = new Vector2(150, 250);
        // A quarter turn makes the text's width run up the screen and its height run to the right,
        // so the areas below swap the two sizes.
        var image = window.Capture(d => d.DrawText(font, "HHHH", anchor, 20, 90, Color.White));
        // Reading upward from the anchor, the glyphs lying to its right.
        var x = (int)anchor.X;
        var y = (int)anchor.Y;
        Assert.True(Draw.LitPixels(image, x, y - (int)size.X, x + (int)size.Y, y) > 100);
        // Where the text would lie if it were not turned.
        Assert.Equal(0, Draw.LitPixels(image, x + 2, y + 2, x + (int)size.X, y + (int)size.Y));
        // The strip to the left of the upward line, which the glyphs would fill if they lay on the
        // wrong side of the anchor.
        Assert.Equal(0, Draw.LitPixels(image, x - (int)size.Y, y - (int)size.X, x - 1, y));
    }

    [SkippableFact]
    public void The_screen_follows_the_window_size()
    {
        var host = Host;
        // One frame brings Screen up to date with the window before its size is compared.
        host.Step();
        Assert.Equal(WindowFixture.Width, Screen.Width);
        Assert.Equal(WindowFixture.Height, Screen.Height);

        Raylib_cs.Raylib.SetWindowSize(280, 300);
        try
        {
            // The window system may deliver the new size some frames later, so this steps until it
            // shows, giving up after 20 frames to let the assertions fail instead of looping for
            // ever.
            for (var i = 0; i < 20 && Screen.Width != 280; i++) host.Step();
            Assert.Equal(280, Screen.Width);
            Assert.Equal(300, Screen.Height);
        }
        finally
        {
            // Later tests draw in the same window and count on its usual size, so this also waits
            // until Screen has followed.
            Raylib_cs.Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
            for (var i = 0; i < 20 && Screen.Width != WindowFixture.Width; i++) host.Step();
        }
    }

    [SkippableFact]
    public void A_capture_saves_as_a_png_of_the_window()
    {
        _ = Host;
        var image = window.Capture(d => d.Fill(0, 0, 10, 10, Color.Red));
        // The unique folder does not exist yet and nothing here creates it, so SavePng has to do
        // so for the file to load again.
        var path = Path.Combine(Path.GetTempPath(), $"window-test-{Guid.NewGuid():N}", "shot.png");
        try
        {
            image.SavePng(path);
            var loaded = Raylib_cs.Raylib.LoadImage(path);
            try
            {
                Assert.Equal(image.Width, loaded.Width);
                Assert.Equal(image.Height, loaded.Height);
            }
            finally
            {
                // The loaded image lives in native memory, which the garbage collector does not
                // free.
                Raylib_cs.Raylib.UnloadImage(loaded);
            }
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }

    [SkippableFact]
    public void The_quad_by_quad_path_draws_the_same_frame_as_the_batch()
    {
        using var texture = Checker();
        var font = Host.GraphicsDevice.DefaultFont;
        // Draws each quad on its own instead of gathering them in a batch.
        var immediate = new RaylibDrawList(Host.GraphicsDevice, batched: false);
        // One scene for both paths, mixing plain, textured, translucent, clipped and turned
        // drawing, so any difference comes from the path and not the content.
        void Scene(IDrawList d)
        {
            d.Fill(10, 10, 40, 40, Color.Red);
            d.DrawQuad(texture, Draw.Box(new Rect(60, 10, 80, 80), Color.White));
            d.PushClip(new Rect(150, 10, 50, 50));
            d.Fill(140, 0, 100, 100, Color.Green.WithAlpha(0.5f));
            d.DrawText(font, "Clip", new Vector2(150, 20), 20, 0, Color.White);
            d.PopClip();
            d.DrawText(font, "Turned", new Vector2(40, 200), 20, 30, Color.Yellow);
        }

        var batched = window.Capture(Scene);
        // Capture's own list is ignored; the scene goes to the quad-by-quad list during the same
        // kind of frame.
        var single = window.Capture(_ => Scene(immediate));
        // Counts colour bytes, not pixels; a difference of up to 2 out of 255 is taken as
        // rounding.
        var differing = 0;
        for (var i = 0; i < batched.Rgba.Length; i++)
            if (Math.Abs(batched.Rgba[i] - single.Rgba[i]) > 2) differing++;
        Assert.Equal(0, differing);
        Draw.AssertPixel(single, 30, 30, Color.Red);
        // Inside the green fill, which reaches x 240, but outside the clip, which ends at 200;
        // this shows that the unbatched path clips too.
        Draw.AssertPixel(single, 220, 30, Color.Black);
    }

    public static TheoryData<string> BatchKinds => new() { "one texture a draw", "indexed textures" };

    /// <summary>
    /// More textures than a run binds, taken in turn, again in reverse, overlapping and inside a clip: every quad
    /// must keep its own texture and the draw order, whichever run or draw it lands in.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(BatchKinds))]
    public void Texture_changes_inside_a_batch_and_a_clip_keep_each_quads_texture_and_order(string kind)
    {
        var host = Host;
        var indexed = kind == "indexed textures";
        // The indexed kind runs only when the current renderer is a software rasteriser; the other
        // kind runs on any renderer that can create the batch.
        Skip.If(indexed && !GlRenderer.IsSoftware(GlRenderer.Name()), "indexed textures are used on software rasterisers only");
        using var batch = QuadBatch.TryCreate(softwareRasteriser: indexed);
        Skip.If(batch == null, "the GPU cannot run the quad batch");
        // Makes sure the batch is really of the kind under test, since a fallback to one slot
        // would draw the same picture and hide the mistake.
        Assert.Equal(indexed ? QuadBatch.SoftwareSlots : 1, batch!.Slots);

        // Twelve solid textures, more than the eight a run binds, each a colour of its own.
        var colours = new List<Color>();
        // Black is left out because it could not be told from the background. The loops offer 17
        // other colours and the count stops them at twelve, the last being pure red.
        foreach (var r in new[] { 0f, 0.5f, 1f })
        foreach (var g in new[] { 0f, 0.5f, 1f })
        foreach (var b in new[] { 0f, 1f })
            if (r + g + b > 0 && colours.Count < 12) colours.Add(new Color(r, g, b));
        var textures = colours.Select(c => Solid(c)).ToArray();
        // A list built on the batch made above, so the test and not the host decides which kind is
        // used.
        var list = new RaylibDrawList(host.GraphicsDevice, batch);
        try
        {
            var image = window.Capture(_ =>
            {
                for (var i = 0; i < 12; i++) list.DrawQuad(textures[i], Draw.Box(new Rect(i * 20, 0, 20, 20), Color.White));
                // Reverse order starts with the texture just used, number 11, and then goes back
                // to ones bound earlier.
                for (var i = 0; i < 12; i++) list.DrawQuad(textures[11 - i], Draw.Box(new Rect(i * 20, 20, 20, 20), Color.White));
                // Each cell of the third row is drawn twice, the later texture on top.
                for (var i = 0; i < 12; i++) list.DrawQuad(textures[i], Draw.Box(new Rect(i * 20, 40, 20, 20), Color.White));
                // A text draw between the two layers of the third row, placed at y 100, below the
                // rows that are checked.
                list.DrawText(host.GraphicsDevice.DefaultFont, "x", new Vector2(0, 100), 10, 0, Color.White);
                // Cell i was first drawn with texture i and now gets i + 5, so cell 0 must show
                // texture 5; seeing texture 0 would mean the order was lost.
                for (var i = 0; i < 12; i++) list.DrawQuad(textures[(i + 5) % 12], Draw.Box(new Rect(i * 20, 40, 20, 20), Color.White));
                list.PushClip(new Rect(0, 60, 130, 20));
                // Steps of 7 through twelve textures use each once, in a mixed order: 0, 7, 2, 9
                // and so on.
                for (var i = 0; i < 12; i++) list.DrawQuad(textures[(i * 7) % 12], Draw.Box(new Rect(i * 20, 60, 20, 20), Color.White));
                list.PopClip();
                // The test owns this list and so ends it itself, inside the callback, while the
                // frame is still being drawn.
                list.End();
            });
            for (var i = 0; i < 12; i++)
            {
                Draw.AssertPixel(image, i * 20 + 10, 10, colours[i]);
                Draw.AssertPixel(image, i * 20 + 10, 30, colours[11 - i]);
                Draw.AssertPixel(image, i * 20 + 10, 50, colours[(i + 5) % 12]);
                // The clip ends at x 130, exactly the centre of cell 6, so cells 0 to 5 show their
                // colour and the rest are black.
                Draw.AssertPixel(image, i * 20 + 10, 70, i * 20 + 10 < 130 ? colours[(i * 7) % 12] : Color.Black);
            }
            // Cell 6 spans x 120..140 and uses texture 42 % 12 = 6; x 125 is inside the clip and x
            // 135 outside.
            Draw.AssertPixel(image, 125, 70, colours[(6 * 7) % 12]); // the cell the clip cuts, inside it
            Draw.AssertPixel(image, 135, 70, Color.Black);
        }
        finally
        {
            // Runs after the capture is done, since the quads need their textures until the list
            // has ended.
            foreach (var texture in textures) texture.Dispose();
        }
    }

    private Texture Solid(Color c)
    {
        var pixels = new byte[2 * 2 * 4];
        for (var i = 0; i < 4; i++)
        {
            // A half becomes 128, or about 0.502, so the colour read back is close to the one
            // asked for but not equal to it.
            pixels[i * 4] = (byte)MathF.Round(c.R * 255);
            pixels[i * 4 + 1] = (byte)MathF.Round(c.G * 255);
            pixels[i * 4 + 2] = (byte)MathF.Round(c.B * 255);
            pixels[i * 4 + 3] = 255;
        }
        return Host.GraphicsDevice.CreateTexture(2, 2, pixels);
    }
}
