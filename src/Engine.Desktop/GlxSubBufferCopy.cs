using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Presents a window's frame by copying its back buffer, whole or a rectangle of it, to the window instead of
/// swapping (the GLX extension GLX_MESA_copy_sub_buffer). The back buffer then keeps what was drawn, so a later
/// frame may draw only where it differs and present only that, and a still frame can be shown again without
/// drawing it. Null from <see cref="TryCreate"/> where the window's context is not GLX or lacks the extension.
/// </summary>
internal sealed unsafe class GlxSubBufferCopy
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly delegate* unmanaged<nint> _currentDisplay;
    private readonly delegate* unmanaged<nint> _currentDrawable;
    private readonly delegate* unmanaged<nint, nint, int, int, int, int, void> _copy;

    private GlxSubBufferCopy(nint currentDisplay, nint currentDrawable, nint copy)
    {
        _currentDisplay = (delegate* unmanaged<nint>)currentDisplay;
        _currentDrawable = (delegate* unmanaged<nint>)currentDrawable;
        _copy = (delegate* unmanaged<nint, nint, int, int, int, int, void>)copy;
    }

    /// <summary>The copy for the window whose GL context is current on this thread, or null with the reason.</summary>
    public static GlxSubBufferCopy? TryCreate(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 system";
            return null;
        }
        // The window library loads the system GL by this name, so this finds the same instance; it stays loaded.
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var currentDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var currentDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var query))
        {
            reason = "no GLX library";
            return null;
        }
        // A dispatching GL library exports only the core functions; the extension's is asked for by name.
        if (!NativeLibrary.TryGetExport(gl, "glXCopySubBufferMESA", out var copy))
        {
            copy = NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var lookup)
                ? LookUp((delegate* unmanaged<byte*, nint>)lookup, "glXCopySubBufferMESA"u8)
                : 0;
            if (copy == 0)
            {
                reason = "the GLX library offers no glXCopySubBufferMESA";
                return null;
            }
        }
        var display = ((delegate* unmanaged<nint>)currentDisplay)();
        var drawable = ((delegate* unmanaged<nint>)currentDrawable)();
        if (display == 0 || drawable == 0)
        {
            reason = "the window's GL context is not a GLX one";
            return null;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen))
        {
            reason = "no X11 library";
            return null;
        }
        var screen = ((delegate* unmanaged<nint, int>)defaultScreen)(display);
        var names = Marshal.PtrToStringUTF8((nint)((delegate* unmanaged<nint, int, byte*>)query)(display, screen)) ?? "";
        if (!HasExtension(names, Extension))
        {
            reason = $"the GLX implementation lacks {Extension}";
            return null;
        }
        return new GlxSubBufferCopy(currentDisplay, currentDrawable, copy);
    }

    private static nint LookUp(delegate* unmanaged<byte*, nint> lookup, ReadOnlySpan<byte> name)
    {
        Span<byte> terminated = stackalloc byte[name.Length + 1];
        name.CopyTo(terminated);
        terminated[^1] = 0;
        fixed (byte* p = terminated) return lookup(p);
    }

    /// <summary>True when the space-separated <paramref name="extensions"/> name <paramref name="extension"/> exactly.</summary>
    public static bool HasExtension(string extensions, string extension)
    {
        foreach (var range in extensions.AsSpan().Split(' '))
            if (extensions.AsSpan()[range].SequenceEqual(extension)) return true;
        return false;
    }

    /// <summary>
    /// Copies the back buffer's rectangle at (<paramref name="x"/>, <paramref name="y"/>) of
    /// <paramref name="width"/> by <paramref name="height"/> render pixels, counted from the bottom-left, to the window.
    /// The GL commands issued so far are flushed first.
    /// </summary>
    public void Copy(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        _copy(_currentDisplay(), _currentDrawable(), x, y, width, height);
    }
}
