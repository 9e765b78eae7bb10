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
