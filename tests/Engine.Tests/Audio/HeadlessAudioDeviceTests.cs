/*
 * Tests HeadlessAudioDevice directly, without a host: LoadClip turns bytes into a clip or logs an
 * error and returns null, and a voice's position moves only through the Update calls made here.
 * Voices take a clip built by hand, so the playback tests don't depend on loading.
 */
using TestSupport;
namespace Engine.Tests.Audio;

public class HeadlessAudioDeviceTests
{
    private readonly HeadlessAudioDevice _device = new();

    [Fact]
    public void A_wav_clip_knows_its_length_from_the_header()
    {
        var clip = _device.LoadClip(WavFile.Silence(0.75), "click");
        Assert.NotNull(clip);
        Assert.Equal("click", clip.Name);
        Assert.Equal(0.75, clip.Length, 6);
        Assert.False(_device.IsAvailable);
    }

    [Fact]
    public void Other_encodings_load_with_an_unknown_length_of_zero()
    {
        // The ID3 tag is recognised as audio, but only WAV headers yield a length, so 0 stands for
        // unknown.
        var clip = _device.LoadClip("ID3\x04\0\0\0\0\0\0"u8, "music");
        Assert.NotNull(clip);
        Assert.Equal(0, clip.Length);
    }

    [Theory]
    [InlineData("not audio", new byte[] { 1, 2, 3, 4, 5, 6 }, "not a WAV")]
    [InlineData("damaged wav", new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0 }, "damaged WAV")]
    public void Unreadable_bytes_give_no_clip_and_an_error(string _, byte[] data, string message)
    {
        using var log = new EngineLogCapture();
        Assert.Null(_device.LoadClip(data, "broken"));
        Assert.True(log.Has(EngineLogLevel.Error, message));
        Assert.True(log.Has(EngineLogLevel.Error, "'broken'"));
    }

    [Fact]
    public void A_voice_advances_with_real_time_and_stops_at_the_end()
    {
        using var voice = _device.CreateVoice(new AudioClip("c", 1.0, null));
        voice.Play();
        voice.Update(0.4f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.4, voice.Position, 5);
        // 0.4 + 0.7 = 1.1 passes the one-second end, which stops the voice and rewinds it to 0.
        voice.Update(0.7f);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Position);
    }

    [Fact]
    public void A_looping_voice_wraps_and_pitch_changes_its_speed()
    {
        using var voice = _device.CreateVoice(new AudioClip("c", 1.0, null));
        voice.Loop = true;
        voice.Pitch = 2f;
        voice.Play();
        // 0.75 s at double pitch covers 1.5 s of clip, which wraps to 0.5.
        voice.Update(0.75f);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.5, voice.Position, 5);
    }
}
