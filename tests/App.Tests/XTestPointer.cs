using System.Numerics;
using System.Runtime.InteropServices;

namespace App.Tests;

/// <summary>
/// A mouse (and the Escape key) driven through the X server's test extension: its moves, clicks and wheel turns reach the window as a
/// player's would, through the window library and the desktop host's input path. Null from <see cref="TryOpen"/>
/// where there is no X display or no extension library.
/// </summary>
internal sealed class XTestPointer : IDisposable
{
    private const uint LeftButton = 1;
    private const uint WheelUp = 4;
    private const nuint EscapeKeysym = 0xff1b;

    private readonly IntPtr _display;

    private XTestPointer(IntPtr display) => _display = display;

    /// <param name="displayName">The X display, such as ":99".</param>
    public static XTestPointer? TryOpen(string displayName, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "no X display";
            return null;
        }
        try
        {
            var display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero)
            {
                reason = "the X display does not answer";
                return null;
            }
            return new XTestPointer(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no X test extension library: " + e.Message;
            return null;
        }
    }

    /// <summary>Moves the pointer to <paramref name="desktop"/> (desktop pixels).</summary>
    public void MoveTo(Vector2 desktop)
    {
        XTestFakeMotionEvent(_display, -1, (int)MathF.Round(desktop.X), (int)MathF.Round(desktop.Y), 0);
        Sync();
    }

    /// <summary>Presses (true) or releases the left button where the pointer is.</summary>
    public void Left(bool down)
    {
        XTestFakeButtonEvent(_display, LeftButton, down ? 1 : 0, 0);
        Sync();
    }

    /// <summary>One wheel notch away from the user.</summary>
    public void WheelNotch()
    {
        XTestFakeButtonEvent(_display, WheelUp, 1, 0);
        XTestFakeButtonEvent(_display, WheelUp, 0, 0);
        Sync();
    }

    /// <summary>Presses (true) or releases Escape.</summary>
    public void Escape(bool down)
    {
        XTestFakeKeyEvent(_display, XKeysymToKeycode(_display, EscapeKeysym), down ? 1 : 0, 0);
        Sync();
    }

    public void Dispose() => XCloseDisplay(_display);

    // Waits until the server has handled the faked input, so its events are on their way to the window before the
    // test steps the next frame, however fast the frames run.
    private void Sync() => XSync(_display, false);

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
