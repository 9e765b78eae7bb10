using System.Buffers.Binary;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A TrueType font rasterised into a glyph atlas at <see cref="BaseSize"/> pixels, mipmapped so smaller sizes
/// stay smooth. The atlas starts with Latin text and is rebuilt with any further characters the first time
/// they are drawn or measured, so every language's text renders without loading every glyph up front. A font
/// loaded ahead rasterises its first atlas on a worker; the first use on the window's thread waits for it and uploads it.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The atlas is a view of the font's own texture, which Release unloads; disposing the view would unload it twice.")]
internal sealed class RaylibFont
{
    /// <summary>Rasterisation size: large enough for headings on a high-density window.</summary>
    public const int BaseSize = 64;

    /// <summary>A bound on the atlas, which grows with every new character.</summary>
    public const int MaxCodepoints = 6000;

    private readonly byte[]? _ttf;
    private readonly bool _software;
    private readonly GlTextureCalls? _gl;
    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<int, int> _glyphIndex = new();
    private bool _warnedFull;
    private Texture? _atlas;
    private Raylib_cs.Font _font;
    private Task<GlyphRaster?>? _rasterising;

    private RaylibFont(string name, byte[]? ttf, Raylib_cs.Font font, bool software = false, GlTextureCalls? gl = null)
    {
        Name = name;
        _ttf = ttf;
        _software = software;
        _gl = gl;
        Font = font;
        IndexGlyphs();
    }

    public string Name { get; }

    /// <summary>The library's font; the first read waits for an atlas still being rasterised and uploads it.</summary>
    public Raylib_cs.Font Font
    {
        get
        {
            if (_rasterising != null) Finish();
            return _font;
        }
        private set => _font = value;
    }

    /// <summary>True for the window library's built-in bitmap font.</summary>
    public bool IsBuiltIn => _ttf == null;

    /// <summary>True when the font was loaded from exactly <paramref name="ttf"/>.</summary>
    public bool IsFrom(ReadOnlySpan<byte> ttf) => _ttf != null && ttf.SequenceEqual(_ttf);

    /// <summary>True once released, or once an atlas rasterised ahead turned out unusable (the font then draws as the built-in one).</summary>
    public bool IsReleased
    {
        get
        {
            if (_rasterising != null) Finish();
            return _released;
        }
        private set => _released = value;
    }

    private bool _released;

    /// <summary>The engine's font this one is loaded for; told when the atlas is rebuilt.</summary>
    public Engine.Font? Owner { get; set; }

    public static RaylibFont BuiltIn() => new("built-in", null, Raylib.GetFontDefault());

    /// <summary>
    /// Loads a font from TrueType or OpenType bytes, which it keeps (no copy), its atlas mipmapped and filtered as a
    /// software rasteriser needs when <paramref name="software"/>, and kept as alpha alone (half the memory) when
    /// <paramref name="gl"/> can have it sample as white. The atlas is rasterised on a worker while the caller goes on
    /// and uploaded at the font's first use; null (with the reason) when the bytes are plainly no font. Should the
    /// rasteriser refuse them, that is logged at the first use, and the font draws as the built-in one.
    /// </summary>
    public static RaylibFont? LoadAhead(byte[] ttf, string name, bool software, GlTextureCalls? gl, out string reason) =>
        LooksLikeFont(ttf, out reason) ? Create(ttf, name, software, gl, latin: true, ahead: true, out reason) : null;

    /// <summary>
    /// Loads a fallback face, which keeps <paramref name="ttf"/> itself (no copy: such a face is large) and whose atlas
    /// starts with ASCII only, as it draws only what other fonts lack; null (with the reason) when it is no usable font.
    /// </summary>
    public static RaylibFont? LoadFallback(byte[] ttf, string name, bool software, GlTextureCalls? gl, out string reason) =>
        LooksLikeFont(ttf, out reason) ? Create(ttf, name, software, gl, latin: false, ahead: false, out reason) : null;

    private static RaylibFont? Create(byte[] ttf, string name, bool software, GlTextureCalls? gl, bool latin, bool ahead, out string reason)
    {
        reason = "";
        var font = new RaylibFont(name, ttf, default, software, gl) { Tables = FontTables.Read(ttf) };
        // Printable ASCII even in a fallback face: the library sizes the atlas for the glyphs' total width with a
        // margin that only many glyphs make safe, and with a few large ones it writes past the atlas's end.
        for (var c = 32; c < 127; c++) font._codepoints.Add(c);
        if (latin)
        {
            for (var c = 160; c < 384; c++) font._codepoints.Add(c); // Latin-1 and Latin Extended-A
            foreach (var c in "‘’“”…–—•€™") font._codepoints.Add(c);
        }
        if (ahead)
        {
            var codepoints = font._codepoints.ToArray();
            font._rasterising = Task.Factory.StartNew(() =>
            {
                var raster = GlyphRaster.Build(ttf, codepoints, BaseSize, software, alphaOnly: gl != null);
                StartTrace.Mark($"font '{name}' rasterised");
                return raster;
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
            return font;
        }
        if (font.TryRasterise() is not { } loaded)
        {
            reason = "the font data could not be read";
            return null;
        }
        font.Font = loaded;
        font.IndexGlyphs();
        return font;
    }

    /// <summary>The characters the font has glyphs for and its metrics; null for the built-in font or a map this engine does not read.</summary>
    public FontTables? Tables { get; private init; }

    /// <summary>True unless the font's tables say it has no glyph for <paramref name="codepoint"/> (control characters and spaces are its own).</summary>
    public bool HasGlyph(int codepoint) => Tables is not { } tables || codepoint <= ' ' || tables.HasGlyph(codepoint);

    /// <summary>The face that draws <paramref name="codepoint"/>: <paramref name="fallback"/> when this font lacks it and the fallback has it, else this.</summary>
    public RaylibFont FaceOf(int codepoint, RaylibFont? fallback) =>
        fallback != null && !HasGlyph(codepoint) && fallback.HasGlyph(codepoint) ? fallback : this;

    /// <summary>Spacing between glyphs: the built-in font needs a pixel per ten of size, TrueType fonts none.</summary>
    public float Spacing(float fontSize) => IsBuiltIn ? fontSize / 10f : 0f;

    /// <summary>Index of <paramref name="codepoint"/>'s glyph, or of '?' (else the first glyph) when the atlas lacks it.</summary>
    public int GlyphIndex(int codepoint) =>
        _glyphIndex.TryGetValue(codepoint, out var index) ? index : _glyphIndex.GetValueOrDefault('?', 0);

    /// <summary>
    /// Makes sure every character of <paramref name="text"/> this font has a glyph for is in the atlas (a character it
    /// lacks draws as '?'); <paramref name="flush"/> draws what was queued with the old atlas before it is replaced.
    /// </summary>
    public void EnsureGlyphs(string text, Action flush)
    {
        if (IsBuiltIn || IsReleased) return;
        var added = false;
        foreach (var rune in text.EnumerateRunes())
            if (Want(rune.Value)) added = true;
        if (added) Rebuild(flush);
    }

    /// <summary>As <see cref="EnsureGlyphs(string, Action)"/> for the characters of <paramref name="codepoints"/>.</summary>
    public void EnsureGlyphs(List<int> codepoints, Action flush)
    {
        if (IsBuiltIn || IsReleased) return;
        var added = false;
        foreach (var codepoint in codepoints)
            if (Want(codepoint)) added = true;
        if (added) Rebuild(flush);
    }

    // Adds a character the atlas lacks and the font has; false when there is nothing to add.
    private bool Want(int codepoint)
    {
        if (codepoint < 32 || _codepoints.Contains(codepoint) || !HasGlyph(codepoint)) return false;
        if (_codepoints.Count >= MaxCodepoints)
        {
            if (!_warnedFull) EngineLog.Warning($"font '{Name}' holds {MaxCodepoints} characters; further ones draw as '?'");
            _warnedFull = true;
            return false;
        }
        _codepoints.Add(codepoint);
        return true;
    }

    private void Rebuild(Action flush)
    {
        if (TryRasterise() is not { } rebuilt)
        {
            EngineLog.Error($"font '{Name}' could not be rebuilt with new characters");
            return;
        }
        // Quads already queued refer to the old atlas: draw them before it goes.
        flush();
        RetireAtlas();
        Raylib.UnloadFont(Font);
        Font = rebuilt;
        IndexGlyphs();
        if (Owner != null) Engine.Font.NotifyTextureRebuilt(Owner);
    }

    /// <summary>The current atlas as an engine texture; a rebuild replaces it and the old one draws no more.</summary>
    public Texture Atlas(IGraphicsDevice device)
    {
        if (_atlas != null) return _atlas;
        var texture = Font.Texture;
        return _atlas = new Texture(device, texture.Width, texture.Height, new RaylibTexture(texture) { IsReleased = IsReleased }) { Name = Name + " atlas" };
    }

    /// <summary>
    /// Lays <paramref name="text"/> out as <see cref="RaylibDrawList.DrawText"/> draws it: each visible glyph's padded
    /// box from the line's top-left and its padded rectangle in its face's atlas. The characters this font lacks come
    /// from <paramref name="fallback"/> when it has them, at the same size and on the same baseline; then
    /// <paramref name="faces"/> receives each glyph's face. Call <see cref="EnsureGlyphs(string, Action)"/> on both first.
    /// </summary>
    public void LayoutGlyphs(string text, float fontSize, List<GlyphQuad> glyphs, RaylibFont? fallback = null, List<RaylibFont>? faces = null)
    {
        glyphs.Clear();
        faces?.Clear();
        if (Font.Texture.Id == 0 || !(fontSize > 0)) return;
        Lay(text, fontSize, fallback, glyphs, faces);
    }

    /// <summary>Width of the widest line of <paramref name="text"/> as <see cref="LayoutGlyphs"/> places it.</summary>
    public float Measure(string text, float fontSize, RaylibFont? fallback) => fontSize > 0 ? Lay(text, fontSize, fallback, null, null) : 0f;

    private unsafe float Lay(string text, float fontSize, RaylibFont? fallback, List<GlyphQuad>? glyphs, List<RaylibFont>? faces)
    {
        // The measured line is taller than the glyphs' em box; centre the glyphs in it.
        var lineY = fontSize * (HeadlessGraphicsDevice.LineHeight - 1f) * 0.5f;
        var penX = 0f;
        var widest = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                lineY += fontSize * HeadlessGraphicsDevice.LineHeight;
                widest = MathF.Max(widest, penX);
                penX = 0;
                continue;
            }
            var face = FaceOf(rune.Value, fallback);
            var font = face.Font;
            var atlas = font.Texture;
            var scale = fontSize / font.BaseSize;
            var index = face.GlyphIndex(rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (glyphs != null && rune.Value != ' ' && rune.Value != '\t' && atlas.Width > 0 && atlas.Height > 0)
            {
                var padding = (float)font.GlyphPadding;
                // Each face puts its glyphs below its own ascent: a fallback glyph moves to this font's baseline.
                var y = lineY + (ReferenceEquals(face, this) ? 0f : (Baseline - face.Baseline) * scale);
                var box = new Rect(penX + (glyph.OffsetX - padding) * scale, y + (glyph.OffsetY - padding) * scale,
                    (rec.Width + 2 * padding) * scale, (rec.Height + 2 * padding) * scale);
                var uv = new Rect((rec.X - padding) / atlas.Width, (rec.Y - padding) / atlas.Height,
                    (rec.Width + 2 * padding) / atlas.Width, (rec.Height + 2 * padding) / atlas.Height);
                glyphs.Add(new GlyphQuad(box, uv));
                faces?.Add(face);
            }
            penX += (glyph.AdvanceX == 0 ? rec.Width : glyph.AdvanceX) * scale + face.Spacing(fontSize);
        }
        return MathF.Max(widest, penX);
    }

    // The baseline's depth below the glyphs' top line at the rasterisation size, in atlas pixels, as the rasteriser
    // places glyphs: the ascent scaled so that ascent to descent spans the size.
    private float Baseline => Tables is { } t ? (int)(t.Ascent * (float)Font.BaseSize / (t.Ascent - t.Descent)) : 0f;

    private void RetireAtlas()
    {
        if (_atlas?.Native is RaylibTexture handle) handle.IsReleased = true;
        _atlas = null;
    }

    public void Release(Action flush)
    {
        if (_rasterising is { } rasterising)
        {
            // Never used: what the worker made is freed without an upload.
            _rasterising = null;
            rasterising.GetAwaiter().GetResult()?.Free();
            _released = true;
            return;
        }
        if (IsReleased) return;
        IsReleased = true;
        RetireAtlas();
        if (IsBuiltIn) return;
        flush();
        Raylib.UnloadFont(Font);
    }

    // Waits for the atlas rasterised ahead and uploads it; when the rasteriser refused the font, it is released.
    private void Finish()
    {
        var rasterising = _rasterising!;
        _rasterising = null;
        var waited = !rasterising.IsCompleted;
        var raster = rasterising.GetAwaiter().GetResult();
        if (raster?.Upload(_software, _gl) is { } loaded)
        {
            _font = loaded;
            IndexGlyphs();
        }
        else
        {
            EngineLog.Error($"font '{Name}' could not be loaded (the font data could not be read); text falls back to the default font");
            _released = true;
        }
        StartTrace.Mark($"font '{Name}' ready{(waited ? " (waited for its rasteriser)" : "")}");
    }

    private unsafe void IndexGlyphs()
    {
        _glyphIndex.Clear();
        for (var i = 0; i < Font.GlyphCount; i++) _glyphIndex.TryAdd(Font.Glyphs[i].Value, i);
    }

    private Raylib_cs.Font? TryRasterise() =>
        GlyphRaster.Build(_ttf!, _codepoints.ToArray(), BaseSize, _software, alphaOnly: _gl != null)?.Upload(_software, _gl);

    /// <summary>
    /// Checks the sfnt header and table directory, so damaged data never reaches the rasteriser, which does not
    /// guard against reads past the end.
    /// </summary>
    private static bool LooksLikeFont(ReadOnlySpan<byte> data, out string reason)
    {
        reason = "";
        if (data.Length < 12)
        {
            reason = "the data is too short to be a font";
            return false;
        }
        var tag = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (tag != 0x00010000 && tag != 0x74727565 /* true */ && tag != 0x4F54544F /* OTTO */)
        {
            reason = tag == 0x74746366 ? "font collections are not supported" : "the data is not a TrueType or OpenType font";
            return false;
        }
        var tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (tables == 0 || 12 + tables * 16 > data.Length)
        {
            reason = "the font's table directory is damaged";
            return false;
        }
        for (var i = 0; i < tables; i++)
        {
            var entry = data.Slice(12 + i * 16, 16);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)data.Length)
            {
                reason = $"the font's '{Encoding.ASCII.GetString(entry[..4])}' table lies past the end of the data";
                return false;
            }
        }
        return true;
    }
}
