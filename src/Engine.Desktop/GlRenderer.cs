using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>Names the OpenGL renderer of the window's current context, to tell a software rasteriser from a GPU.</summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>
    /// The system GL library's name, or null where it is not known. The window library loads the system's GL by this
    /// name on Linux, so loading it finds the same instance.
    /// </summary>
    public static string? LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "libGL.so.1" : null;

    /// <summary>The renderer's name as the driver gives it, or "" when it cannot be asked here.</summary>
    public static string Name()
    {
        if (LibraryName is not { } libraryName || !NativeLibrary.TryLoad(libraryName, out var library)) return "";
        try
        {
            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export)) return "";
            var text = ((delegate* unmanaged<uint, byte*>)export)(GlRendererName);
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    /// <summary>True for Mesa's software rasterisers, which shade one primitive at a time and pay dearly per draw.</summary>
    public static bool IsSoftware(string name) =>
        name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
}
