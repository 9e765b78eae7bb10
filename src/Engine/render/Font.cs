namespace Engine;

/// <summary>A TrueType font loaded by the graphics device.</summary>
public sealed class Font(string name, object? native)
{
    static Font() => ProcessState.Register(nameof(Font) + "." + nameof(TextureRebuilt), () => TextureRebuilt, h => TextureRebuilt = h);

    /// <summary>
    /// Raised on the main thread after a device rebuilt a font's atlas (it grows with new characters), so texture
    /// coordinates and texel sizes taken from the old atlas can be renewed.
    /// </summary>
    public static event Action<Font>? TextureRebuilt;

    public string Name { get; } = name;

    /// <summary>The device's own handle.</summary>
    public object? Native { get; } = native;

    /// <summary>The characters the font has glyphs for and its metrics; null when unknown (it is taken to draw every character).</summary>
    public FontTables? Tables { get; init; }

    /// <summary>False when <see cref="Tables"/> says the font has no glyph for <paramref name="codepoint"/>; control characters and spaces always count as its own.</summary>
    public bool HasGlyph(int codepoint) => Tables is not { } tables || codepoint <= ' ' || tables.HasGlyph(codepoint);

    /// <summary>Raises <see cref="TextureRebuilt"/> for <paramref name="font"/>; devices call it.</summary>
    public static void NotifyTextureRebuilt(Font font)
    {
        ArgumentNullException.ThrowIfNull(font);
        TextureRebuilt?.Invoke(font);
    }
}
