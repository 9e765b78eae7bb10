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
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly WindowFixture _window;
    private readonly List<Engine.Font> _loaded = new();

    public FontAheadWindowTests(WindowFixture window) => _window = window;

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
        foreach (var font in _loaded) _window.Host?.GraphicsDevice.Release(font);
        _isolation.Dispose();
    }

    private Engine.Font Load(byte[] ttf, string name)
    {
        var font = Device.LoadFont(ttf, name) ?? throw new InvalidOperationException($"font '{name}' was not loaded");
        _loaded.Add(font);
        return font;
    }

    [SkippableFact]
    public void The_atlas_made_on_a_worker_matches_the_window_librarys_own_loader()
    {
        var ttf = Shipped("DejaVuSans-Bold.ttf");
        var font = ((RaylibFont)Load(ttf, "DejaVuSans-Bold").Native!).Font;
        var codepoints = new int[font.GlyphCount];
        for (var i = 0; i < codepoints.Length; i++) codepoints[i] = font.Glyphs[i].Value;
        var reference = Raylib.LoadFontFromMemory(".ttf", ttf, RaylibFont.BaseSize, codepoints, codepoints.Length);
        try
        {
            Assert.Equal(reference.GlyphCount, font.GlyphCount);
            Assert.Equal(reference.GlyphPadding, font.GlyphPadding);
            Assert.Equal(reference.BaseSize, font.BaseSize);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var (ours, theirs) = (font.Glyphs[i], reference.Glyphs[i]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (ours.Value, ours.OffsetX, ours.OffsetY, ours.AdvanceX));
                Assert.Equal(reference.Recs[i], font.Recs[i]);
            }
            Assert.Equal((reference.Texture.Width, reference.Texture.Height, reference.Texture.Format), (font.Texture.Width, font.Texture.Height, font.Texture.Format));
            Assert.True(font.Texture.Mipmaps > 1, $"{font.Texture.Mipmaps} mipmap levels");
            Assert.True(Pixels(reference.Texture).AsSpan().SequenceEqual(Pixels(font.Texture)), "the atlases' pixels differ");
        }
        finally
        {
            Raylib.UnloadFont(reference);
        }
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
        var rebuilt = face.Font;
        Assert.True(rebuilt.GlyphCount > before, $"{rebuilt.GlyphCount} glyphs after the rebuild, {before} before");
        Assert.Equal(0, WithImages(rebuilt));
        var quads = new List<GlyphQuad>();
        face.LayoutGlyphs("ΩΨΦ", 40, quads);
        Assert.Equal(3, quads.Count);
        Assert.All(quads, q => Assert.True(q.Box.Width > 0 && q.Uv.Width > 0, $"glyph box {q.Box}, uv {q.Uv}"));
        Assert.True(width > 40, $"the three letters measure {width}");
    }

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
        var boldWidth = device.MeasureText(Load(bold, "plain bold"), "Hello, level 12", 40).X;
        var regularWidth = device.MeasureText(Load(regular, "plain regular"), "Hello, level 12", 40).X;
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
        using var log = new EngineLogCapture();
        // A well-formed table directory whose one table is none the rasteriser needs.
        var data = new byte[12 + 16 + 4];
        data[1] = 1;
        data[5] = 1;
        "abcd"u8.CopyTo(data.AsSpan(12));
        data[12 + 11] = 12 + 16;
        data[12 + 15] = 4;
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
        var font = device.LoadFont(Shipped("DejaVuSans.ttf"), "Unused")!;
        device.Release(font);
        using var log = new EngineLogCapture();

        Assert.Equal(device.MeasureText(device.DefaultFont, "HH", 30), device.MeasureText(font, "HH", 30));
        Assert.Equal(1, log.Count(EngineLogLevel.Warning, "font 'Unused' is not loaded"));
    }

    // The texture's top level as the GPU holds it.
    private static byte[] Pixels(Texture2D texture)
    {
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

    private static byte[] Shipped(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return File.ReadAllBytes(Path.Combine(dir.FullName, "assets", "fonts", file));
        throw new InvalidOperationException("repository root not found");
    }
}
