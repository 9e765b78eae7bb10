namespace Engine;

/// <summary>
/// A graphics device's one fallback face, which draws the characters a font has no glyph for. Its bytes are read
/// and loaded the first time a character needs it, so text that never does costs nothing; a face that cannot be
/// read or loaded is reported once and not tried again, and such characters stay with their own font.
/// </summary>
public sealed class FontFallback
{
    private readonly Func<byte[]?> _read;
    private readonly Func<byte[], string, Font?> _load;
    private Font? _face;
    private bool _tried;

    /// <param name="name">The face's name, for the log.</param>
    /// <param name="read">Gives the face's bytes (null when they cannot be had).</param>
    /// <param name="load">Makes the device's font of the bytes (null when they are no usable font).</param>
    public FontFallback(string name, Func<byte[]?> read, Func<byte[], string, Font?> load)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(load);
        Name = name;
        _read = read;
        _load = load;
    }

    public string Name { get; }

    /// <summary>The face once it is loaded; null before a character needed it, or when it could not be loaded.</summary>
    public Font? Loaded => _face;

    /// <summary>
    /// The face that draws <paramref name="codepoint"/> of a text in <paramref name="font"/>: the fallback (loaded
    /// now if need be) when the font has no glyph for it and the fallback has one, else null (the font's own).
    /// </summary>
    public Font? FaceFor(Font font, int codepoint)
    {
        ArgumentNullException.ThrowIfNull(font);
        if (font.HasGlyph(codepoint)) return null;
        return Face() is { } face && face.HasGlyph(codepoint) ? face : null;
    }

    /// <summary>True when some character of <paramref name="text"/> in <paramref name="font"/> is drawn from the fallback.</summary>
    public bool Draws(Font font, string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (FaceFor(font, rune.Value) != null) return true;
        return false;
    }

    private Font? Face()
    {
        if (_tried) return _face;
        _tried = true;
        byte[]? bytes;
        try
        {
            bytes = _read();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            EngineLog.Error($"the fallback font '{Name}' could not be read ({e.Message}); characters the fonts lack are not drawn from it");
            return null;
        }
        if (bytes == null)
        {
            EngineLog.Error($"the fallback font '{Name}' could not be read; characters the fonts lack are not drawn from it");
            return null;
        }
        var face = _load(bytes, Name);
        if (face == null) return null; // the device said why
        if (face.Tables == null)
        {
            EngineLog.Error($"the fallback font '{Name}' has no character map this engine reads; characters the fonts lack are not drawn from it");
            return null;
        }
        return _face = face;
    }
}
