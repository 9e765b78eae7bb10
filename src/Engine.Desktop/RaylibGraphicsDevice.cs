using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

using Image = Raylib_cs.Image;

/// <summary>
/// The window's graphics device: textures from RGBA pixels or PNG/JPEG bytes (mipmapped, smoothly filtered),
/// TrueType fonts, and text measured as it will be drawn. Needs the window to be open. A font that is missing
/// or fails falls back, with a logged error, to the library's built-in font. The characters a font has no glyph for
/// are drawn from the one fallback face (<see cref="SetFallbackFont"/>), loaded when a text first needs it.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private readonly HashSet<RaylibTexture> _textures = new();
    private readonly HashSet<RaylibFont> _fonts = new();
    private readonly Dictionary<string, RaylibFont> _ahead = new(StringComparer.Ordinal);
    private readonly Dictionary<Font, int> _loads = new(); // each font LoadFont made, with the loads it serves
    private readonly HashSet<string> _warnedFonts = new();
    private readonly RaylibFont _builtIn;
    private readonly bool _software;
    private readonly GlTextureCalls? _gl;
    private readonly GlTextureCalls? _fontGl;
    private readonly List<int> _ownCodepoints = new();
    private readonly List<int> _fallbackCodepoints = new();
    private readonly Action _flush;
    private FontFallback? _fallback;
    private bool _disposed;

    /// <summary>How long after the last upload or release memory is trimmed: a level's pictures come in a burst.</summary>
    public static readonly TimeSpan TrimAfter = TimeSpan.FromMilliseconds(500);

    private readonly ITimer _trim;
    private volatile bool _compactDue;

    private void TrimSoon() => _trim.Change(TrimAfter, Timeout.InfiniteTimeSpan);

    /// <summary>
    /// What the trim timer does once uploads and releases have paused (so that a burst of them costs one trim): the C
    /// heaps are trimmed at once, on the timer's worker, so the buffers the decoders freed do not stay resident; the
    /// managed heap is compacted at the next still frame (<see cref="CompactIfDue"/>).
    /// </summary>
    internal void Trim()
    {
        NativeHeap.Trim();
        _compactDue = true;
    }

    /// <summary>
    /// On a frame the window shows unchanged, compacts the managed heap and gives its free memory back when a trim asked
    /// for it: decoding a screen's pictures and building it leave the collector's heap several MB larger than what
    /// stays live. The collection holds the game's threads for some milliseconds, which a still frame's wait absorbs
    /// unseen; true when it ran.
    /// </summary>
    internal bool CompactIfDue()
    {
        if (!_compactDue || _disposed) return false;
        _compactDue = false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }

    public RaylibGraphicsDevice()
    {
        _flush = Flush; // made once: text is prepared every frame, which must not allocate
        _trim = TimeProvider.System.CreateTimer(static device => ((RaylibGraphicsDevice)device!).Trim(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _builtIn = RaylibFont.BuiltIn();
        DefaultFont = new Font("default", _builtIn);
        var software = GlRenderer.IsSoftware(GlRenderer.Name());
        Batch = QuadBatch.TryCreate(software);
        HoleMask = HoleMaskShader.TryCreate();
        Effects = TextEffectBatch.TryCreate();
        _software = software;
        // Only a software rasteriser's uploads are slow copies worth spreading over frames.
        _gl = software ? GlTextureCalls.TryLoad() : null;
        // A software rasteriser keeps textures in the process's memory: there glyph atlases hold their alpha alone,
        // sampled as white through a swizzle, which contexts from GL 3.3 have.
        _fontGl = Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43 ? _gl : null;
    }

    /// <summary>The library's built-in bitmap font: always there, but Latin-only and coarse when large.</summary>
    public Font DefaultFont { get; }

    public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        if (rgba.Length < width * height * 4) throw new ArgumentException($"{width}x{height} RGBA needs {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        Image image;
        fixed (byte* pixels = rgba)
        {
            // A copy the library owns, as building mipmaps reallocates it.
            image = Raylib.ImageCopy(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        var opaque = IsOpaque(image);
        var texture = Upload(ref image, _software);
        Raylib.UnloadImage(image);
        return Wrap(texture, width, height, "", opaque);
    }

    public Texture? LoadTexture(ReadOnlySpan<byte> encoded, string name = "")
    {
        if (DecodePixels(encoded, name, out var error) is not { } image)
        {
            EngineLog.Error(error!);
            return null;
        }
        var opaque = IsOpaque(image);
        var texture = Upload(ref image, _software);
        Raylib.UnloadImage(image);
        TrimSoon();
        return Wrap(texture, image.Width, image.Height, name, opaque);
    }

    /// <summary>Decodes on the calling thread and, on a software rasteriser, builds the mipmaps there too.</summary>
    public DecodedImage? Decode(byte[] encoded, string name, out string? error)
    {
        if (DecodePixels(encoded, name, out error) is not { } image) return null;
        var opaque = IsOpaque(image);
        if (_software) Raylib.ImageMipmaps(&image);
        return new RaylibDecodedImage(image, opaque, name);
    }

    public Texture? Upload(DecodedImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image is not RaylibDecodedImage decoded)
            return image is EncodedImage encoded && encoded.TakeBytes() is { } bytes ? LoadTexture(bytes, image.Name) : null;
        // An upload begun in parts is finished here.
        if (decoded.HasParts && _gl != null) decoded.UploadPart(long.MaxValue, _gl);
        if (!decoded.TryTake(out var pixels, out var made)) return null;
        var width = pixels.Width;
        var height = pixels.Height;
        // Mipmaps already made on the CPU are uploaded as they are; a GPU makes its own.
        var texture = made != 0
            ? new Texture2D { Id = made, Width = width, Height = height, Mipmaps = Math.Max(pixels.Mipmaps, 1), Format = pixels.Format }
            : Raylib.LoadTextureFromImage(pixels);
        if (texture.Id != 0 && !_software) Raylib.GenTextureMipmaps(ref texture);
        Raylib.UnloadImage(pixels);
        TrimSoon();
        return Wrap(texture, width, height, image.Name, decoded.IsOpaque);
    }

    public bool UploadPart(DecodedImage image, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(image);
        return _gl == null || image is not RaylibDecodedImage decoded || decoded.UploadPart(maxBytes, _gl);
    }

    // The library's decode: stb_image keeps no shared state, so any thread may call it.
    private static Image? DecodePixels(ReadOnlySpan<byte> encoded, string name, out string? error)
    {
        error = null;
        var extension = ImageExtension(encoded);
        if (extension.IsEmpty)
        {
            error = $"texture '{name}' is not a PNG or JPEG image";
            return null;
        }
        Image image;
        fixed (byte* data = encoded)
        fixed (byte* type = extension)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, encoded.Length);
        if (!Raylib.IsImageValid(image))
        {
            error = $"texture '{name}' could not be decoded";
            return null;
        }
        return image;
    }

    public Font? LoadFont(ReadOnlySpan<byte> ttf, string name) => LoadFont(ttf, null, name);

    /// <summary>
    /// As <see cref="LoadFont(ReadOnlySpan{byte}, string)"/>, but the font keeps <paramref name="ttf"/> itself for its
    /// atlas's rebuilds instead of a copy: the caller changes it no more.
    /// </summary>
    public Font? LoadFont(byte[] ttf, string name) => LoadFont(ttf, ttf, name);

    private Font? LoadFont(ReadOnlySpan<byte> ttf, byte[]? own, string name)
    {
        // The same face loaded again under the same name (the theme and the SDK's skin both draw the bold face)
        // shares the first load: one atlas and one copy of the bytes, freed once every load of it is released.
        foreach (var (shared, count) in _loads)
            if (shared.Name == name && shared.Native is RaylibFont open && open.IsFrom(ttf))
            {
                _loads[shared] = count + 1;
                return shared;
            }
        // Rasterised on a worker until the first text needs it; one begun ahead with the same bytes is taken over.
        RaylibFont? font;
        string reason = "";
        if (_ahead.Remove(name, out var ahead) && ahead.IsFrom(ttf)) font = ahead;
        else
        {
            ahead?.Release(static () => { });
            font = RaylibFont.LoadAhead(own ?? ttf.ToArray(), name, _software, _fontGl, out reason);
        }
        if (font == null)
        {
            EngineLog.Error($"font '{name}' could not be loaded ({reason}); text falls back to the default font");
            return null;
        }
        _fonts.Add(font);
        var loaded = new Font(name, font) { Tables = font.Tables };
        font.Owner = loaded;
        _loads[loaded] = 1;
        return loaded;
    }

    /// <summary>
    /// Begins rasterising the font <see cref="LoadFont(byte[], string)"/> will be given as <paramref name="name"/> with
    /// these very bytes, which it keeps, on a worker, so its atlas is made while the start goes on; a load of other
    /// bytes starts afresh.
    /// </summary>
    public void LoadFontAhead(byte[] ttf, string name)
    {
        if (_disposed || _ahead.ContainsKey(name)) return;
        if (RaylibFont.LoadAhead(ttf, name, _software, _fontGl, out _) is { } font) _ahead[name] = font;
    }

    /// <summary>The faces loaded, each with its own atlas (the fallback face among them once loaded).</summary>
    internal IReadOnlyCollection<RaylibFont> Faces => _fonts;

    /// <summary>The fallback face once a text needed it; null before, or without one.</summary>
    public Font? LoadedFallback => _fallback?.Loaded;

    public void SetFallbackFont(string name, Func<byte[]?>? read)
    {
        if (_fallback?.Loaded is { } loaded) Release(loaded);
        _fallback = read == null ? null : new FontFallback(name, read, LoadFallbackFace);
    }

    public Vector2 MeasureText(Font font, string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0)) return new Vector2(0, Math.Max(0, fontSize) * HeadlessGraphicsDevice.LineHeight);
        var f = Resolve(font);
        var width = PrepareText(f, text) is { } fallback
            ? f.Measure(text, fontSize, fallback)
            : Raylib.MeasureTextEx(f.Font, text, fontSize, f.Spacing(fontSize)).X;
        return new Vector2(width, fontSize * HeadlessGraphicsDevice.LineHeight);
    }

    public bool TryLayoutGlyphs(Font font, string text, float fontSize, List<GlyphQuad> glyphs)
    {
        var f = Resolve(font);
        if (PrepareText(f, text) != null)
        {
            // Glyphs from two faces share no atlas: such a text is drawn as runs.
            glyphs.Clear();
            return false;
        }
        f.LayoutGlyphs(text, fontSize, glyphs);
        return true;
    }

    /// <summary>
    /// Puts the glyphs of <paramref name="text"/> into the atlases of <paramref name="font"/> and, for the characters
    /// the font lacks, of the fallback face (loading it the first time); returns the fallback when it draws any of them.
    /// </summary>
    internal RaylibFont? PrepareText(RaylibFont font, string text)
    {
        if (_fallback == null || font.Owner is not { Tables: not null } own || AllOwn(own, text))
        {
            font.EnsureGlyphs(text, _flush);
            return null;
        }
        _ownCodepoints.Clear();
        _fallbackCodepoints.Clear();
        RaylibFont? fallback = null;
        foreach (var rune in text.EnumerateRunes())
        {
            if (_fallback.FaceFor(own, rune.Value) is { Native: RaylibFont { IsReleased: false } face })
            {
                fallback = face;
                _fallbackCodepoints.Add(rune.Value);
            }
            else _ownCodepoints.Add(rune.Value);
        }
        font.EnsureGlyphs(_ownCodepoints, _flush);
        fallback?.EnsureGlyphs(_fallbackCodepoints, _flush);
        return fallback;
    }

    public Texture? GetFontAtlas(Font font) => Resolve(font).Atlas(this);

    // Most texts: every character is the font's own, and the fallback is neither asked nor loaded.
    private static bool AllOwn(Font font, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (!font.HasGlyph(rune.Value)) return false;
        return true;
    }

    // The fallback keeps the bytes it is given: a copy of a large face would double what it holds.
    private Font? LoadFallbackFace(byte[] ttf, string name)
    {
        var font = RaylibFont.LoadFallback(ttf, name, _software, _fontGl, out var reason);
        if (font == null)
        {
            EngineLog.Error($"the fallback font '{name}' could not be loaded ({reason}); characters the fonts lack are not drawn from it");
            return null;
        }
        _fonts.Add(font);
        var loaded = new Font(name, font) { Tables = font.Tables };
        font.Owner = loaded;
        return loaded;
    }

    public Shader? FindShader(string name) => Effects != null && name == TextEffectBatch.ShaderName ? TextEffectBatch.Info : null;

    public void Release(Texture texture)
    {
        // A font's atlas belongs to its font, which frees it.
        if (_disposed || texture.Native is not RaylibTexture handle || handle.IsReleased || !_textures.Remove(handle)) return;
        handle.IsReleased = true;
        // A quad queued this frame may still use it.
        Flush();
        Raylib.UnloadTexture(handle.Texture);
        TrimSoon();
    }

    /// <summary>Releases one load of <paramref name="font"/>; a face loaded more than once stays until its last load is released.</summary>
    public void Release(Font font)
    {
        if (_disposed || font.Native is not RaylibFont handle || handle.IsBuiltIn) return;
        if (_loads.TryGetValue(font, out var count) && count > 1)
        {
            _loads[font] = count - 1;
            return;
        }
        _loads.Remove(font);
        _fonts.Remove(handle);
        handle.Release(Flush);
    }

    /// <summary>Frees every texture and font still loaded; call before the window closes.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var texture in _textures)
        {
            texture.IsReleased = true;
            Raylib.UnloadTexture(texture.Texture);
        }
        _textures.Clear();
        foreach (var font in _fonts) font.Release(static () => { });
        _fonts.Clear();
        _loads.Clear();
        foreach (var font in _ahead.Values) font.Release(static () => { });
        _ahead.Clear();
        Batch?.Dispose();
        HoleMask?.Dispose();
        Effects?.Dispose();
        _gl?.Dispose();
        _trim.Dispose();
    }

    /// <summary>The quad batch, or null when the GPU cannot run it.</summary>
    internal QuadBatch? Batch { get; }

    /// <summary>The hole mask's shader; null draws masks in strips.</summary>
    internal HoleMaskShader? HoleMask { get; }

    /// <summary>The text effect's batch, or null when the GPU cannot run it.</summary>
    internal TextEffectBatch? Effects { get; }

    /// <summary>Draws every quad queued so far, ours and the library's.</summary>
    internal void Flush()
    {
        Batch?.Flush();
        Effects?.Flush();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>The loaded font behind <paramref name="font"/>, or the built-in one (logged once per font) when it has none.</summary>
    internal RaylibFont Resolve(Font? font)
    {
        if (font?.Native is RaylibFont handle && !handle.IsReleased) return handle;
        var name = font?.Name ?? "(none)";
        if (_warnedFonts.Add(name)) EngineLog.Warning($"font '{name}' is not loaded on the window; drawing it with the default font");
        return _builtIn;
    }

    private Texture Wrap(Texture2D texture, int width, int height, string name, bool opaque = false)
    {
        if (texture.Id == 0)
        {
            EngineLog.Error($"texture '{name}' ({width}x{height}) could not be uploaded; it draws as a plain colour");
            return new Texture(this, width, height, null) { Name = name };
        }
        Raylib.SetTextureFilter(texture, Filter(_software));
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var handle = new RaylibTexture(texture);
        _textures.Add(handle);
        return new Texture(this, width, height, handle) { Name = name, IsOpaque = opaque };
    }

    /// <summary>
    /// Filtering of mipmapped textures: blending two mipmap levels doubles a software rasteriser's texture reads,
    /// so there each pixel reads the nearest level only.
    /// </summary>
    internal static TextureFilter Filter(bool software) => software ? TextureFilter.Bilinear : TextureFilter.Trilinear;

    /// <summary>
    /// Uploads a library-owned image with its mipmaps: screens are designed far larger than the window, so most
    /// images are drawn scaled down. A software rasteriser builds GPU mipmaps with a shader it compiles on first
    /// use, a fifth of a second at start-up, so there they are built on the CPU (the image is extended in place, so the caller frees the grown one).
    /// </summary>
    internal static Texture2D Upload(ref Image image, bool cpuMipmaps)
    {
        if (cpuMipmaps)
            fixed (Image* extended = &image) Raylib.ImageMipmaps(extended);
        var texture = Raylib.LoadTextureFromImage(image);
        if (texture.Id != 0 && !cpuMipmaps) Raylib.GenTextureMipmaps(ref texture);
        return texture;
    }

    // Formats without alpha are opaque; RGBA is read (most sprites stop at their first transparent corner pixel).
    internal static bool IsOpaque(Image image)
    {
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return false;
        switch (image.Format)
        {
            case PixelFormat.UncompressedGrayscale:
            case PixelFormat.UncompressedR5G6B5:
            case PixelFormat.UncompressedR8G8B8:
                return true;
            case PixelFormat.UncompressedR8G8B8A8:
                var pixels = new ReadOnlySpan<uint>(image.Data, image.Width * image.Height);
                // Little-endian RGBA: alpha is the top byte.
                return pixels.IndexOfAnyExceptInRange(0xFF000000u, 0xFFFFFFFFu) < 0;
            default:
                return false;
        }
    }

    private static ReadOnlySpan<byte> PngExtension => ".png\0"u8;

    private static ReadOnlySpan<byte> JpegExtension => ".jpg\0"u8;

    private static ReadOnlySpan<byte> ImageExtension(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 8 && data[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])) return PngExtension;
        if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF) return JpegExtension;
        return default;
    }
}
