using System.Buffers.Binary;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// The container inside a bundle file: "ZPKB", a format byte, an entry count, then per entry a UTF-8 address
/// and the file's bytes, each length-prefixed (little endian). Scrambling happens around this, not in it.
/// </summary>
public static class BundleFormat
{
    private static readonly byte[] Magic = "ZPKB"u8.ToArray();
    private const byte Version = 1;

    /// <summary>Writes the entries in the given order (callers sort them for reproducible files).</summary>
    public static byte[] Write(IReadOnlyList<(string Address, byte[] Data)> entries)
    {
        using var stream = new MemoryStream();
        stream.Write(Magic);
        stream.WriteByte(Version);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(number, entries.Count);
        stream.Write(number);
        foreach (var (address, data) in entries)
        {
            var name = Encoding.UTF8.GetBytes(address);
            BinaryPrimitives.WriteInt32LittleEndian(number, name.Length);
            stream.Write(number);
            stream.Write(name);
            BinaryPrimitives.WriteInt32LittleEndian(number, data.Length);
            stream.Write(number);
            stream.Write(data);
        }
        return stream.ToArray();
    }

    /// <summary>Indexes a restored bundle: address to (offset, length) within <paramref name="data"/>.</summary>
    public static Dictionary<string, (int Offset, int Length)> Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < 9 || !data[..4].SequenceEqual(Magic) || data[4] != Version)
            throw new InvalidDataException("not a bundle (bad header)");
        var count = BinaryPrimitives.ReadInt32LittleEndian(data[5..]);
        if (count < 0) throw new InvalidDataException("bundle entry count is negative");
        // Each entry takes at least its two length prefixes, so the file's size bounds the count before it sizes
        // anything: a damaged count is a clear error, never a huge allocation.
        if (count > (data.Length - 9) / 8)
            throw new InvalidDataException($"bundle claims {count} entries but its {data.Length} bytes hold at most {(data.Length - 9) / 8}");
        var index = new Dictionary<string, (int, int)>(count, StringComparer.Ordinal);
        var pos = 9;
        for (var i = 0; i < count; i++)
        {
            var nameLength = ReadLength(data, ref pos);
            var name = Encoding.UTF8.GetString(Slice(data, ref pos, nameLength));
            var length = ReadLength(data, ref pos);
            var offset = pos;
            Slice(data, ref pos, length);
            index[name] = (offset, length);
        }
        return index;
    }

    /// <summary>
    /// Indexes a restored bundle read from a seekable <paramref name="stream"/> (offsets from its start), reading only
    /// the entries' headers: the entries' bytes are skipped, for reading one at a time later. Refuses what
    /// <see cref="Read(ReadOnlySpan{byte})"/> refuses, with the same messages.
    /// </summary>
    public static Dictionary<string, (int Offset, int Length)> Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var reader = new WindowReader(stream);
        var length = reader.Length;
        if (length > int.MaxValue) throw new InvalidDataException($"bundle of {length} bytes is too large");
        Span<byte> header = stackalloc byte[9];
        if (length < 9 || !reader.TryRead(0, header) || !header[..4].SequenceEqual(Magic) || header[4] != Version)
            throw new InvalidDataException("not a bundle (bad header)");
        var count = BinaryPrimitives.ReadInt32LittleEndian(header[5..]);
        if (count < 0) throw new InvalidDataException("bundle entry count is negative");
        if (count > (length - 9) / 8)
            throw new InvalidDataException($"bundle claims {count} entries but its {length} bytes hold at most {(length - 9) / 8}");
        var index = new Dictionary<string, (int, int)>(count, StringComparer.Ordinal);
        long pos = 9;
        Span<byte> number = stackalloc byte[4];
        for (var i = 0; i < count; i++)
        {
            var nameLength = ReadLength(reader, ref pos, number);
            if (nameLength > length - pos) throw new InvalidDataException("bundle is truncated");
            var name = new byte[nameLength];
            if (!reader.TryRead(pos, name)) throw new InvalidDataException("bundle is truncated");
            pos += nameLength;
            var dataLength = ReadLength(reader, ref pos, number);
            if (dataLength > length - pos) throw new InvalidDataException("bundle is truncated");
            index[Encoding.UTF8.GetString(name)] = ((int)pos, dataLength);
            pos += dataLength;
        }
        return index;
    }

    private static int ReadLength(WindowReader reader, ref long pos, Span<byte> number)
    {
        if (!reader.TryRead(pos, number)) throw new InvalidDataException("bundle is truncated");
        pos += 4;
        var value = BinaryPrimitives.ReadInt32LittleEndian(number);
        if (value < 0) throw new InvalidDataException("bundle holds a negative length");
        return value;
    }

    // Reads small pieces at increasing offsets through one window of the stream, so headers lying close together
    // (small entries) cost one read of the stream between them.
    private sealed class WindowReader(Stream stream)
    {
        private const int WindowBytes = 64 * 1024;
        private readonly byte[] _window = new byte[WindowBytes];
        private long _start;
        private int _filled;

        public long Length { get; } = stream.Length;

        public bool TryRead(long at, Span<byte> destination)
        {
            if (at < 0 || destination.Length > Length - at) return false;
            if (destination.Length > WindowBytes)
            {
                stream.Position = at;
                stream.ReadExactly(destination);
                return true;
            }
            if (at < _start || at + destination.Length > _start + _filled)
            {
                _start = at;
                stream.Position = at;
                _filled = stream.ReadAtLeast(_window, (int)Math.Min(WindowBytes, Length - at), throwOnEndOfStream: false);
                if (_filled < destination.Length) return false;
            }
            _window.AsSpan((int)(at - _start), destination.Length).CopyTo(destination);
            return true;
        }
    }

    private static int ReadLength(ReadOnlySpan<byte> data, ref int pos)
    {
        var value = BinaryPrimitives.ReadInt32LittleEndian(Slice(data, ref pos, 4));
        if (value < 0) throw new InvalidDataException("bundle holds a negative length");
        return value;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, ref int pos, int length)
    {
        if (length > data.Length - pos) throw new InvalidDataException("bundle is truncated");
        var slice = data.Slice(pos, length);
        pos += length;
        return slice;
    }
}
