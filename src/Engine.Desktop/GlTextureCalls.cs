using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The GL calls a texture's upload in parts needs that the window library does not offer (binding a texture, the row
/// alignment of the pixels handed over, filling rows of one of its levels), taken from the system's GL the library itself uses. Main thread, with the
/// window's context current.
/// </summary>
internal sealed unsafe class GlTextureCalls : IDisposable
{
    private const uint GlUnpackAlignment = 0x0CF5;

    private readonly nint _library;
    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, int, void> _pixelStorei;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texSubImage2D;

    private GlTextureCalls(nint library, nint bind, nint store, nint subImage)
    {
        _library = library;
        _bindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        _pixelStorei = (delegate* unmanaged<uint, int, void>)store;
        _texSubImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)subImage;
    }

    /// <summary>The calls of the system's GL, or null when it or one of the calls cannot be found here.</summary>
    public static GlTextureCalls? TryLoad()
    {
        if (GlRenderer.LibraryName is not { } name || !NativeLibrary.TryLoad(name, out var library)) return null;
        if (NativeLibrary.TryGetExport(library, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(library, "glPixelStorei", out var store)
            && NativeLibrary.TryGetExport(library, "glTexSubImage2D", out var subImage))
            return new GlTextureCalls(library, bind, store, subImage);
        NativeLibrary.Free(library);
        return null;
    }

    public void BindTexture(uint target, uint texture) => _bindTexture(target, texture);

    /// <summary>Rows of the pixels handed over follow one another with no padding.</summary>
    public void UnpackTightRows() => _pixelStorei(GlUnpackAlignment, 1);

    public void TexSubImage2D(uint target, int level, int x, int y, int width, int height, uint format, uint type, void* pixels) =>
        _texSubImage2D(target, level, x, y, width, height, format, type, pixels);

    public void Dispose() => NativeLibrary.Free(_library);
}
