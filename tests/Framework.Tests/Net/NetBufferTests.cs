/*
 * Checks the frame codec and the receive buffer on byte arrays alone, with no socket. A frame is
 * an 8-byte header, a little-endian command and then a body length, followed by the body.
 * NetCoder.Encode builds the input, AddBuffer appends it as a receive would, and TryToDecode hands
 * complete frames to a callback. The read index, end index and capacity are checked too, since an
 * error there would surface later as a corrupted frame.
 */
using System.Buffers.Binary;
using Framework.Tests.Support;
using NQ;

namespace Framework.Tests.Net;

public sealed class NetBufferTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void A_frame_is_command_and_length_little_endian_then_the_body()
    {
        Assert.Equal(new byte[] { 7, 0, 0, 0, 2, 0, 0, 0, 0x0A, 0x00 }, NetCoder.Encode(7, [0x0A, 0x00]));

        // The trailing 99 lies beyond the announced three bytes, so it must not leak into the
        // body.
        var body = NetCoder.Decode([9, 0, 0, 0, 3, 0, 0, 0, 1, 2, 3, 99], out var cmd, out var length);
        Assert.Equal(new byte[] { 1, 2, 3 }, body);
        Assert.Equal(9u, cmd);
        Assert.Equal(3u, length);
    }

    [Fact]
    public void Decode_gives_nothing_for_a_short_run_or_an_incomplete_body()
    {
        Assert.Null(NetCoder.Decode([1, 0, 0], out _, out _));
        Assert.Contains(NetCoder.ShortRunMessage, _log.Errors);
        // The header is whole but two of the four body bytes are missing. The body is null, yet
        // the announced length still comes out.
        Assert.Null(NetCoder.Decode([1, 0, 0, 0, 4, 0, 0, 0, 1, 2], out _, out var length));
        Assert.Equal(4u, length);
    }

    /// <summary>
    /// Read sizes for a 377-byte stream: four 8-byte headers plus bodies of 5, 0, 300 and 40. The
    /// sizes may add up to more or less than that, because the test clamps the last read and
    /// appends one for the remainder.
    /// </summary>
    public static TheoryData<string, int[]> Chunkings => new()
    {
        { "the whole stream in one read", [] },
        { "byte by byte", Enumerable.Repeat(1, 600).ToArray() },
        { "cut inside the first header", [3] },
        { "cut inside a body", [12] },
        { "one frame and a half, then the rest", [8 + 5 + 8 + 100] },
        { "reads of seven bytes", Enumerable.Repeat(7, 100).ToArray() },
        { "a header alone, then its body in pieces", [13, 8, 150, 150] },
    };

    [Theory]
    [MemberData(nameof(Chunkings))]
    public void Frames_split_over_reads_or_merged_in_one_decode_exactly(string name, int[] cuts)
    {
        _ = name;
        var bodies = new[] { Bytes(5, 1), Bytes(0, 2), Bytes(300, 3), Bytes(40, 4) };
        var stream = bodies.SelectMany((b, i) => NetCoder.Encode(10 + i, b)).ToArray();
        var buffer = new NetBuffer();
        var got = new List<(int Cmd, byte[] Body)>();

        var offset = 0;
        // The appended full length delivers whatever the cuts left over. With the cut [12] the
        // reads are 12 and 365, and with no cuts there is a single read of 377.
        foreach (var size in cuts.Append(stream.Length))
        {
            var take = Math.Min(size, stream.Length - offset);
            if (take <= 0) break;
            buffer.AddBuffer(stream[offset..(offset + take)], take);
            offset += take;
            // True means the stream is still valid, not that a frame came out, so it is expected
            // after a partial read as well.
            Assert.True(buffer.TryToDecode((cmd, body) => got.Add((cmd, body))));
        }

        Assert.Equal(stream.Length, offset);
        Assert.Equal([10, 11, 12, 13], got.Select(g => g.Cmd));
        for (var i = 0; i < bodies.Length; i++) Assert.Equal(bodies[i], got[i].Body);
        Assert.Equal(0, buffer.Count);
    }

    [Fact]
    public void A_header_announcing_more_than_has_arrived_waits_without_consuming()
    {
        var buffer = new NetBuffer();
        var frame = NetCoder.Encode(3, Bytes(20, 9));
        // The frame is 28 bytes long and the length argument hides the last one, so decoding must
        // leave both indexes alone.
        buffer.AddBuffer(frame, 8 + 19);
        var calls = 0;

        Assert.True(buffer.TryToDecode((_, _) => calls++));

        Assert.Equal(0, calls);
        Assert.Equal(0, buffer.ReadIndex);
        Assert.Equal(27, buffer.Count);
    }

    [Fact]
    public void Compaction_keeps_exactly_the_unread_bytes()
    {
        var buffer = new NetBuffer();
        var first = NetCoder.Encode(1, Bytes(32, 1));
        var second = NetCoder.Encode(2, Bytes(10, 2));
        // The first frame takes 40 bytes, and the other 8 are the second frame's header. Decoding
        // moves the read index to 40 and leaves that header unread.
        buffer.AddBuffer([.. first, .. second[..8]], 48);
        byte[]? delivered = null;
        buffer.TryToDecode((_, body) => delivered = body);
        Assert.Equal(40, buffer.ReadIndex);

        // Adding 10 bytes first moves the 8 unread ones to the front, so the end index becomes 8 +
        // 10 = 18 and the capacity stays as it was.
        buffer.AddBuffer(second[8..], 10);

        Assert.Equal(0, buffer.ReadIndex);
        Assert.Equal(18, buffer.EndIndex);
        Assert.Equal(NetBuffer.InitialCapacity, buffer.Capacity);
        Assert.Contains("AddBuffer 重置 _readIndex = 0 _endIndex = 8 len = 10", _log.Infos);
        buffer.TryToDecode((_, body) => delivered = body);
        Assert.Equal(Bytes(10, 2), delivered);
    }

    [Fact]
    public void A_receive_larger_than_the_buffer_grows_it_instead_of_overrunning()
    {
        var buffer = new NetBuffer();
        var frame = NetCoder.Encode(5, Bytes(5000, 7));
        byte[]? delivered = null;

        // The frame is 5008 bytes. The first part carries 4088 of the 5000 body bytes, and the
        // remaining 912 arrive with the second.
        buffer.AddBuffer(frame[..4096], 4096);
        buffer.TryToDecode((_, body) => delivered = body);
        buffer.AddBuffer(frame[4096..], frame.Length - 4096);
        buffer.TryToDecode((_, body) => delivered = body);

        Assert.Equal(Bytes(5000, 7), delivered);
        Assert.True(buffer.Capacity >= frame.Length);
    }

    [Theory]
    [InlineData("just over the cap", NetCoder.MaxBodyLength + 1u)]
    [InlineData("the sign bit set", 0x8000_0000u)]
    [InlineData("all bits set", uint.MaxValue)]
    public void An_oversize_length_is_a_protocol_error(string name, uint length)
    {
        _ = name;
        var header = new byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(header, 2);
        BinaryPrimitives.WriteUInt32LittleEndian(header.AsSpan(4), length);
        var buffer = new NetBuffer();
        buffer.AddBuffer(header, 8);
        var calls = 0;

        // False separates a broken stream from an incomplete frame. The buffer is emptied as well,
        // while the static decoder throws for the same header.
        Assert.False(buffer.TryToDecode((_, _) => calls++));

        Assert.Equal(0, calls);
        Assert.Equal(0, buffer.Count);
        Assert.Contains(_log.Errors, e => e.Contains("closing the connection"));
        Assert.Throws<InvalidDataException>(() => NetCoder.Decode(header, out _, out _));
    }

    [Fact]
    public void Big_endian_conversion_reverses_a_copy_and_little_endian_is_the_identity()
    {
        var bytes = new byte[] { 1, 2, 3 };
        Assert.Same(bytes, EndiannessConverter.ConvertToLittleEndian(bytes));
        Assert.Equal(new byte[] { 3, 2, 1 }, EndiannessConverter.ConvertToBigEndian(bytes));
        // The input must keep its order, which shows that the reversal worked on a copy.
        Assert.Equal(new byte[] { 1, 2, 3 }, bytes);
    }

    /// <summary>
    /// The cast wraps at 256: with seed 2 the tenth value is 2 + 279 = 281, stored as 25.
    /// Neighbouring bytes differ, so a body shifted by one position fails the comparison.
    /// </summary>
    private static byte[] Bytes(int count, byte seed) => Enumerable.Range(0, count).Select(i => (byte)(seed + i * 31)).ToArray();
}
