using Raylib_cs;

namespace Engine.Desktop;

using Image = Raylib_cs.Image;
using Rectangle = Raylib_cs.Rectangle;

/// <summary>
/// A font's glyphs rasterised and packed into one atlas image in memory, as the window library's TrueType loader
/// makes them, before the atlas becomes a texture. Building one touches no GPU (the library's font data and atlas
/// image functions keep no shared state), so any thread may; <see cref="Upload"/> is for the window's thread.
/// </summary>
internal sealed unsafe class GlyphRaster
{
    /// <summary>The padding around each glyph in the atlas, as the library's TrueType loader leaves it.</summary>
    public const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private readonly int _count;
    private readonly int _size;

    private GlyphRaster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
        _count = count;
        _size = size;
    }

    /// <summary>
    /// Rasterises <paramref name="codepoints"/> of <paramref name="ttf"/> at <paramref name="size"/> pixels and packs
    /// them; with <paramref name="cpuMipmaps"/> the atlas's mipmaps are built here too. With <paramref name="alphaOnly"/>
    /// the atlas keeps only its alpha, one byte a pixel, to be uploaded with <see cref="Upload"/>'s swizzle. Null when
    /// the data is no font.
    /// </summary>
    public static GlyphRaster? Build(byte[] ttf, int[] codepoints, int size, bool cpuMipmaps, bool alphaOnly = false)
    {
        if (codepoints.Length == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadImage(atlas);
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) Raylib.MemFree(recs);
            return null;
        }
        // The glyphs' own images are freed once packed: drawing and measuring read only the atlas, the boxes and the
        // metrics, and a rebuild rasterises afresh from the font data, so no CPU copy outlives the upload.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        atlas = Compact(atlas, UsedHeight(recs, codepoints.Length, atlas.Height), alphaOnly);
        if (cpuMipmaps) Raylib.ImageMipmaps(&atlas);
        return new GlyphRaster(glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>
    /// The atlas's height once the empty rows below its glyphs go: the library makes it a power of two sized for the
    /// glyphs' total width, often twice what the rows of glyphs fill. It stays a power of two, so each mipmap level
    /// halves the one above exactly and samples as the full atlas's would. (The library's white corner for shapes goes
    /// with them: only its built-in font's is used.)
    /// </summary>
    internal static int UsedHeight(Rectangle* recs, int count, int height)
    {
        var bottom = 0f;
        for (var i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + Padding);
        while (height > 1 && height / 2 >= bottom) height /= 2;
        return height;
    }

    // The atlas's top `height` rows, as the library's grey-and-alpha image, or its alpha alone: the grey is white
    // throughout (the library writes glyphs into the alpha), so one byte a pixel loses nothing.
    private static Image Compact(Image atlas, int height, bool alphaOnly)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || (!alphaOnly && height == atlas.Height)) return atlas;
        if (!alphaOnly)
        {
            Raylib.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
            return atlas;
        }
        var count = atlas.Width * height;
        var alpha = (byte*)Raylib.MemAlloc((uint)count);
        if (alpha == null) return atlas;
        var pairs = (byte*)atlas.Data;
        for (var i = 0; i < count; i++) alpha[i] = pairs[2 * i + 1];
        var compact = new Image { Data = alpha, Width = atlas.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(atlas);
        return compact;
    }

    /// <summary>
    /// Makes the atlas a texture on the window's thread (GPU mipmaps unless they were built on the CPU) and hands the
    /// glyphs to the returned font, which owns them from then on; null (everything freed) when the upload fails, or
    /// when an alpha-only atlas comes without <paramref name="gl"/> to have it sample as white with that alpha.
    /// </summary>
    public Raylib_cs.Font? Upload(bool software, GlTextureCalls? gl = null)
    {
        var alphaOnly = _atlas.Format == PixelFormat.UncompressedGrayscale;
        var texture = alphaOnly && gl == null ? default : Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        if (texture.Id == 0)
        {
            Free();
            return null;
        }
        if (alphaOnly) gl!.SampleRedAsAlphaOnWhite(texture.Id);
        if (!software) Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, RaylibGraphicsDevice.Filter(software));
        var font = new Raylib_cs.Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was not handed to a font.</summary>
    public void Free()
    {
        if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
        _atlas = default;
        if (_glyphs != null) Raylib.UnloadFontData(_glyphs, _count);
        _glyphs = null;
        if (_recs != null) Raylib.MemFree(_recs);
        _recs = null;
    }
}
