using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// Another client of the X display, as a window manager or a tool such as xkill is: it finds a process's window
/// and ends that window or the process's whole connection to the display. Null from <see cref="TryOpen"/> where
/// there is no X display.
/// </summary>
internal sealed class XWindows : IDisposable
{
    private const nint AnyPropertyType = 0;
    private const nint SubstructureRedirectMask = 1 << 20;
    private const int MapRequest = 20;

    private readonly nint _display;

    private XWindows(nint display) => _display = display;

    public static XWindows? TryOpen(string? displayName)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName)) return null;
        try
        {
            var display = XOpenDisplay(displayName);
            return display == 0 ? null : new XWindows(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The top-level window whose _NET_WM_PID names <paramref name="pid"/>, or 0.</summary>
    public nuint WindowOf(int pid)
    {
        var atom = XInternAtom(_display, "_NET_WM_PID", false);
        if (XQueryTree(_display, XDefaultRootWindow(_display), out _, out _, out var children, out var count) == 0) return 0;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetWindowProperty(_display, window, atom, 0, 1, false, AnyPropertyType, out _, out var format, out var items, out _, out var data) != 0) continue;
                try
                {
                    if (format == 32 && items == 1 && Marshal.ReadInt64(data) == pid) return window;
                }
                finally
                {
                    if (data != 0) XFree(data);
                }
            }
            return 0;
        }
        finally
        {
            XFree(children);
        }
    }

    /// <summary>
    /// Takes the window manager's part: from now on a window's map waits for this client, which is told of it by
    /// <see cref="NextMapRequest"/>. Only for a display of the test's own, where no other program maps windows.
    /// </summary>
    public void HoldMaps()
    {
        XSelectInput(_display, XDefaultRootWindow(_display), SubstructureRedirectMask);
        XSync(_display, false);
    }

    /// <summary>The next window asked to be shown since <see cref="HoldMaps"/>; the window stays unmapped.</summary>
    public Task<nuint> NextMapRequest() => Task.Run(() =>
    {
        // An XEvent is 24 longs; a map request names its window after type, serial, send_event, display, parent.
        var e = Marshal.AllocHGlobal(24 * 8);
        try
        {
            while (true)
            {
                XNextEvent(_display, e);
                if (Marshal.ReadInt32(e) == MapRequest) return (nuint)Marshal.ReadInt64(e, 40);
            }
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    });

    /// <summary>Destroys <paramref name="window"/> as another program may.</summary>
    public void Destroy(nuint window)
    {
        XDestroyWindow(_display, window);
        XSync(_display, false);
    }

    /// <summary>Makes the display close the connection of the client that made <paramref name="window"/>.</summary>
    public void KillClient(nuint window)
    {
        XKillClient(_display, window);
        XSync(_display, false);
    }

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nint XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [DllImport("libX11.so.6")]
    private static extern int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, bool delete,
        nint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);

    [DllImport("libX11.so.6")]
    private static extern int XFree(nint data);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(nint display, nuint window);

    [DllImport("libX11.so.6")]
    private static extern int XKillClient(nint display, nuint resource);

    [DllImport("libX11.so.6")]
    private static extern int XSelectInput(nint display, nuint window, nint mask);

    [DllImport("libX11.so.6")]
    private static extern int XNextEvent(nint display, nint e);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, bool discard);
}
