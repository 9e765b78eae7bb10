using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Replaces libX11's process-wide error handlers, whose defaults end the process on the spot (exit code 1, no
/// quit, nothing saved): when the connection to the display drops, or when the window is destroyed under the game
/// by another program, the host first runs its quit. A lost connection cannot be survived (libX11 ends the process
/// once its handler returns), so <see cref="ConnectionLost"/> runs inside that handler; a destroyed window only
/// makes later requests fail, which is noted in <see cref="WindowGone"/> for the host's next frame. A request that
/// fails on another program's window leaves the game's alone.
/// </summary>
internal static unsafe class DisplayLossWatch
{
    // Error codes of the core protocol that mean a window or drawable the game uses does not exist any more.
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static int _installed;
    private static int _inConnectionLost;
    private static volatile bool _windowGone;

    static DisplayLossWatch() => ProcessState.Register(nameof(DisplayLossWatch),
        static () => (_windowGone, ConnectionLost), static s => (_windowGone, ConnectionLost) = s);

    /// <summary>Runs, on the thread that used the display, when the connection to it is gone; the process ends after it.</summary>
    public static Action? ConnectionLost { get; set; }

    /// <summary>True once a request failed because the window (or what it draws on) no longer exists.</summary>
    public static bool WindowGone => _windowGone;

    /// <summary>Installs the handlers once per process; false where there is no libX11 (not an X desktop).</summary>
    public static bool Install()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        if (Volatile.Read(ref _installed) == 1) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return false;
        try
        {
            var setIo = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int>, nint>)NativeLibrary.GetExport(library, "XSetIOErrorHandler");
            var setError = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, ErrorEvent*, int>, nint>)NativeLibrary.GetExport(library, "XSetErrorHandler");
            if (Interlocked.Exchange(ref _installed, 1) == 1) return true;
            setIo(&OnIoError);
            setError(&OnError);
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Notes that the window is gone, as told by a request made outside libX11.</summary>
    public static void NoteWindowGone() => _windowGone = true;

    /// <summary>Forgets a destroyed window, for the next window of the process.</summary>
    public static void Reset() => _windowGone = false;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnIoError(nint display)
    {
        // A request made while the quit runs can fail again; the first handler already does all there is to do.
        if (Interlocked.Exchange(ref _inConnectionLost, 1) == 1) return 0;
        try
        {
            ConnectionLost?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"the quit after the display connection was lost failed: {e}");
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnError(nint display, ErrorEvent* error)
    {
        // Other errors were fatal under the default handler too, but only a vanished window is expected of a
        // working display: note it and let the host quit on its next frame; anything else is logged. The handler
        // serves every connection of the process, and a window of another program can vanish while a request
        // names it (a clipboard or drag exchange, a tool looking through the windows): only one of the connection's
        // own windows or drawables is the game's.
        if (error->ErrorCode is BadWindow or BadDrawable && IsOwnResource(display, error->ResourceId)) _windowGone = true;
        else EngineLog.Warning($"display error {error->ErrorCode} (request {error->RequestCode}.{error->MinorCode}) on resource {error->ResourceId}");
        return 0;
    }

    // libX11's display record begins with the same fields on every build: two pointers, four ints, the vendor
    // string, then the base and mask of the resource ids the connection makes (every id it makes is the base with
    // bits inside the mask).
    private static bool IsOwnResource(nint display, nuint resource) =>
        display != 0 && IsOwnResource(((DisplayHead*)display)->ResourceBase, ((DisplayHead*)display)->ResourceMask, resource);

    /// <summary>Whether <paramref name="resource"/> is one of the ids a connection with this id base and mask makes.</summary>
    internal static bool IsOwnResource(nuint resourceBase, nuint resourceMask, nuint resource) => (resource & ~resourceMask) == resourceBase;

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayHead
    {
        public nint ExtData;
        public nint Private1;
        public int Fd;
        public int Private2;
        public int ProtoMajorVersion;
        public int ProtoMinorVersion;
        public nint Vendor;
        public nuint ResourceBase;
        public nuint ResourceMask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ErrorEvent
    {
        public int Type;
        public nint Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }
}
