using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Checks that an X display answers before the window library is asked to open a window there: that library
/// crashes the process instead of failing when no display exists, or when the display goes while it connects.
/// The probe speaks through libxcb, which reports a lost connection as an error state: libX11 ends the whole
/// process (exit code 1, no stack) when a connection it holds was dropped, even in XCloseDisplay.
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
    public static IDisposable? Hold(out string reason) => Hold(Environment.GetEnvironmentVariable("DISPLAY"), out reason);

    /// <summary>As <see cref="Hold(out string)"/>, on the display <paramref name="name"/> names.</summary>
    public static IDisposable? Hold(string? name, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Connection(0, 0, null);
        if (string.IsNullOrEmpty(name))
        {
            reason = "no display: DISPLAY is not set (run under xvfb-run for a virtual one)";
            return null;
        }
        if (!NativeLibrary.TryLoad("libxcb.so.1", out var library))
        {
            reason = "libxcb is not installed, so no window can open";
            return null;
        }
        try
        {
            var connect = (delegate* unmanaged[Cdecl]<byte*, int*, nint>)NativeLibrary.GetExport(library, "xcb_connect");
            var hasError = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(library, "xcb_connection_has_error");
            var disconnect = (delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(library, "xcb_disconnect");
            var ask = (delegate* unmanaged[Cdecl]<nint, uint>)NativeLibrary.GetExport(library, "xcb_get_input_focus");
            var answer = (delegate* unmanaged[Cdecl]<nint, uint, nint*, void*>)NativeLibrary.GetExport(library, "xcb_get_input_focus_reply");
            var nameBytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                nint connection;
                fixed (byte* text = nameBytes) connection = connect(text, null);
                if (connection == 0) continue;
                // One round trip: a connection the server took just before it reset is dropped without a word,
                // and only an answered request shows the server counts it as a client.
                nint error = 0;
                var reply = hasError(connection) == 0 ? answer(connection, ask(connection), &error) : null;
                var alive = reply != null && hasError(connection) == 0;
                NativeMemory.Free(reply);
                if (error != 0) NativeMemory.Free((void*)error);
                if (alive) return new Connection(library, connection, disconnect);
                disconnect(connection);
            }
            reason = $"the X display '{name}' does not answer";
        }
        catch (EntryPointNotFoundException)
        {
            reason = "libxcb lacks its connection functions";
        }
        NativeLibrary.Free(library);
        return null;
    }

    private sealed class Connection(nint library, nint connection, delegate* unmanaged[Cdecl]<nint, void> disconnect) : IDisposable
    {
        private bool _closed;

        public void Dispose()
        {
            if (_closed || connection == 0) return;
            _closed = true;
            // Safe on a connection the server has dropped meanwhile.
            disconnect(connection);
            NativeLibrary.Free(library);
        }
    }
}
