using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Shows the process's hidden window on its first frame without the window library's own show. That one maps
/// the window and then waits for the window to be reported visible, a wait that ends only once no other event
/// is queued: a window another program destroyed before it was shown is never reported visible and leaves its
/// destruction in the queue, so that wait spins for ever and the game never reaches the frame that quits. This
/// maps the window on a connection of its own and is told in the same round trip whether the window still exists.
/// </summary>
internal sealed unsafe class X11WindowShow : IDisposable
{
    private const byte BadWindow = 3;
    private const ushort InputOutput = 1;
    private const byte Unmapped = 0;
    private const uint Cardinal = 6;

    private readonly nint _library;
    private readonly nint _connection;
    private readonly uint _window;
    private bool _disposed;

    private X11WindowShow(nint library, nint connection, uint window)
    {
        _library = library;
        _connection = connection;
        _window = window;
    }

    /// <summary>
    /// The one hidden window of this process on the process's display, found while it certainly exists; null
    /// where there is no X server, no libxcb, or no single such window (the window library then shows it itself).
    /// </summary>
    public static X11WindowShow? TryFind()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!NativeLibrary.TryLoad("libxcb.so.1", out var library)) return null;
        nint connection = 0;
        var disconnect = (delegate* unmanaged[Cdecl]<nint, void>)null;
        try
        {
            var connect = (delegate* unmanaged[Cdecl]<byte*, int*, nint>)NativeLibrary.GetExport(library, "xcb_connect");
            var hasError = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(library, "xcb_connection_has_error");
            disconnect = (delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(library, "xcb_disconnect");
            int screen;
            // A null name reads DISPLAY from the process environment, as the window library does.
            connection = connect(null, &screen);
            if (connection != 0 && hasError(connection) == 0
                && FindOwnHiddenWindow(library, connection, Root(library, connection, screen)) is { } window)
                return new X11WindowShow(library, connection, window);
        }
        catch (EntryPointNotFoundException e)
        {
            EngineLog.Info($"desktop host: the window library shows the window itself (libxcb lacks a function: {e.Message})");
        }
        if (connection != 0 && disconnect != null) disconnect(connection);
        NativeLibrary.Free(library);
        return null;
    }

    /// <summary>
    /// Maps the window: true once it is mapped, false when it no longer exists (another program destroyed it),
    /// null when the display refused for another reason.
    /// </summary>
    public bool? Show()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var map = (delegate* unmanaged[Cdecl]<nint, uint, uint>)NativeLibrary.GetExport(_library, "xcb_map_window_checked");
        var check = (delegate* unmanaged[Cdecl]<nint, uint, byte*>)NativeLibrary.GetExport(_library, "xcb_request_check");
        // The check waits for the server to have done the map, so what the game draws next lands on a mapped window.
        var error = check(_connection, map(_connection, _window));
        if (error == null) return true;
        var code = error[1];
        NativeMemory.Free(error);
        if (code == BadWindow) return false;
        EngineLog.Warning($"desktop host: showing the window failed with display error {code}");
        return null;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ((delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(_library, "xcb_disconnect"))(_connection);
        NativeLibrary.Free(_library);
    }

    // The window library names the process on its window; its helper window is input-only and unnamed. The
    // requests go out together and their replies are read after.
    private static uint? FindOwnHiddenWindow(nint library, nint connection, uint root)
    {
        var internAtom = (delegate* unmanaged[Cdecl]<nint, byte, ushort, byte*, uint>)NativeLibrary.GetExport(library, "xcb_intern_atom");
        var internAtomReply = (delegate* unmanaged[Cdecl]<nint, uint, nint*, byte*>)NativeLibrary.GetExport(library, "xcb_intern_atom_reply");
        var queryTree = (delegate* unmanaged[Cdecl]<nint, uint, uint>)NativeLibrary.GetExport(library, "xcb_query_tree");
        var queryTreeReply = (delegate* unmanaged[Cdecl]<nint, uint, nint*, byte*>)NativeLibrary.GetExport(library, "xcb_query_tree_reply");
        var getProperty = (delegate* unmanaged[Cdecl]<nint, byte, uint, uint, uint, uint, uint, uint>)NativeLibrary.GetExport(library, "xcb_get_property");
        var getPropertyReply = (delegate* unmanaged[Cdecl]<nint, uint, nint*, byte*>)NativeLibrary.GetExport(library, "xcb_get_property_reply");
        var getAttributes = (delegate* unmanaged[Cdecl]<nint, uint, uint>)NativeLibrary.GetExport(library, "xcb_get_window_attributes");
        var getAttributesReply = (delegate* unmanaged[Cdecl]<nint, uint, nint*, byte*>)NativeLibrary.GetExport(library, "xcb_get_window_attributes_reply");
        if (root == 0) return null;

        var name = "_NET_WM_PID"u8;
        uint atomCookie;
        fixed (byte* text = name) atomCookie = internAtom(connection, 1, (ushort)name.Length, text);
        var atomReply = Reply(internAtomReply, connection, atomCookie);
        var treeReply = Reply(queryTreeReply, connection, queryTree(connection, root));
        if (atomReply == null || treeReply == null)
        {
            NativeMemory.Free(atomReply);
            NativeMemory.Free(treeReply);
            return null;
        }
        var pidAtom = *(uint*)(atomReply + 8);
        NativeMemory.Free(atomReply);
        // A tree reply's children follow its 32-byte header; their count is at byte 16.
        var children = new ReadOnlySpan<uint>(treeReply + 32, *(ushort*)(treeReply + 16)).ToArray();
        NativeMemory.Free(treeReply);
        if (pidAtom == 0) return null;

        var properties = new uint[children.Length];
        var attributes = new uint[children.Length];
        for (var i = 0; i < children.Length; i++)
        {
            properties[i] = getProperty(connection, 0, children[i], pidAtom, Cardinal, 0, 1);
            attributes[i] = getAttributes(connection, children[i]);
        }
        uint? found = null;
        var matches = 0;
        for (var i = 0; i < children.Length; i++)
        {
            var property = Reply(getPropertyReply, connection, properties[i]);
            var attribute = Reply(getAttributesReply, connection, attributes[i]);
            // A property reply: format at byte 1, item count at 16, the value after the 32-byte header.
            var ours = property != null && property[1] == 32 && *(uint*)(property + 16) == 1
                       && *(uint*)(property + 32) == (uint)Environment.ProcessId;
            // Window attributes: the class at byte 12, the map state at 26.
            var hidden = attribute != null && *(ushort*)(attribute + 12) == InputOutput && attribute[26] == Unmapped;
            NativeMemory.Free(property);
            NativeMemory.Free(attribute);
            if (!ours || !hidden) continue;
            found = children[i];
            matches++;
        }
        return matches == 1 ? found : null;
    }

    private static byte* Reply(delegate* unmanaged[Cdecl]<nint, uint, nint*, byte*> reply, nint connection, uint cookie)
    {
        nint error = 0;
        var answer = reply(connection, cookie, &error);
        if (error != 0) NativeMemory.Free((void*)error);
        return answer;
    }

    private static uint Root(nint library, nint connection, int screen)
    {
        var setup = (delegate* unmanaged[Cdecl]<nint, void*>)NativeLibrary.GetExport(library, "xcb_get_setup");
        var roots = (delegate* unmanaged[Cdecl]<void*, ScreenIterator>)NativeLibrary.GetExport(library, "xcb_setup_roots_iterator");
        var next = (delegate* unmanaged[Cdecl]<ScreenIterator*, void>)NativeLibrary.GetExport(library, "xcb_screen_next");
        var iterator = roots(setup(connection));
        for (var i = 0; i < screen && iterator.Remaining > 1; i++) next(&iterator);
        // A screen begins with its root window's id.
        return iterator.Data == null ? 0 : *(uint*)iterator.Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenIterator
    {
        public void* Data;
        public int Remaining;
        public int Index;
    }
}
