using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

/// <summary>
/// Reads what a window shows on the X server (not the back buffer a frame is drawn into), finding the top-level
/// window by its title on a connection of its own. Test processes share one display, so another one's window can lie
/// over this one, and a covered part of a plain window has no content to read: <see cref="Watch"/> therefore has the
/// server keep the window's content in a picture of its own (the Composite extension's redirection) for as long as
/// the watch lasts, which is what <see cref="Watch.Read"/> reads, covered or not.
/// </summary>
internal static unsafe class WindowPixels
{
    private const int ZPixmap = 2;
    private const int CompositeRedirectAutomatic = 0;

    /// <summary>A window whose content the server keeps while this lasts; frames to be read are shown after it began.</summary>
    public sealed class Watch : IDisposable
    {
        private readonly nint _x11;
        private readonly nint _display;
        private readonly nuint _window;

        internal Watch(nint x11, nint display, nuint window)
        {
            _x11 = x11;
            _display = display;
            _window = window;
        }

        /// <summary>The window's pixels from its top left, or null with the reason.</summary>
        public ScreenImage? Read(int width, int height, out string reason)
        {
            var getImage = (delegate* unmanaged<nint, nuint, int, int, uint, uint, nuint, int, byte*>)NativeLibrary.GetExport(_x11, "XGetImage");
            var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(_x11, "XFree");
            var image = getImage(_display, _window, 0, 0, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            reason = "the window's image cannot be read";
            if (image == null) return null;
            try
            {
                // XImage: width, height, xoffset, format (ints), data (pointer), byte_order, bitmap_unit,
                // bitmap_bit_order, bitmap_pad, depth, bytes_per_line, bits_per_pixel (ints).
                var data = *(byte**)(image + 16);
                var byteOrder = *(int*)(image + 24);
                var stride = *(int*)(image + 44);
                var bits = *(int*)(image + 48);
                reason = $"{bits} bits a pixel in byte order {byteOrder}: only a 24-bit display's little-endian layout is read";
                if (bits != 32 || byteOrder != 0) return null;
                var rgba = new byte[width * height * 4];
                for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    var p = data + y * stride + x * 4; // blue, green, red, unused
                    var o = (y * width + x) * 4;
                    (rgba[o], rgba[o + 1], rgba[o + 2], rgba[o + 3]) = (p[2], p[1], p[0], 255);
                }
                free(data);
                return new ScreenImage(width, height, rgba);
            }
            finally
            {
                free(image);
            }
        }

        /// <summary>Closes the connection, which ends the redirection.</summary>
        public void Dispose() => ((delegate* unmanaged<nint, int>)NativeLibrary.GetExport(_x11, "XCloseDisplay"))(_display);
    }

    /// <summary>Begins keeping the content of the window titled <paramref name="title"/>; null with the reason where that cannot be done.</summary>
    public static Watch? Begin(string title, out string reason)
    {
        reason = "no X11 library";
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        reason = "no Composite extension library (libXcomposite)";
        if (!NativeLibrary.TryLoad("libXcomposite.so.1", out var composite)) return null;
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var rootOf = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
        var queryTree = (delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)NativeLibrary.GetExport(x11, "XQueryTree");
        var fetchName = (delegate* unmanaged<nint, nuint, byte**, int>)NativeLibrary.GetExport(x11, "XFetchName");
        var free = (delegate* unmanaged<void*, int>)NativeLibrary.GetExport(x11, "XFree");
        var sync = (delegate* unmanaged<nint, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var queryComposite = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(composite, "XCompositeQueryExtension");
        var redirect = (delegate* unmanaged<nint, nuint, int, void>)NativeLibrary.GetExport(composite, "XCompositeRedirectWindow");
        var display = open(null);
        reason = "no display";
        if (display == 0) return null;
        int eventBase, errorBase;
        reason = "the display has no Composite extension";
        if (queryComposite(display, &eventBase, &errorBase) == 0)
        {
            close(display);
            return null;
        }
        nuint rootReturn, parent, found = 0;
        nuint* children;
        uint count;
        reason = $"no window titled '{title}'";
        if (queryTree(display, rootOf(display), &rootReturn, &parent, &children, &count) != 0)
        {
            for (var i = 0; i < count && found == 0; i++)
            {
                byte* name;
                if (fetchName(display, children[i], &name) == 0 || name == null) continue;
                if (Marshal.PtrToStringUTF8((nint)name) == title) found = children[i];
                free(name);
            }
            if (children != null) free(children);
        }
        if (found == 0)
        {
            close(display);
            return null;
        }
        redirect(display, found, CompositeRedirectAutomatic);
        sync(display, 0);
        return new Watch(x11, display, found);
    }
}
