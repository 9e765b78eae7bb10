using System.Numerics;

namespace Engine;

/// <summary>What the engine needs of a graphics backend: textures and fonts from bytes, and text measurement.</summary>
public interface IGraphicsDevice
{
    /// <summary>The font used when a requested one is missing; never null.</summary>
    Font DefaultFont { get; }

    /// <summary>Makes a texture from tightly packed RGBA8 pixels, top row first.</summary>
    Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Decodes an encoded image (PNG, JPEG); null when the bytes are not an image.</summary>
    Texture? LoadTexture(ReadOnlySpan<byte> encoded, string name = "");

    /// <summary>
    /// Decodes an encoded image (PNG, JPEG) for a later <see cref="Upload"/>; callable from any thread, so the
    /// decoding and the mipmaps can be made on a worker. Null (with <paramref name="error"/>) when the bytes are not an
    /// image. A device that decodes only as it uploads keeps the bytes.
    /// </summary>
    DecodedImage? Decode(byte[] encoded, string name, out string? error)
    {
        error = null;
        return new EncodedImage(encoded, name);
    }

    /// <summary>Uploads a decoded image as a texture (main thread) and frees its pixels; null when it cannot.</summary>
    Texture? Upload(DecodedImage image) =>
        image is EncodedImage encoded && encoded.TakeBytes() is { } bytes ? LoadTexture(bytes, image.Name) : null;

    /// <summary>
    /// Moves at most about <paramref name="maxBytes"/> more of a decoded image's pixels to the graphics device (main
    /// thread), so that its <see cref="Upload"/> has that much less to do and a large image can go over several frames;
    /// true once nothing is left for <see cref="Upload"/> but to finish. A device that uploads only whole images
    /// returns true at once.
    /// </summary>
    bool UploadPart(DecodedImage image, long maxBytes) => true;

    /// <summary>Loads a TrueType font; null when the bytes are not a font.</summary>
    Font? LoadFont(ReadOnlySpan<byte> ttf, string name);

    /// <summary>
    /// As <see cref="LoadFont(ReadOnlySpan{byte}, string)"/>; the device may keep <paramref name="ttf"/> itself rather
    /// than a copy, so the caller changes it no more.
    /// </summary>
    Font? LoadFont(byte[] ttf, string name) => LoadFont((ReadOnlySpan<byte>)ttf, name);

    /// <summary>
    /// Sets the one face that draws, in every font of this device, the characters the font has no glyph for (same size,
    /// baseline and colour); <paramref name="read"/> gives its bytes and is called only the first time a text needs such
    /// a character. Null removes it. A device that cannot draw from two faces ignores it.
    /// </summary>
    void SetFallbackFont(string name, Func<byte[]?>? read) { }

    /// <summary>Size in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(Font font, string text, float fontSize);

    /// <summary>
    /// Lays out one line of <paramref name="text"/> glyph by glyph into <paramref name="glyphs"/> (emptied first), as
    /// the device draws it; false when this device draws text only as whole runs.
    /// </summary>
    bool TryLayoutGlyphs(Font font, string text, float fontSize, List<GlyphQuad> glyphs)
    {
        glyphs.Clear();
        return false;
    }

    /// <summary>The font's current glyph atlas (replaced when it is rebuilt, see <see cref="Font.TextureRebuilt"/>); null when there is none.</summary>
    Texture? GetFontAtlas(Font font) => null;

    /// <summary>The shader this device offers under <paramref name="name"/>; null when it has none.</summary>
    Shader? FindShader(string name) => null;

    void Release(Texture texture);

    void Release(Font font);
}
