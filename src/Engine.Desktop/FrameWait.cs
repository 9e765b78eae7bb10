using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The wait that keeps the frame rate. The window library's own wait sleeps most of the time and spins the rest
/// (a twentieth of it, about 0.8 ms of a 60 Hz frame, every frame); here the system's sleep waits it all, ending
/// within the kernel's timer slack (tens of microseconds). Where that sleep is not reached, the library's wait.
/// </summary>
internal static partial class FrameWait
{
    private const int Interrupted = 4; // EINTR

    private static readonly bool Posix = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Waits <paramref name="seconds"/>; nothing for none or less.</summary>
    public static void For(double seconds)
    {
        if (!(seconds > 0)) return;
        if (!Posix)
        {
            Raylib_cs.Raylib.WaitTime(seconds);
            return;
        }
        var whole = Math.Floor(seconds);
        var request = new TimeSpec { Seconds = (nint)whole, Nanoseconds = (nint)((seconds - whole) * 1e9) };
        // A signal ends the sleep early with what is left, which is then slept.
        while (NanoSleep(in request, out var left) != 0 && Marshal.GetLastPInvokeError() == Interrupted) request = left;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public nint Seconds;
        public nint Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "nanosleep", SetLastError = true)]
    private static partial int NanoSleep(in TimeSpec request, out TimeSpec remaining);
}
