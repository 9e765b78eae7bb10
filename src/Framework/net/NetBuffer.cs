using System.Globalization;

namespace NQ;

/// <summary>
/// Collects the bytes of one connection and cuts them into frames. The live bytes are [<see cref="ReadIndex"/>,
/// <see cref="EndIndex"/>). Appending first moves the live bytes to the front when the tail is too short, then
/// grows the array when even that is not enough, so a long frame or a full receive never overruns it.
/// Used by one receive at a time, so it takes no lock.
/// </summary>
public class NetBuffer
{
    /// <summary>The size of a new buffer.</summary>
    public const int InitialCapacity = 50;

    private byte[] _buffer = new byte[InitialCapacity];
    private int _readIndex;
    private int _endIndex;

    /// <summary>The first unread byte.</summary>
    public int ReadIndex => _readIndex;

    /// <summary>One past the last received byte.</summary>
    public int EndIndex => _endIndex;

    /// <summary>The bytes received and not yet cut into frames.</summary>
    public int Count => _endIndex - _readIndex;

    /// <summary>The size of the array behind the buffer.</summary>
    public int Capacity => _buffer.Length;

    /// <summary>Appends the first <paramref name="len"/> bytes of <paramref name="buffer"/>.</summary>
    public void AddBuffer(byte[] buffer, int len)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfNegative(len);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(len, buffer.Length);
        if (_buffer.Length - _endIndex < len)
        {
            var live = Count;
            Buffer.BlockCopy(_buffer, _readIndex, _buffer, 0, live);
            _readIndex = 0;
            _endIndex = live;
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "AddBuffer 重置 _readIndex = {0} _endIndex = {1} len = {2}", 0, _endIndex, len));
            if (_buffer.Length - _endIndex < len) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _endIndex + len));
        }
        Buffer.BlockCopy(buffer, 0, _buffer, _endIndex, len);
        _endIndex += len;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "AddBuffer _readIndex = {0} _endIndex = {1} buffer.Length = {2} len = {3}",
            _readIndex, _endIndex, buffer.Length, len));
    }

    /// <summary>
    /// Hands every complete frame, in order, to <paramref name="onReceive"/> (command, body). False, with the
    /// error logged and the buffer emptied, when a header announces an oversize body: the stream cannot be read
    /// further and the connection must be dropped.
    /// </summary>
    public bool TryToDecode(Action<int, byte[]>? onReceive)
    {
        while (Count >= NetCoder.HEAD_LEN)
        {
            byte[]? body;
            uint cmd;
            int frameLength;
            try
            {
                body = NetCoder.Decode(_buffer.AsSpan(_readIndex, Count), out cmd, out _, out frameLength);
            }
            catch (InvalidDataException e)
            {
                LogKit.E("Client : " + e.Message + "; closing the connection");
                Clear();
                return false;
            }
            if (body == null) break;
            _readIndex += frameLength;
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "Client : receive message cmd : {0} dataLen : {1} body : {2}",
                cmd, body.Length, BitConverter.ToString(body)));
            onReceive?.Invoke(unchecked((int)cmd), body);
        }
        return true;
    }

    /// <summary>Forgets every unread byte, for a new connection.</summary>
    public void Clear()
    {
        _readIndex = 0;
        _endIndex = 0;
    }
}
