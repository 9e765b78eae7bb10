using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Every press and release of the left mouse button the X server reports, in order, however quickly they follow
/// each other. The window library keeps only the button's state at each poll, so a press and its release that
/// both arrive between two polls (a touchpad tap, a quick click) leave no trace there. This log listens on a
/// connection of its own to the input extension's raw button events, which every client may hear. It speaks
/// through libxcb, which reports a dropped connection as an error state instead of ending the process.
/// </summary>
internal sealed unsafe class X11ButtonLog : IDisposable
{
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const byte GenericEvent = 35;
    private const byte MappingNotify = 34;
    private const byte QueryVersionRequest = 47;
    private const byte SelectEventsRequest = 46;
    private const ushort AllMasterDevices = 1;
    private const int RequestChecked = 1;

    private readonly nint _library;
    private readonly nint _connection;
    private readonly byte _opcode;
    private readonly delegate* unmanaged[Cdecl]<nint, void*> _pollForEvent;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _hasError;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _disconnect;
    private readonly delegate* unmanaged[Cdecl]<nint, uint> _getPointerMapping;
    private readonly delegate* unmanaged[Cdecl]<nint, uint, nint*, byte*> _getPointerMappingReply;
    private byte[] _mapping = [];
    private bool _broken;
    private bool _disposed;

    private X11ButtonLog(nint library, nint connection, byte opcode)
    {
        _library = library;
        _connection = connection;
        _opcode = opcode;
        _pollForEvent = (delegate* unmanaged[Cdecl]<nint, void*>)NativeLibrary.GetExport(library, "xcb_poll_for_event");
        _hasError = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(library, "xcb_connection_has_error");
        _disconnect = (delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(library, "xcb_disconnect");
        _getPointerMapping = (delegate* unmanaged[Cdecl]<nint, uint>)NativeLibrary.GetExport(library, "xcb_get_pointer_mapping");
        _getPointerMappingReply = (delegate* unmanaged[Cdecl]<nint, uint, nint*, byte*>)NativeLibrary.GetExport(library, "xcb_get_pointer_mapping_reply");
        ReadMapping();
    }

    /// <summary>
    /// A log on the display the window library uses (the process's DISPLAY), or null with the reason where there
    /// is no X server, no libxcb or no input extension of version 2.
    /// </summary>
    public static X11ButtonLog? TryOpen(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            reason = "not an X11 desktop";
            return null;
        }
        if (!NativeLibrary.TryLoad("libxcb.so.1", out var library))
        {
            reason = "libxcb is not installed";
            return null;
        }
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
            if (connection == 0 || hasError(connection) != 0)
            {
                reason = "the X display does not answer";
            }
            else if (FindInputExtension(library, connection, out var opcode, out reason)
                     && AskVersion(library, connection, opcode, out reason)
                     && ListenToRawButtons(library, connection, opcode, Root(library, connection, screen), out reason))
            {
                return new X11ButtonLog(library, connection, opcode);
            }
        }
        catch (EntryPointNotFoundException e)
        {
            reason = "libxcb lacks a function: " + e.Message;
        }
        if (connection != 0 && disconnect != null) disconnect(connection);
        NativeLibrary.Free(library);
        return null;
    }

    /// <summary>
    /// Appends the left button's presses (true) and releases (false) since the last call, oldest first. A press
    /// counts only when <paramref name="pointerOnWindow"/> (the raw events come from clicks anywhere on the
    /// desktop); a release always counts, as the window keeps a button it saw pressed until it is let go.
    /// </summary>
    public void Drain(List<bool> changes, bool pointerOnWindow)
    {
        if (_broken || _disposed) return;
        while (true)
        {
            var e = (byte*)_pollForEvent(_connection);
            if (e == null) break;
            try
            {
                var type = (byte)(e[0] & 0x7f);
                if (type == MappingNotify)
                {
                    ReadMapping();
                }
                else if (type == GenericEvent && e[1] == _opcode)
                {
                    var evtype = *(ushort*)(e + 8);
                    var detail = *(uint*)(e + 16);
                    if (evtype is RawButtonPress or RawButtonRelease && Logical(detail) == 1)
                    {
                        var down = evtype == RawButtonPress;
                        if (!down || pointerOnWindow) changes.Add(down);
                    }
                }
            }
            finally
            {
                NativeMemory.Free(e);
            }
        }
        if (_hasError(_connection) != 0)
        {
            _broken = true;
            EngineLog.Warning("desktop input: the X connection for quick clicks was lost; clicks now come from the window's button state only");
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _disconnect(_connection);
        NativeLibrary.Free(_library);
    }

    // Raw events name the device's button; the pointer mapping says which button it is to applications
    // (a left-handed mapping makes the physical left button the right one).
    private int Logical(uint physical) =>
        physical >= 1 && physical <= _mapping.Length ? _mapping[physical - 1] : (int)physical;

    private void ReadMapping()
    {
        nint error = 0;
        var reply = _getPointerMappingReply(_connection, _getPointerMapping(_connection), &error);
        if (error != 0) NativeMemory.Free((void*)error);
        if (reply == null) return;
        // The reply's second byte is the map's length; the map follows the 32-byte header.
        _mapping = new ReadOnlySpan<byte>(reply + 32, reply[1]).ToArray();
        NativeMemory.Free(reply);
    }

    private static bool FindInputExtension(nint library, nint connection, out byte opcode, out string reason)
    {
        var query = (delegate* unmanaged[Cdecl]<nint, ushort, byte*, uint>)NativeLibrary.GetExport(library, "xcb_query_extension");
        var answer = (delegate* unmanaged[Cdecl]<nint, uint, nint*, byte*>)NativeLibrary.GetExport(library, "xcb_query_extension_reply");
        var name = "XInputExtension"u8;
        nint error = 0;
        byte* reply;
        fixed (byte* text = name) reply = answer(connection, query(connection, (ushort)name.Length, text), &error);
        if (error != 0) NativeMemory.Free((void*)error);
        opcode = reply != null && reply[8] != 0 ? reply[9] : (byte)0;
        NativeMemory.Free(reply);
        reason = opcode == 0 ? "the X server has no input extension" : "";
        return opcode != 0;
    }

    // The server answers the input extension's version 2 requests only after the client said it speaks it.
    private static bool AskVersion(nint library, nint connection, byte opcode, out string reason)
    {
        Span<byte> request = stackalloc byte[8];
        request[1] = QueryVersionRequest;
        BitConverter.TryWriteBytes(request[4..], (ushort)2);
        BitConverter.TryWriteBytes(request[6..], (ushort)2);
        var sequence = Send(library, connection, opcode, request, isVoid: false);
        var wait = (delegate* unmanaged[Cdecl]<nint, uint, nint*, byte*>)NativeLibrary.GetExport(library, "xcb_wait_for_reply");
        nint error = 0;
        var reply = wait(connection, sequence, &error);
        if (error != 0) NativeMemory.Free((void*)error);
        var major = reply != null ? *(ushort*)(reply + 8) : 0;
        NativeMemory.Free(reply);
        reason = major >= 2 ? "" : "the X server's input extension is older than version 2";
        return major >= 2;
    }

    private static bool ListenToRawButtons(nint library, nint connection, byte opcode, uint root, out string reason)
    {
        Span<byte> request = stackalloc byte[20];
        request[1] = SelectEventsRequest;
        BitConverter.TryWriteBytes(request[4..], root);
        BitConverter.TryWriteBytes(request[8..], (ushort)1);
        BitConverter.TryWriteBytes(request[12..], AllMasterDevices);
        BitConverter.TryWriteBytes(request[14..], (ushort)1);
        request[16 + RawButtonPress / 8] |= 1 << (RawButtonPress % 8);
        request[16 + RawButtonRelease / 8] |= 1 << (RawButtonRelease % 8);
        var sequence = Send(library, connection, opcode, request, isVoid: true);
        var check = (delegate* unmanaged[Cdecl]<nint, uint, void*>)NativeLibrary.GetExport(library, "xcb_request_check");
        var error = check(connection, sequence);
        NativeMemory.Free(error);
        reason = error == null ? "" : "the X server refused the raw button events";
        return error == null;
    }

    // Sends one request of the input extension: libxcb fills in the major opcode (passed as a core opcode) and the length.
    private static uint Send(nint library, nint connection, byte opcode, ReadOnlySpan<byte> body, bool isVoid)
    {
        var send = (delegate* unmanaged[Cdecl]<nint, int, IoVector*, ProtocolRequest*, uint>)NativeLibrary.GetExport(library, "xcb_send_request");
        var buffer = stackalloc byte[body.Length];
        body.CopyTo(new Span<byte>(buffer, body.Length));
        // libxcb uses the two entries before the ones it is given for its own header.
        var vectors = stackalloc IoVector[3];
        vectors[2] = new IoVector { Base = buffer, Length = (nuint)body.Length };
        var request = new ProtocolRequest { Count = 1, Extension = 0, Opcode = opcode, IsVoid = isVoid ? (byte)1 : (byte)0 };
        return send(connection, RequestChecked, vectors + 2, &request);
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
    private struct IoVector
    {
        public void* Base;
        public nuint Length;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ProtocolRequest
    {
        public nuint Count;
        public nint Extension;
        public byte Opcode;
        public byte IsVoid;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct ScreenIterator
    {
        public void* Data;
        public int Remaining;
        public int Index;
    }
}
