using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

/// <summary>
/// A mouse and keyboard driven through the X server's test extension, so events reach a window as a player's do:
/// through the server, the window library and the desktop host. Each step waits until the server has taken it.
/// </summary>
internal sealed class XTestInput : IDisposable
{
    private const uint LeftButton = 1;
    public const nuint Escape = 0xff1b;

    private readonly IntPtr _display;

    private XTestInput(IntPtr display) => _display = display;

    /// <summary>Input on the display <paramref name="displayName"/>, or null with the reason.</summary>
    public static XTestInput? TryOpen(string displayName, out string reason)
    {
        reason = "";
        try
        {
            var display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero)
            {
                reason = "the X display does not answer";
                return null;
            }
            return new XTestInput(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "no X test extension library: " + e.Message;
            return null;
        }
    }

    public void MoveTo(Vector2 desktop)
    {
        XTestFakeMotionEvent(_display, -1, (int)MathF.Round(desktop.X), (int)MathF.Round(desktop.Y), 0);
        XSync(_display, 0);
    }

    /// <summary>Presses (true) or releases the left button, without waiting between steps.</summary>
    public void Left(params bool[] steps)
    {
        foreach (var down in steps) XTestFakeButtonEvent(_display, LeftButton, down ? 1 : 0, 0);
        XSync(_display, 0);
    }

    /// <summary>
    /// Presses (true) or releases the key <paramref name="keysym"/>. A press that follows a release comes
    /// <see cref="RetypeMilliseconds"/> later in the server's time: the window library takes a release and a press
    /// of one key closer together than a person can type for the desktop's key repeat.
    /// </summary>
    public void Key(nuint keysym, params bool[] steps)
    {
        var code = XKeysymToKeycode(_display, keysym);
        for (var i = 0; i < steps.Length; i++)
            XTestFakeKeyEvent(_display, code, steps[i] ? 1 : 0, steps[i] && i > 0 ? RetypeMilliseconds : 0);
        XSync(_display, 0);
    }

    public const uint RetypeMilliseconds = 30;

    public void Dispose() => XCloseDisplay(_display);

    [DllImport("libX11.so.6", BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    private static extern byte XKeysymToKeycode(IntPtr display, nuint keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
