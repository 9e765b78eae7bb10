using System.Numerics;

namespace Engine;

/// <summary>
/// A graphics device without a GPU: textures keep their size (and pixels when made from pixels), images are
/// decoded only as far as their PNG header, and text is measured with fixed proportions, so layout code runs
/// the same in tests. Fonts read their character maps, and a fallback face is loaded when a text first needs it,
/// as in the window.
/// </summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    /// <summary>Average glyph advance as a fraction of the font size.</summary>
    public const float GlyphAdvance = 0.55f;

    /// <summary>Line height as a fraction of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Cells a side of the stand-in glyph atlas (one cell per character code modulo the cell count).</summary>
    public const int AtlasCells = 16;

    private readonly Dictionary<string, Shader> _shaders = new(StringComparer.Ordinal);
    private Texture? _atlas;
    private FontFallback? _fallback;

    public Font DefaultFont { get; } = new("headless", null);

    /// <summary>
    /// Lay text out glyph by glyph (fixed advances, a stand-in atlas of <see cref="AtlasCells"/> squared cells) for
    /// tests of glyph effects; off (the default) draws text as whole runs only, as most tests expect.
    /// </summary>
    public bool LaysOutGlyphs { get; init; }

    /// <summary>Offers <paramref name="shader"/> by its name, for tests of code that looks shaders up.</summary>
    public void RegisterShader(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shaders[shader.Name] = shader;
    }

    public Shader? FindShader(string name) => _shaders.GetValueOrDefault(name);

    /// <summary>The fallback face once a text needed it; null before, or without one.</summary>
    public Font? LoadedFallback => _fallback?.Loaded;

    public void SetFallbackFont(string name, Func<byte[]?>? read) =>
        _fallback = read == null ? null : new FontFallback(name, read, (bytes, face) => LoadFont(bytes, face));

    public Texture? GetFontAtlas(Font font) => LaysOutGlyphs ? _atlas ??= new Texture(this, 1024, 1024, null) { Name = "headless atlas" } : null;

    public bool TryLayoutGlyphs(Font font, string text, float fontSize, List<GlyphQuad> glyphs)
    {
        glyphs.Clear();
        // As in the window: glyphs from two faces share no atlas, so such a text is drawn as runs.
        if (!LaysOutGlyphs || _fallback?.Draws(font, text) == true) return false;
        var advance = fontSize * GlyphAdvance;
        var cell = 1f / AtlasCells;
        // The glyph box is the em square's width of one advance, centred in the line as the window draws it.
        var top = fontSize * (LineHeight - 1f) * 0.5f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c is ' ' or '\t' or '\n') continue;
            var index = c % (AtlasCells * AtlasCells);
            var uv = new Rect(index % AtlasCells * cell, index / AtlasCells * cell, cell, cell);
            glyphs.Add(new GlyphQuad(new Rect(i * advance, top, advance, fontSize), uv));
        }
        return true;
    }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) =>
        new(this, width, height, rgba.ToArray());

    public Texture? LoadTexture(ReadOnlySpan<byte> encoded, string name = "")
    {
        // PNG: 8-byte signature, then the IHDR chunk with big-endian width and height.
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (encoded.Length < 24 || !encoded[..8].SequenceEqual(signature)) return null;
        var width = (encoded[16] << 24) | (encoded[17] << 16) | (encoded[18] << 8) | encoded[19];
        var height = (encoded[20] << 24) | (encoded[21] << 16) | (encoded[22] << 8) | encoded[23];
        if (width <= 0 || height <= 0) return null;
        return new Texture(this, width, height, null) { Name = name };
    }

    public Font? LoadFont(ReadOnlySpan<byte> ttf, string name) => ttf.Length >= 12 ? new Font(name, null) { Tables = FontTables.Read(ttf) } : null;

    public Vector2 MeasureText(Font font, string text, float fontSize)
    {
        // Every glyph has the same advance in either face; measuring loads the fallback as the window's does.
        _fallback?.Draws(font, text);
        return new(text.Length * fontSize * GlyphAdvance, fontSize * LineHeight);
    }

    public void Release(Texture texture) { }

    public void Release(Font font) { }
}
