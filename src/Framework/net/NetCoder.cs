using System.Buffers.Binary;

namespace NQ;

/// <summary>
/// Frames of the socket protocol: a 32-bit command and a 32-bit body length, both little-endian, then the body.
/// A body longer than <see cref="MaxBodyLength"/> is a protocol error: no peer of ours sends one, and trusting
/// the length would let a damaged header make the client buffer gigabytes.
/// </summary>
public static class NetCoder
{
    /// <summary>Bytes of the frame header.</summary>
    public const int HEAD_LEN = 8;

    /// <summary>The longest body accepted: 1 MiB.</summary>
    public const int MaxBodyLength = 1 << 20;

    /// <summary>Logged when a run is too short to hold a header.</summary>
    public const string ShortRunMessage = "数组长度不足，无法解析";

    /// <summary>The frame of <paramref name="cmd"/> with <paramref name="datas"/> as its body, in one new array.</summary>
    public static byte[] Encode(int cmd, byte[] datas)
    {
        ArgumentNullException.ThrowIfNull(datas);
        var frame = new byte[HEAD_LEN + datas.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, cmd);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), datas.Length);
        datas.CopyTo(frame, HEAD_LEN);
        return frame;
    }

    /// <summary>
    /// Reads the frame at the start of <paramref name="datas"/>: a copy of its body, or null when the run is shorter
    /// than a header (logged) or the body has not fully arrived. Throws <see cref="InvalidDataException"/> when the
    /// header announces more than <see cref="MaxBodyLength"/>.
    /// </summary>
    public static byte[]? Decode(byte[] datas, out uint cmd, out uint datalen)
    {
        ArgumentNullException.ThrowIfNull(datas);
        if (datas.Length < HEAD_LEN)
        {
            cmd = datalen = 0;
            LogKit.E(ShortRunMessage);
            return null;
        }
        return Decode(datas, out cmd, out datalen, out _);
    }

    /// <summary>
    /// <see cref="Decode(byte[], out uint, out uint)"/> over a span that holds at least a header, without copying
    /// the run; <paramref name="frameLength"/> is the header plus body when a body is returned.
    /// </summary>
    internal static byte[]? Decode(ReadOnlySpan<byte> datas, out uint cmd, out uint datalen, out int frameLength)
    {
        cmd = BinaryPrimitives.ReadUInt32LittleEndian(datas);
        datalen = BinaryPrimitives.ReadUInt32LittleEndian(datas[4..]);
        if (datalen > MaxBodyLength)
            throw new InvalidDataException($"a frame announces {datalen} body bytes, more than the {MaxBodyLength} accepted");
        frameLength = HEAD_LEN + (int)datalen;
        return datas.Length < frameLength ? null : datas[HEAD_LEN..frameLength].ToArray();
    }
}
