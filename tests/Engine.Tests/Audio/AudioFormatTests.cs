/*
 * Checks the two readers of raw audio bytes: Sniff, which turns a header into a file extension or
 * null, and TryReadWavLength, which works out a WAV's seconds. Good WAVs come from
 * WavFile.Silence, and the damaged ones overwrite its output at fixed offsets, so those offsets
 * depend on the layout that builder writes.
 */
namespace Engine.Tests.Audio;

public class AudioFormatTests
{
    public static TheoryData<string, byte[], string?> Headers => new()
    {
        { "wav", "RIFF\0\0\0\0WAVE"u8.ToArray(), ".wav" },
        { "ogg", "OggS\0\x02"u8.ToArray(), ".ogg" },
        { "flac", "fLaC\0\0\0\x22"u8.ToArray(), ".flac" },
        { "mp3 with tag", "ID3\x04\0\0"u8.ToArray(), ".mp3" },
        { "mp3 frame FFFB", new byte[] { 0xFF, 0xFB, 0x90, 0x64 }, ".mp3" },
        { "mp3 frame FFE3", new byte[] { 0xFF, 0xE3, 0x18, 0xC4 }, ".mp3" },
        { "png", new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A }, null },
        { "sync bits missing", new byte[] { 0xFF, 0xD8, 0xFF, 0xE0 }, null },
        { "too short", "RIF"u8.ToArray(), null },
        { "empty", Array.Empty<byte>(), null },
    };

    [Theory]
    [MemberData(nameof(Headers))]
    public void Sniff_names_the_encoding_by_its_header(string _, byte[] data, string? expected) =>
        Assert.Equal(expected, AudioFormat.Sniff(data));

    [Theory]
    [InlineData(1.5, false)]
    [InlineData(0.25, true)]
    [InlineData(0.0, false)]
    public void Wav_length_comes_from_the_data_chunk(double seconds, bool extraChunk)
    {
        // At 8000 Hz and two bytes a sample, 0.25 s is 4000 data bytes over a byte rate of 16000.
        // That row also has a three-byte chunk, so the reader must skip its pad byte to find "fmt
        // ".
        Assert.True(AudioFormat.TryReadWavLength(WavFile.Silence(seconds, extraChunk: extraChunk), out var length));
        Assert.Equal(seconds, length, 6);
    }

    [Fact]
    public void A_truncated_data_chunk_counts_only_the_bytes_present()
    {
        // The header claims int.MaxValue bytes but only 16000 follow, which is one second.
        var wav = WavFile.Silence(1.0, claimedDataBytes: int.MaxValue);
        Assert.True(AudioFormat.TryReadWavLength(wav, out var length));
        Assert.Equal(1.0, length, 6);
    }

    public static TheoryData<string, byte[]> DamagedWavs
    {
        get
        {
            var noWave = WavFile.Silence(1);
            "WAVX"u8.CopyTo(noWave.AsSpan(8));
            var zeroRate = WavFile.Silence(1);
            // 12 bytes of RIFF header, 8 of chunk header and 8 of earlier fields put it at 28.
            Array.Clear(zeroRate, 28, 4); // byte rate of the fmt chunk
            // Renaming the chunk id at offset 12 leaves "data" with no known rate.
            var noFmt = WavFile.Silence(1);
            "junk"u8.CopyTo(noFmt.AsSpan(12));
            return new()
            {
                { "not WAVE", noWave },
                { "zero byte rate", zeroRate },
                { "no fmt chunk before data", noFmt },
                { "header only", WavFile.Silence(1)[..20] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(DamagedWavs))]
    public void A_damaged_wav_header_gives_no_length(string _, byte[] data) =>
        Assert.False(AudioFormat.TryReadWavLength(data, out var _));
}
