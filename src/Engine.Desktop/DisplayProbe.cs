using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks that an X display answers before the window library is asked to open a window there: that library
/// crashes the process instead of failing when no display exists, or when the display goes while it connects.
/// </summary>
internal static unsafe class DisplayProbe
{
    /// <summary>
    /// Connections tried before the display counts as gone: a virtual display resets when its last client leaves
    /// and drops a connection that arrives meanwhile, which the next one outlives.
    /// </summary>
    private const int Attempts = 3;

    public static bool CanOpenWindow(out string reason)
    {
        using var held = Hold(out reason);
        return held != null;
    }

    /// <summary>
    /// Connects to the display and keeps the connection until disposed; null, with the reason, when no display answers.
    /// Held while the window opens, it keeps a virtual display from resetting (as it does when its last client
    /// leaves) just as the window library connects.
    /// </summary>
    public static IDisposable? Hold(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Connection(0, 0, null);
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            reason = "libX11 is not installed, so no window can open";
            return null;
        }
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            for (var attempt = 0; attempt < (string.IsNullOrEmpty(name) ? 1 : Attempts); attempt++)
            {
                var display = open(null);
                if (display != 0) return new Connection(library, display, close);
            }
            reason = string.IsNullOrEmpty(name)
                ? "no display: DISPLAY is not set (run under xvfb-run for a virtual one)"
                : $"the X display '{name}' does not answer";
        }
        catch (EntryPointNotFoundException)
        {
            reason = "libX11 lacks XOpenDisplay";
        }
        NativeLibrary.Free(library);
        return null;
    }

    private sealed class Connection(nint library, nint display, delegate* unmanaged[Cdecl]<nint, int> close) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed || display == 0) return;
            _closed = true;
            close(display);
            NativeLibrary.Free(library);
        }
    }
}
