using System.Buffers.Binary;

namespace Engine;

/// <summary>Recognises encoded sound files by their first bytes and reads what a WAV header tells.</summary>
public static class AudioFormat
{
    /// <summary>The file extension of the encoding ".wav", ".ogg", ".mp3" or ".flac"; null when none matches.</summary>
    public static string? Sniff(ReadOnlySpan<byte> data)
    {
        if (data.Length < 4) return null;
        if (data.StartsWith("RIFF"u8)) return ".wav";
        if (data.StartsWith("OggS"u8)) return ".ogg";
        if (data.StartsWith("fLaC"u8)) return ".flac";
        if (data.StartsWith("ID3"u8)) return ".mp3";
        // A bare MPEG audio frame starts with an 11-bit sync word.
        if (data[0] == 0xFF && (data[1] & 0xE0) == 0xE0) return ".mp3";
        return null;
    }

    /// <summary>
    /// Reads the duration of a RIFF/WAVE file from its format and data chunks; false when the header is damaged.
    /// A data chunk that claims more bytes than the file holds counts only the bytes present.
    /// </summary>
    public static bool TryReadWavLength(ReadOnlySpan<byte> data, out double seconds)
    {
        seconds = 0;
        if (data.Length < 12 || !data.StartsWith("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        uint byteRate = 0;
        var offset = 12;
        while (offset + 8 <= data.Length)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length) return false;
                byteRate = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (byteRate == 0) return false;
                var present = Math.Min((long)size, data.Length - body);
                seconds = present / (double)byteRate;
                return true;
            }
            // Chunks are padded to an even size.
            var next = body + (long)size + (size & 1);
            if (next > data.Length) return false;
            offset = (int)next;
        }
        return false;
    }
}
