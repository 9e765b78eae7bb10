/*
 * Exercises the graphics device of the shared window: textures from raw pixels, PNG and JPEG
 * bytes, uploads split into parts, and fonts that load, fail or were never loaded. Tests reach the
 * device through the Device property, which raises a skip when the fixture has no host. Drawing is
 * checked by passing draw calls to window.Capture and sampling the image it returns. Failure cases
 * start an EngineLogCapture before the call under test and then look for the logged message.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class GraphicsDeviceTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so isolation begins before a
    /// test's body and ends in Dispose.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public void Dispose() => _isolation.Dispose();

    /// <summary>An 8x8 red JPEG.</summary>
    private const string RedJpeg =
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMUFRUVDA8XGBYUGBIUFRT/" +
        "2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBT/wAARCAAIAAgDASIAAhEBAxEB/8QA" +
        "FQABAQAAAAAAAAAAAAAAAAAAAAj/xAAUEAEAAAAAAAAAAAAAAAAAAAAA/8QAFQEBAQAAAAAAAAAAAAAAAAAABwn/xAAUEQEAAAAAAAAAAAAAAAAAAAAA/9oADAMB" +
        "AAIRAxEAPwCdAAYqm//Z";

    private const string SystemFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// Skip.If throws when there is no host, so the line after it is reached only with a live one.
    /// A test using this needs a Skippable attribute, or the skip would be reported as a failure.
    /// </summary>
    private RaylibGraphicsDevice Device
    {
        get
        {
            Skip.If(window.Host == null, window.SkipReason);
            return window.Host!.GraphicsDevice;
        }
    }

    [SkippableFact]
    public void A_texture_is_opaque_only_when_every_pixel_is()
    {
        var device = Device;
        // Makes 16 white RGBA pixels and then sets byte 3, the alpha of the first pixel. One pixel
        // thus decides the result, and 254 is already enough to make the texture not opaque.
        byte[] Pixels(byte cornerAlpha)
        {
            var pixels = new byte[4 * 4 * 4];
            Array.Fill(pixels, (byte)255);
            pixels[3] = cornerAlpha;
            return pixels;
        }

        using var solid = device.CreateTexture(4, 4, Pixels(255));
        using var cornered = device.CreateTexture(4, 4, Pixels(254));
        using var solidPng = device.LoadTexture(new ScreenImage(4, 4, Pixels(255)).EncodePng(), "solid");
        using var cutPng = device.LoadTexture(new ScreenImage(4, 4, Pixels(0)).EncodePng(), "cut");
        // JPEG stores no alpha, so this texture has to come out opaque.
        using var jpeg = device.LoadTexture(Convert.FromBase64String(RedJpeg), "red");

        Assert.Equal((true, false, true, false, true), (solid.IsOpaque, cornered.IsOpaque, solidPng!.IsOpaque, cutPng!.IsOpaque, jpeg!.IsOpaque));
    }

    [SkippableFact]
    public void A_png_becomes_a_texture_of_its_size_and_pixels()
    {
        var pixels = new byte[3 * 2 * 4];
        for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)0, (byte)0, (byte)255, (byte)255);
        var png = new ScreenImage(3, 2, pixels).EncodePng();

        using var texture = Device.LoadTexture(png, "blue");
        Assert.NotNull(texture);
        Assert.Equal((3, 2, "blue"), (texture.Width, texture.Height, texture.Name));
        // The 3 x 2 texture is stretched tenfold over (10, 10) to (40, 30), which puts the sample
        // at (25, 20) in its middle.
        var image = window.Capture(d => d.DrawQuad(texture, Draw.Box(new Rect(10, 10, 30, 20), Color.White)));
        Draw.AssertPixel(image, 25, 20, Color.Blue);
    }

    [SkippableFact]
    public void A_jpeg_becomes_a_texture()
    {
        using var texture = Device.LoadTexture(Convert.FromBase64String(RedJpeg), "red");
        Assert.NotNull(texture);
        Assert.Equal((8, 8), (texture.Width, texture.Height));
        var image = window.Capture(d => d.DrawQuad(texture, Draw.Box(new Rect(10, 10, 16, 16), Color.White)));
        // JPEG is lossy, so the decoded red may be slightly off; the tolerance allows for that.
        Draw.AssertPixel(image, 18, 18, Color.Red, tolerance: 12);
    }

    /// <summary>
    /// The leading bytes decide which message is due. The first two rows carry neither signature
    /// and are turned away as no image; the last two begin as a real PNG or JPEG and break off, so
    /// they fail in decoding.
    /// </summary>
    public static TheoryData<string, byte[], string> BadImages => new()
    {
        { "not an image", "GIF89a......"u8.ToArray(), "is not a PNG or JPEG image" },
        { "empty", Array.Empty<byte>(), "is not a PNG or JPEG image" },
        { "truncated png", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48 }, "could not be decoded" },
        { "truncated jpeg", Convert.FromBase64String(RedJpeg)[..40], "could not be decoded" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadImages))]
    public void Bytes_that_are_no_image_give_no_texture_and_an_error(string _, byte[] data, string message)
    {
        var device = Device;
        using var log = new EngineLogCapture();
        Assert.Null(device.LoadTexture(data, "broken.png"));
        // The logged lines serve as the assertion's message, so a failure shows what was reported
        // instead.
        Assert.True(log.Has(EngineLogLevel.Error, $"'broken.png' {message}"), string.Join("\n", log.Lines));
    }

    [SkippableFact]
    public void Raw_pixels_must_fill_the_texture()
    {
        // A 4 x 4 RGBA texture needs 64 bytes, so 10 must be refused.
        Assert.Throws<ArgumentException>(() => Device.CreateTexture(4, 4, new byte[10]));
    }

    /// <summary>
    /// Byte limits for one UploadPart call. A row of the 301-pixel image takes 1,204 bytes, so a
    /// limit of 1 is less than a row, while 40,000 has room for 33 rows.
    /// </summary>
    public static TheoryData<string, int> PartSizes => new()
    {
        { "a row at a time", 1 },
        { "many rows and levels at a time", 40_000 },
    };

    [SkippableTheory]
    [MemberData(nameof(PartSizes))]
    public void An_image_uploaded_in_parts_draws_as_the_same_image_uploaded_whole(string name, int bytesPerPart)
    {
        var device = Device;
        // Odd sizes, so that the smaller levels have odd widths and heights too.
        const int Width = 301, Height = 157;
        var pixels = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            // Red grows with x, green with y, and blue flips on a 16-pixel checkerboard, so rows
            // that land in the wrong place change the picture. At (150, 0) red is 150 * 255 / 301
            // = 127 and blue is 255, as 150 / 16 = 9 is odd.
            var i = (y * Width + x) * 4;
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = ((byte)(x * 255 / Width), (byte)(y * 255 / Height), (byte)((x / 16 + y / 16) % 2 * 255), (byte)255);
        }
        var png = new ScreenImage(Width, Height, pixels).EncodePng();
        using var whole = device.Upload(device.Decode(png, "whole", out _)!)!;
        var decoded = device.Decode(png, "parts", out _)!;
        // UploadPart returns true on the call that finishes the work, and the loop body does not
        // run for that call, so the count starts at 1 to include it.
        var parts = 1;
        while (!device.UploadPart(decoded, bytesPerPart)) parts++;
        // Upload is still needed after the last part: it hands over the finished texture and
        // leaves the decoded image released.
        using var inParts = device.Upload(decoded)!;

        Assert.True(decoded.IsReleased);
        Assert.Equal((Width, Height, true), (inParts.Width, inParts.Height, inParts.IsOpaque));
        // With a limit of 1 byte each of the 157 full-size rows needs a call of its own, which
        // proves that the work really was split.
        if (bytesPerPart == 1) Assert.True(parts >= Height, $"{name}: {parts} parts");
        // At full size and shrunk, so that the smaller levels are drawn too.
        void Both(IDrawList d, Texture t)
        {
            d.DrawQuad(t, Draw.Box(new Rect(0, 0, Width, Height), Color.White));
            d.DrawQuad(t, Draw.Box(new Rect(0, Height + 4, Width / 3f, Height / 3f), Color.White));
            d.DrawQuad(t, Draw.Box(new Rect(Width / 2f, Height + 4, Width / 9f, Height / 9f), Color.White));
        }
        var expected = window.Capture(d => Both(d, whole));
        var actual = window.Capture(d => Both(d, inParts));
        // Samples every third pixel both ways in the top 235 rows. The shrunken copies start at y
        // 161 and the taller one ends near 213, so they are covered too.
        for (var y = 0; y < Height * 3 / 2; y += 3)
        for (var x = 0; x < Width; x += 3)
            Assert.True(expected.GetPixel(x, y) == actual.GetPixel(x, y), $"{name}: pixel ({x}, {y})");
    }

    [SkippableFact]
    public void A_jpeg_uploaded_a_row_at_a_time_keeps_its_colour_at_every_level()
    {
        var device = Device;
        var decoded = device.Decode(Convert.FromBase64String(RedJpeg), "red", out _)!;
        // The loop has no body because UploadPart does the work and reports true when nothing is
        // left.
        while (!device.UploadPart(decoded, 1)) { }
        using var texture = device.Upload(decoded)!;

        var image = window.Capture(d =>
        {
            // Drawn at 8, 3 and 1 pixels, so that the smaller levels are used as well as the
            // full-size one. Each point sampled below lies inside one of these three squares.
            d.DrawQuad(texture, Draw.Box(new Rect(10, 10, 8, 8), Color.White));
            d.DrawQuad(texture, Draw.Box(new Rect(30, 10, 3, 3), Color.White));
            d.DrawQuad(texture, Draw.Box(new Rect(40, 10, 1, 1), Color.White));
        });
        foreach (var (x, y) in new[] { (13, 13), (31, 11), (40, 10) }) Draw.AssertPixel(image, x, y, new Color(1f, 0f, 0f), tolerance: 40);
    }

    [SkippableFact]
    public void An_image_begun_in_parts_and_freed_unuploaded_leaves_nothing_drawn_or_held()
    {
        var device = Device;
        var decoded = device.Decode(new ScreenImage(64, 64, new byte[64 * 64 * 4]).EncodePng(), "dropped", out _)!;
        // The limit equals one row of the 64, so the image is dropped with its upload begun but
        // not finished.
        device.UploadPart(decoded, 64 * 4);
        decoded.Dispose();

        Assert.True(decoded.IsReleased);
        // A released image counts as done: UploadPart returns true, so a loop waiting for true
        // ends, and Upload gives null instead of a texture.
        Assert.True(device.UploadPart(decoded, 64 * 4));
        Assert.Null(device.Upload(decoded));
    }

    [SkippableFact]
    public void A_disposed_texture_is_no_longer_drawn()
    {
        var texture = Device.CreateTexture(1, 1, [255, 255, 255, 255]);
        texture.Dispose();
        var image = window.Capture(d => d.DrawQuad(texture, Draw.Box(new Rect(10, 10, 20, 20), Color.White)));
        // Black is the clear colour, so it shows that the quad with the disposed texture left no
        // mark.
        Draw.AssertPixel(image, 20, 20, Color.Black);
    }

    public static TheoryData<string, byte[], string> BadFonts
    {
        get
        {
            // A 12-byte font header followed by one 16-byte table record. Font files store numbers
            // high byte first, so the 0x7F written to the first byte of the record's length field
            // claims 0x7F000000 bytes in a file of 28.
            var directory = new byte[12 + 16];
            directory[1] = 1; // version 1.0
            directory[5] = 1; // one table
            "glyf"u8.CopyTo(directory.AsSpan(12));
            directory[12 + 12] = 0x7F; // a length far past the end
            return new()
            {
                { "not a font", "this is plain text, not a font"u8.ToArray(), "not a TrueType or OpenType font" },
                { "too short", new byte[] { 0, 1, 0, 0 }, "too short" },
                { "table past the end", directory, "'glyf' table lies past the end" },
                { "font collection", "ttcf\0\x02\0\0\0\0\0\0"u8.ToArray(), "collections are not supported" },
            };
        }
    }

    [SkippableTheory]
    [MemberData(nameof(BadFonts))]
    public void A_font_that_fails_is_null_with_an_error_naming_the_fallback(string _, byte[] data, string reason)
    {
        var device = Device;
        using var log = new EngineLogCapture();
        Assert.Null(device.LoadFont(data, "Title"));
        Assert.True(log.Has(EngineLogLevel.Error, "font 'Title' could not be loaded"), string.Join("\n", log.Lines));
        // The reason differs by row, while the font's name and the fallback notice are expected
        // for every kind of bad data.
        Assert.True(log.Has(EngineLogLevel.Error, reason), string.Join("\n", log.Lines));
        Assert.True(log.Has(EngineLogLevel.Error, "falls back to the default font"));
    }

    [SkippableFact]
    public void Text_in_a_font_the_window_never_loaded_draws_in_the_default_font_with_one_warning()
    {
        var device = Device;
        // Capturing starts before the first use of the font, as measuring alone may already raise
        // the warning.
        using var log = new EngineLogCapture();
        // Built directly and not through LoadFont, so the device has nothing loaded for it.
        var ghost = new Font("ghost", null);
        var size = device.MeasureText(ghost, "HH", 30);
        var image = window.Capture(d =>
        {
            d.DrawText(ghost, "HH", new Vector2(10, 10), 30, 0, Color.White);
            d.DrawText(ghost, "HH", new Vector2(10, 100), 30, 0, Color.White);
        });
        Assert.Equal(device.MeasureText(device.DefaultFont, "HH", 30), size);
        Assert.True(Draw.LitPixels(image, 10, 10, 10 + (int)size.X, 10 + (int)size.Y) > 50);
        // The font is used three times, measured once and drawn twice, yet may be reported only
        // once.
        Assert.Equal(1, log.Count(EngineLogLevel.Warning, "font 'ghost' is not loaded"));
    }

    [SkippableFact]
    public void A_truetype_font_measures_and_draws_and_learns_new_characters_when_first_used()
    {
        var device = Device;
        Skip.IfNot(File.Exists(SystemFont), $"{SystemFont} is not installed");
        var font = device.LoadFont(File.ReadAllBytes(SystemFont), "DejaVu Sans");
        Assert.NotNull(font);
        try
        {
            var latin = device.MeasureText(font, "Hello", 32);
            Assert.InRange(latin.X, 60, 110);
            // A width unlike the default font's shows that the loaded font was used and not the
            // fallback.
            Assert.NotEqual(device.MeasureText(device.DefaultFont, "Hello", 32).X, latin.X);

            // These characters first appear here, after the Latin ones have been measured, so the
            // font has to take them in while already in use.
            var cyrillic = device.MeasureText(font, "Привет", 32);
            Assert.InRange(cyrillic.X, 80, 140);
            var image = window.Capture(d =>
            {
                d.DrawText(font, "Привет", new Vector2(10, 10), 32, 0, Color.White);
                d.DrawText(font, "Hello", new Vector2(10, 60), 32, 0, Color.White);
            });
            Assert.True(Draw.LitPixels(image, 10, 10, 10 + (int)cyrillic.X, 10 + (int)cyrillic.Y) > 150);
            Assert.True(Draw.LitPixels(image, 10, 60, 10 + (int)latin.X, 60 + (int)latin.Y) > 150);
            // Taking in the Cyrillic characters must not change the measure of text seen before.
            Assert.Equal(latin, device.MeasureText(font, "Hello", 32));
        }
        finally
        {
            // The device outlives this test, so the font is released even when an assertion fails.
            device.Release(font);
        }
    }
}
