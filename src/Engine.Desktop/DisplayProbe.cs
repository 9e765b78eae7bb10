using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks that an X display answers before the window library is asked to open a window there: that library
/// crashes the process instead of failing when no display exists.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library))
        {
            reason = "libX11 is not installed, so no window can open";
            return false;
        }
        try
        {
            var open = (delegate* unmanaged[Cdecl]<byte*, nint>)NativeLibrary.GetExport(library, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(library, "XCloseDisplay");
            var display = open(null);
            if (display == 0)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                reason = string.IsNullOrEmpty(name)
                    ? "no display: DISPLAY is not set (run under xvfb-run for a virtual one)"
                    : $"the X display '{name}' does not answer";
                return false;
            }
            close(display);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            reason = "libX11 lacks XOpenDisplay";
            return false;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
