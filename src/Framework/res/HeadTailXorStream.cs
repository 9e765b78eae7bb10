using Microsoft.Win32.SafeHandles;

namespace NQ;

/// <summary>
/// A scrambled bundle file read as its restored bytes, restoring only what is read: the package system indexes a
/// bundle and then reads one asset at a time, so no copy of the whole file is kept in memory. Read-only and
/// seekable; reads go to the file at their own offset, so the file's length (which places the head/tail boundary)
/// is the one it had when opened.
/// </summary>
internal sealed class HeadTailXorStream : Stream
{
    private readonly SafeFileHandle _file;
    private readonly long _length;
    private readonly long _head;
    private readonly byte _hKey;
    private readonly byte _tKey;
    private long _position;

    public HeadTailXorStream(string path, byte hKey, byte tKey)
    {
        // Read-only: other readers of the same bundle (another game or test process) may open it at the same time.
        _file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        _length = RandomAccess.GetLength(_file);
        _head = _length / 4;
        _hKey = hKey;
        _tKey = tKey;
    }

    public override bool CanRead => !_file.IsClosed;

    public override bool CanSeek => !_file.IsClosed;

    public override bool CanWrite => false;

    public override long Length => _length;

    public override long Position
    {
        get => _position;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _position = value;
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        ObjectDisposedException.ThrowIf(_file.IsClosed, this);
        if (_position >= _length || buffer.IsEmpty) return 0;
        var read = RandomAccess.Read(_file, buffer[..(int)Math.Min(buffer.Length, _length - _position)], _position);
        Restore(buffer[..read], _position);
        _position += read;
        return read;
    }

    public override long Seek(long offset, SeekOrigin origin)
    {
        var target = origin switch
        {
            SeekOrigin.Begin => offset,
            SeekOrigin.Current => _position + offset,
            SeekOrigin.End => _length + offset,
            _ => throw new ArgumentOutOfRangeException(nameof(origin)),
        };
        Position = target;
        return target;
    }

    public override void Flush()
    {
    }

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing) _file.Dispose();
        base.Dispose(disposing);
    }

    // The same transform as HeadTailXor.Apply on the whole file, applied to the bytes read from at.
    private void Restore(Span<byte> bytes, long at)
    {
        var headBytes = (int)Math.Clamp(_head - at, 0, bytes.Length);
        Xor(bytes[..headBytes], _hKey);
        Xor(bytes[headBytes..], _tKey);
    }

    private static void Xor(Span<byte> bytes, byte key)
    {
        var wide = System.Numerics.Vector<byte>.Count;
        var keys = new System.Numerics.Vector<byte>(key);
        var i = 0;
        for (; i + wide <= bytes.Length; i += wide)
            (new System.Numerics.Vector<byte>(bytes[i..]) ^ keys).CopyTo(bytes[i..]);
        for (; i < bytes.Length; i++) bytes[i] ^= key;
    }
}
