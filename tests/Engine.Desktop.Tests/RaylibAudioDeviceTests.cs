/*
 * Checks RaylibAudioDevice with WAV bytes built in memory, so no sound files are needed. With
 * openOutput false the device still decodes clips, and a voice's clock moves only through Update,
 * which makes the playing time exact. The last test asks for real output and has to pass whether
 * or not the machine has any.
 */
using TestSupport;
using System.Buffers.Binary;

namespace Engine.Desktop.Tests;

public sealed class RaylibAudioDeviceTests
{
    /// <summary>16-bit mono silence at 8 kHz.</summary>
    private static byte[] Wav(double seconds)
    {
        // Counts whole samples first and then doubles, so the data never ends in half a sample:
        // 0.5 s gives 4000 samples, 8000 bytes of data and a file of 8044 bytes.
        var dataBytes = (int)(seconds * 8000) * 2;
        var wav = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(wav);
        // The RIFF size leaves out its own eight leading bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 8000);
        // Bytes a second: 8000 samples of two bytes each.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), dataBytes);
        return wav;
    }

    [Fact]
    public void Without_output_clips_decode_to_their_length_and_play_silently()
    {
        using var device = new RaylibAudioDevice(openOutput: false);
        Assert.False(device.IsAvailable);
        var clip = device.LoadClip(Wav(0.5), "blip");
        Assert.NotNull(clip);
        Assert.Equal(0.5, clip.Length, 3);

        using var voice = device.CreateVoice(clip);
        voice.Play();
        // Two updates of 0.3 s straddle the end of the 0.5 s clip: still playing at 0.3, finished
        // at 0.6.
        voice.Update(0.3f);
        Assert.True(voice.IsPlaying);
        voice.Update(0.3f);
        Assert.False(voice.IsPlaying);
        device.Release(clip);
    }

    /// <summary>
    /// The damaged WAV keeps its RIFF and WAVE marks but stops at byte 30, inside the format chunk,
    /// so it is recognised and then fails to decode.
    /// </summary>
    public static TheoryData<string, byte[], string> BadClips => new()
    {
        { "not audio", "hello world"u8.ToArray(), "is not a WAV, OGG, MP3 or FLAC file" },
        { "damaged wav", Wav(0.5)[..30], "could not be decoded" },
        { "damaged ogg", "OggS\0\x02\0\0\0\0\0\0\0\0"u8.ToArray(), "could not be decoded" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Undecodable_clips_are_null_with_an_error(string _, byte[] data, string message)
    {
        using var log = new EngineLogCapture();
        using var device = new RaylibAudioDevice(openOutput: false);
        Assert.Null(device.LoadClip(data, "hit"));
        Assert.True(log.Has(EngineLogLevel.Error, $"'hit'"), string.Join("\n", log.Lines));
        Assert.True(log.Has(EngineLogLevel.Error, message), string.Join("\n", log.Lines));
    }

    [Fact]
    public void The_sound_output_opens_or_reports_itself_unavailable_without_failing()
    {
        // IsAvailable is not asserted, since either answer is valid here; the voice calls must
        // work in both cases.
        using var device = new RaylibAudioDevice();
        var clip = device.LoadClip(Wav(0.2), "blip");
        Assert.NotNull(clip);
        using var voice = device.CreateVoice(clip);
        voice.Volume = 0;
        voice.Play();
        voice.Update(0.01f);
        voice.Pause();
        voice.Resume();
        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Position);
    }
}
