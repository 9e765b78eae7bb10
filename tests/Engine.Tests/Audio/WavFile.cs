using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Builds small PCM WAV files for the audio tests.</summary>
internal static class WavFile
{
    /// <summary>16-bit mono silence of <paramref name="seconds"/>; <paramref name="extraChunk"/> adds an odd-sized chunk before "fmt ".</summary>
    public static byte[] Silence(double seconds, int sampleRate = 8000, bool extraChunk = false, int? claimedDataBytes = null)
    {
        var dataBytes = (int)Math.Round(seconds * sampleRate) * 2;
        using var stream = new MemoryStream();
        Write(stream, "RIFF"u8);
        WriteInt(stream, 0); // total size, not read
        Write(stream, "WAVE"u8);
        if (extraChunk)
        {
            Write(stream, "LIST"u8);
            WriteInt(stream, 3);
            stream.Write([1, 2, 3, 0]); // three bytes plus the pad byte
        }
        Write(stream, "fmt "u8);
        WriteInt(stream, 16);
        WriteShort(stream, 1); // PCM
        WriteShort(stream, 1); // mono
        WriteInt(stream, sampleRate);
        WriteInt(stream, sampleRate * 2); // byte rate
        WriteShort(stream, 2); // block align
        WriteShort(stream, 16); // bits
        Write(stream, "data"u8);
        WriteInt(stream, claimedDataBytes ?? dataBytes);
        stream.Write(new byte[dataBytes]);
        return stream.ToArray();
    }

    private static void Write(Stream s, ReadOnlySpan<byte> bytes) => s.Write(bytes);

    private static void WriteInt(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        s.Write(b);
    }

    private static void WriteShort(Stream s, short value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(b, value);
        s.Write(b);
    }
}
