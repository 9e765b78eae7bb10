using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The GL calls a texture's upload in parts needs that the window library does not offer (binding a texture, the row
/// alignment of the pixels handed over, filling rows of one of its levels), and the channel swizzle a one-channel glyph
/// atlas needs, taken from the system's GL the library itself uses. Main thread, with the window's context current.
/// </summary>
internal sealed unsafe class GlTextureCalls : IDisposable
{
    private const uint GlUnpackAlignment = 0x0CF5;
    private const uint GlTexture2D = 0x0DE1;
    private const uint GlTextureSwizzleR = 0x8E42;
    private const int GlRed = 0x1903;
    private const int GlOne = 1;

    private readonly nint _library;
    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, int, void> _pixelStorei;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texSubImage2D;
    private readonly delegate* unmanaged<uint, uint, int, void> _texParameteri;

    private GlTextureCalls(nint library, nint bind, nint store, nint subImage, nint parameter)
    {
        _library = library;
        _bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        _pixelStorei = (delegate* unmanaged<uint, int, void>)store;
        _texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)subImage;
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)parameter;
    }

    /// <summary>The calls of the system's GL, or null when it or one of the calls cannot be found here.</summary>
    public static GlTextureCalls? TryLoad()
    {
        if (GlRenderer.LibraryName is not { } name || !NativeLibrary.TryLoad(name, out var library)) return null;
        if (NativeLibrary.TryGetExport(library, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(library, "glPixelStorei", out var store)
            && NativeLibrary.TryGetExport(library, "glTexSubImage2D", out var subImage) && NativeLibrary.TryGetExport(library, "glTexParameteri", out var parameter))
            return new GlTextureCalls(library, bind, store, subImage, parameter);
        NativeLibrary.Free(library);
        return null;
    }

    public void BindTexture(uint target, uint texture) => _bindTexture(target, texture);

    /// <summary>Rows of the pixels handed over follow one another with no padding.</summary>
    public void UnpackTightRows() => _pixelStorei(GlUnpackAlignment, 1);

    public void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels) =>
        _texSubImage2D(target, level, x, y, width, height, format, type, pixels);

    /// <summary>
    /// Has <paramref name="texture"/>, a one-channel texture, sample as white with that channel as its alpha, as a
    /// grey-and-alpha glyph atlas whose grey is all white samples; binds no texture afterwards.
    /// </summary>
    public void SampleRedAsAlphaOnWhite(uint texture)
    {
        _bindTexture(GlTexture2D, texture);
        for (var channel = 0u; channel < 3; channel++) _texParameteri(GlTexture2D, GlTextureSwizzleR + channel, GlOne);
        _texParameteri(GlTexture2D, GlTextureSwizzleR + 3, GlRed);
        _bindTexture(GlTexture2D, 0);
    }

    public void Dispose() => NativeLibrary.Free(_library);
}
