/*
 * Exercises fonts loaded through the window's graphics device, comparing atlas bytes, text
 * measurements, captured pixels and log lines. Most tests go through Load, which takes the device
 * from the shared window fixture and notes the font so that Dispose can release it. Where a test
 * compares faces, it measures the same string in both, since a wrong face shows as a wrong width.
 * Reading the device skips the test when there is no window, so it has to come before anything
 * that needs the graphics context.
 */
using System.Numerics;
using Raylib_cs;
using TestSupport;

namespace Engine.Desktop.Tests;

/// <summary>
/// Fonts whose atlas is rasterised on a worker and uploaded on first use: the same glyphs and pixels as the window
/// library's own loader makes, a font begun ahead taken over only for its very bytes, and a face the rasteriser
/// refuses found out at first use.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed unsafe class FontAheadWindowTests : IDisposable
{
    /// <summary>
    /// Begun in a field initialiser, so isolation is in place before the constructor body and the
    /// test run. xUnit makes a new instance of the class for each test, so neither this nor the
    /// list of fonts carries over.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly WindowFixture _window;
    /// <summary>
    /// Fonts that Dispose still has to release. A test that releases a font itself loads it from
    /// the device directly and keeps it out of this list.
    /// </summary>
    private readonly List<Engine.Font> _loaded = new();

    public FontAheadWindowTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Skips the running test, with the fixture's reason, when no window could be opened; after
    /// that check the host is known not to be null.
    /// </summary>
    private RaylibGraphicsDevice Device
    {
        get
        {
            Skip.If(_window.Host == null, _window.SkipReason);
            return _window.Host!.GraphicsDevice;
        }
    }

    public void Dispose()
    {
        // A skipped test arrives here with no host and an empty list, hence the null-conditional
        // call. Fonts go back before the isolation ends.
        foreach (var font in _loaded) _window.Host?.GraphicsDevice.Release(font);
        _isolation.Dispose();
    }

    /// <summary>
    /// Fails at once when the device returns no font, and otherwise registers the font for release,
    /// so callers need no cleanup even when a later assertion throws.
    /// </summary>
    private Engine.Font Load(byte[] ttf, string name)
    {
        var font = Device.LoadFont(ttf, name) ?? throw new InvalidOperationException($"font '{name}' was not loaded");
        _loaded.Add(font);
        return font;
    }

    [SkippableFact]
    public void The_atlas_made_on_a_worker_holds_the_window_librarys_glyphs_without_its_empty_rows()
    {
        var ttf = Shipped("DejaVuSans-Bold.ttf");
        var font = ((RaylibFont)Load(ttf, "DejaVuSans-Bold").Native!).Font;
        // The reference is asked for exactly the characters our font holds, in the same order, so
        // index i means the same glyph in both fonts below.
        var codepoints = new int[font.GlyphCount];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = font.Glyphs[i].Value;
        var reference = Raylib.LoadFontFromMemory(".ttf", ttf, RaylibFont.BaseSize, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(reference.GlyphCount, font.GlyphCount);
            Assert.Equal(reference.GlyphPadding, font.GlyphPadding);
            Assert.Equal(reference.BaseSize, font.BaseSize);
            // Becomes the lowest row any glyph reaches, its padding included; the atlas height is
            // judged against it.
            var bottom = 0f;
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var (ours, theirs) = (font.Glyphs[i], reference.Glyphs[i]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (ours.Value, ours.OffsetX, ours.OffsetY, ours.AdvanceX));
                Assert.Equal(reference.Recs[i], font.Recs[i]);
                bottom = MathF.Max(bottom, font.Recs[i].Y + font.Recs[i].Height + font.GlyphPadding);
            }
            // The library's atlas is twice as tall as this face's rows of glyphs need: the half below them goes.
            var (width, height) = (font.Texture.Width, font.Texture.Height);
            Assert.Equal((reference.Texture.Width, reference.Texture.Height / 2), (width, height));
            // The atlas must hold every glyph row, yet be so short that halving it would cut some
            // off. With glyphs down to row 300, a height of 512 passes, as 256 is less than 300,
            // while 1024 fails.
            Assert.True(height >= bottom && height / 2 < bottom, $"an atlas {height} rows high for glyphs down to row {bottom}");
            Assert.True(font.Texture.Mipmaps > 1, $"{font.Texture.Mipmaps} mipmap levels");

            // On a software rasteriser the atlas keeps the alpha alone; either way its pixels are the library's, and
            // the library's rows below hold nothing but its 3x3 white corner for shapes.
            var alphaOnly = GlRenderer.IsSoftware(GlRenderer.Name());
            Assert.Equal(alphaOnly ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha, font.Texture.Format);
            var theirPixels = Pixels(reference.Texture);
            var ourPixels = Pixels(font.Texture);
            // Bytes per pixel in our atlas. Alpha is the last byte of a pixel, at i * step + step
            // - 1: byte i for one channel, byte 2i + 1 for two. The reference always has two, so
            // its alpha is at 2i + 1, and the grey bytes are compared only when ours has them too.
            var step = alphaOnly ? 1 : 2;
            var differing = 0;
            for (var i = 0; i < width * height; i++)
                if (ourPixels[i * step + step - 1] != theirPixels[i * 2 + 1] || (!alphaOnly && ourPixels[i * 2] != theirPixels[i * 2])) differing++;
            Assert.Equal(0, differing);
            var below = 0;
            // Both atlases are equally wide, so pixel width * height is the first one of the
            // reference below the rows we keep. Nine lit pixels there are the 3x3 corner and
            // nothing else.
            for (var i = width * height; i < width * reference.Texture.Height; i++)
                if (theirPixels[i * 2 + 1] != 0) below++;
            Assert.Equal(9, below);
        }
        finally
        {
            Raylib.UnloadFont(reference);
        }
    }

    [SkippableTheory]
    [InlineData(64)]
    [InlineData(23)]
    [InlineData(11)]
    public void Text_drawn_from_an_alpha_only_atlas_looks_as_from_a_grey_and_alpha_one(int size)
    {
        // The device is read first so that a missing window skips the test before the renderer's
        // name is asked for.
        var device = Device;
        var software = GlRenderer.IsSoftware(GlRenderer.Name());
        Skip.IfNot(software, "alpha-only atlases are made for software rasterisers only");
        var ttf = Shipped("DejaVuSans.ttf");
        var alphaOnly = Load(ttf, "alpha only");
        Assert.Equal(PixelFormat.UncompressedGrayscale, ((RaylibFont)alphaOnly.Native!).Font.Texture.Format);
        // Loaded without a gl argument, the same bytes give a grey and alpha atlas even on a
        // software rasteriser, as the format check below confirms.
        var greyAndAlpha = RaylibFont.LoadAhead(ttf, "grey and alpha", software, gl: null, out _)!;
        // This font bypasses the device's LoadFont, so the links are made by hand: the engine font
        // holds the face and its tables, and the face names the engine font as its owner. Adding
        // it to the list leaves its release to Dispose.
        var reference = new Engine.Font("grey and alpha", greyAndAlpha) { Tables = greyAndAlpha.Tables };
        greyAndAlpha.Owner = reference;
        _loaded.Add(reference);
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, greyAndAlpha.Font.Texture.Format);

        const string Text = "Quiz: Level 12 · ♥ 3 — “Éé” ÿ";
        // Fills the whole window first, so both captures blend over the same pixels. The second
        // line is turned by 17 degrees and partly transparent, which brings in sampling between
        // texels and blending as well as upright opaque text.
        void DrawWith(IDrawList d, Engine.Font font)
        {
            d.Fill(0, 0, WindowFixture.Width, WindowFixture.Height, new Engine.Color(0.2f, 0.3f, 0.5f, 1f));
            d.DrawText(font, Text, new Vector2(4, 10), size, 0, Engine.Color.White);
            d.DrawText(font, Text, new Vector2(30, 120), size, 17, new Engine.Color(1f, 0.8f, 0.1f, 0.7f));
        }
        var ours = _window.Capture(d => DrawWith(d, alphaOnly));
        var theirs = _window.Capture(d => DrawWith(d, reference));

        Assert.True(Draw.LitPixels(ours, 0, 0, WindowFixture.Width, WindowFixture.Height) > 100, "no text was drawn");
        // Compared byte for byte with no tolerance: the atlas format must not change a single
        // channel.
        Assert.Equal(theirs.Rgba, ours.Rgba);
    }

    [SkippableFact]
    public void The_same_face_loaded_again_under_its_name_shares_one_atlas_until_its_last_load_is_released()
    {
        var device = Device;
        var bold = Shipped("DejaVuSans-Bold.ttf");
        // These two loads are released by hand below, so they do not go through Load, whose fonts
        // Dispose releases again.
        var first = device.LoadFont(bold, "shared bold")!;
        // A copy of the array, so the match has to come from the name and the content, not from
        // the array's identity.
        var again = device.LoadFont((byte[])bold.Clone(), "shared bold")!;
        var renamed = Load(bold, "bold by another name");
        var regular = Load(Shipped("DejaVuSans.ttf"), "shared bold by another face");

        Assert.Same(first, again);
        Assert.NotSame(first.Native, renamed.Native);
        Assert.NotSame(first.Native, regular.Native);
        // The width must differ from the default font's; otherwise the later comparisons with this
        // size could not tell the shared face from a fall back to the default.
        var size = device.MeasureText(first, "Level 12", 40);
        Assert.NotEqual(device.MeasureText(device.DefaultFont, "Level 12", 40), size);

        // Two loads are outstanding, so the first release must leave the face alive and measuring
        // as before; only the second one frees it.
        device.Release(first);
        var face = (RaylibFont)again.Native!;
        Assert.False(face.IsReleased);
        Assert.Equal(size, device.MeasureText(again, "Level 12", 40));
        device.Release(again);
        Assert.True(face.IsReleased);
        Assert.False(((RaylibFont)renamed.Native!).IsReleased);

        // Once released, the same bytes load afresh.
        var fresh = Load(bold, "shared bold");
        Assert.NotSame(face, fresh.Native);
        Assert.Equal(size, device.MeasureText(fresh, "Level 12", 40));
    }

    [SkippableFact]
    public void A_font_keeps_no_glyph_images_once_its_atlas_is_up_and_a_rebuild_still_draws_the_new_characters()
    {
        var device = Device;
        var loaded = Load(Shipped("DejaVuSans.ttf"), "no glyph images");
        var face = (RaylibFont)loaded.Native!;
        var before = face.Font.GlyphCount;
        Assert.Equal(0, WithImages(face.Font));

        // Greek is not in the first atlas: measuring it rebuilds the atlas with those characters.
        var width = device.MeasureText(loaded, "ΩΨΦ", 40).X;
        // Raylib's Font is a struct, so it is read from the face again after the rebuild to see
        // the new glyph count and atlas.
        var rebuilt = face.Font;
        Assert.True(rebuilt.GlyphCount > before, $"{rebuilt.GlyphCount} glyphs after the rebuild, {before} before");
        Assert.Equal(0, WithImages(rebuilt));
        var quads = new List<GlyphQuad>();
        face.LayoutGlyphs("ΩΨΦ", 40, quads);
        Assert.Equal(3, quads.Count);
        Assert.All(quads, q => Assert.True(q.Box.Width > 0 && q.Uv.Width > 0, $"glyph box {q.Box}, uv {q.Uv}"));
        Assert.True(width > 40, $"the three letters measure {width}");
    }

    /// <summary>
    /// Counts the glyphs that still hold pixel data in main memory; zero means only the atlas
    /// texture carries the shapes.
    /// </summary>
    private static int WithImages(Raylib_cs.Font font)
    {
        var count = 0;
        for (var i = 0; i < font.GlyphCount; i++)
            if (font.Glyphs[i].Image.Data != null) count++;
        return count;
    }

    [SkippableFact]
    public void A_font_begun_ahead_is_taken_over_for_its_own_bytes_only()
    {
        var bold = Shipped("DejaVuSans-Bold.ttf");
        var regular = Shipped("DejaVuSans.ttf");
        var device = Device;
        // The expected widths come from fonts loaded the plain way under names of their own, apart
        // from the names begun ahead below.
        var boldWidth = device.MeasureText(Load(bold, "plain bold"), "Hello, level 12", 40).X;
        var regularWidth = device.MeasureText(Load(regular, "plain regular"), "Hello, level 12", 40).X;
        // If both faces measured alike, the last check could not show which of them was used.
        Assert.NotEqual(boldWidth, regularWidth);

        device.LoadFontAhead(bold, "Title");
        Assert.Equal(boldWidth, device.MeasureText(Load(bold, "Title"), "Hello, level 12", 40).X);

        // Begun with one face, loaded with another under the same name: the face loaded is the one drawn.
        device.LoadFontAhead(bold, "Body");
        Assert.Equal(regularWidth, device.MeasureText(Load(regular, "Body"), "Hello, level 12", 40).X);
    }

    [SkippableFact]
    public void A_face_the_rasteriser_refuses_is_reported_at_first_use_and_draws_in_the_default_font()
    {
        var device = Device;
        // 32 bytes in all: a 12-byte header, one 16-byte table record and 4 bytes of table.
        // Numbers are big-endian, so setting byte 5 gives a table count of 1. Within the record,
        // byte 11 ends the offset, 12 + 16 = 28, and byte 15 ends the length, 4; 28 + 4 is exactly
        // the array's end.
        using var log = new EngineLogCapture();
        // A well-formed table directory whose one table is none the rasteriser needs.
        var data = new byte[12 + 16 + 4];
        data[1] = 1;
        data[5] = 1;
        "abcd"u8.CopyTo(data.AsSpan(12));
        data[12 + 11] = 12 + 16;
        data[12 + 15] = 4;
        // Loading still returns a font, as Load would throw otherwise; the failure comes out only
        // when the text is measured.
        var font = Load(data, "Broken");

        var size = device.MeasureText(font, "HH", 30);

        Assert.Equal(device.MeasureText(device.DefaultFont, "HH", 30), size);
        Assert.True(log.Has(EngineLogLevel.Error, "font 'Broken' could not be loaded"), string.Join("\n", log.Lines));
        Assert.True(log.Has(EngineLogLevel.Error, "falls back to the default font"), string.Join("\n", log.Lines));
    }

    [SkippableFact]
    public void A_font_released_before_any_text_used_it_draws_no_more()
    {
        var device = Device;
        // Released by hand before any use, so it is not registered for Dispose.
        var font = device.LoadFont(Shipped("DejaVuSans.ttf"), "Unused")!;
        device.Release(font);
        using var log = new EngineLogCapture();

        Assert.Equal(device.MeasureText(device.DefaultFont, "HH", 30), device.MeasureText(font, "HH", 30));
        Assert.Equal(1, log.Count(EngineLogLevel.Warning, "font 'Unused' is not loaded"));
    }

    // The texture's top level as the GPU holds it.
    private static byte[] Pixels(Texture2D texture)
    {
        // Raylib returns the image in unmanaged memory, so the bytes are copied to a managed array
        // before the finally block unloads it. The length follows from the format: one byte a
        // pixel for greyscale, two for grey and alpha.
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            return new ReadOnlySpan<byte>(image.Data, Raylib.GetPixelDataSize(image.Width, image.Height, image.Format)).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Walks up from the test binaries to the directory that holds the solution file and reads the
    /// font from its assets, so the working directory does not matter. Throws when no parent has
    /// that file.
    /// </summary>
    private static byte[] Shipped(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return File.ReadAllBytes(Path.Combine(dir.FullName, "assets", "fonts", file));
        throw new InvalidOperationException("repository root not found");
    }
}
