/*
 * Tests AudioSource through a TrackingAudioDevice installed as the engine's global audio device,
 * so a test can inspect the voices a source creates. MakeSource puts the component on a node in a
 * HeadlessHost world and steps once to start it; the tests then move time with the host and
 * compare the source with its voices. xUnit builds a new instance of the class for each test, so
 * device, host and clip are not shared between them.
 */
using TestSupport;
namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// Field initializers run in written order before the constructor body, so the isolation is in
    /// force before the host exists and before the global device is replaced. Dispose goes the
    /// other way, closing the host while the isolation still holds.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TrackingAudioDevice _device = new();
    private readonly HeadlessHost _host = new();
    private readonly AudioClip _oneSecond = new("one", 1.0, null);

    /// <summary>
    /// Plain Audio would bind to the namespace Engine.Tests.Audio here, so the engine's type is
    /// named in full.
    /// </summary>
    public AudioSourceTests() => global::Engine.Audio.Device = _device;

    public void Dispose()
    {
        _host.Dispose();
        _isolation.Dispose();
    }

    private AudioSource MakeSource(AudioClip? clip = null)
    {
        var node = _host.World.CreateRoot("[Audio]");
        var source = node.AddComponent<AudioSource>();
        source.Clip = clip ?? _oneSecond;
        _host.Step(); // start
        return source;
    }

    [Fact]
    public void A_played_clip_advances_each_frame_and_ends_by_itself()
    {
        var source = MakeSource();
        source.Play();
        _host.StepFrames(30, 1f / 60);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5, source.Time, 3);

        // The total is now 61 frames, about 1.017 s, so the clip passes its end without relying on
        // 60 rounded float steps adding up to exactly 1.
        _host.StepFrames(31, 1f / 60);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void Position_follows_real_time_even_when_game_time_is_frozen()
    {
        var source = MakeSource();
        // Scaled frame time is now zero, so only unscaled time can bring the position to 0.25.
        Time.TimeScale = 0;
        source.Play();
        _host.Advance(TimeSpan.FromSeconds(0.25));
        Assert.Equal(0.25, source.Time, 3);
    }

    [Fact]
    public void A_looping_clip_never_ends()
    {
        var source = MakeSource();
        source.Loop = true;
        source.Play();
        // The one-second clip wraps twice in 2.5 s and is left at 0.5.
        _host.Advance(TimeSpan.FromSeconds(2.5), 0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5, source.Time, 3);
    }

    [Fact]
    public void Pause_holds_the_position_and_unpause_continues_from_it()
    {
        var source = MakeSource();
        source.Play();
        _host.Advance(TimeSpan.FromSeconds(0.3), 0.1f);
        source.Pause();
        // Five seconds is longer than the clip, so a position that still moved would have ended it
        // and read 0 instead of 0.3.
        _host.Advance(TimeSpan.FromSeconds(5), 0.1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3, source.Time, 3);

        source.UnPause();
        _host.Advance(TimeSpan.FromSeconds(0.2), 0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5, source.Time, 3);
    }

    [Fact]
    public void Stop_rewinds_and_play_restarts_from_the_beginning()
    {
        var source = MakeSource();
        source.Play();
        _host.Advance(TimeSpan.FromSeconds(0.4), 0.1f);
        // Play on a source already at 0.4 starts over instead of carrying on; UnPause is the call
        // that continues.
        source.Play();
        Assert.Equal(0, source.Time);

        _host.Advance(TimeSpan.FromSeconds(0.2), 0.1f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void A_time_set_while_stopped_is_where_play_starts()
    {
        var source = MakeSource();
        source.Time = 0.8;
        source.Play();
        _host.Advance(TimeSpan.FromSeconds(0.1), 0.1f);
        Assert.Equal(0.9, source.Time, 3);
        // Setting Time before Play must not cost an extra voice: one voice starts at 0.8 and
        // reaches 0.9.
        Assert.Single(_device.Voices);
    }

    [Fact]
    public void Mute_silences_the_voice_without_losing_the_volume()
    {
        var source = MakeSource();
        source.Volume = 0.6f;
        source.Play();
        var voice = _device.Voices.Single();
        Assert.Equal(0.6f, voice.Volume);

        // Mute reaches the live voice at once, without a frame step, and only its output volume
        // changes; the source keeps 0.6 to restore.
        source.Mute = true;
        Assert.Equal(0f, voice.Volume);
        Assert.True(source.IsPlaying);

        source.Mute = false;
        Assert.Equal(0.6f, voice.Volume);
    }

    /// <summary>
    /// NaN needs its own row because Math.Clamp passes it through unchanged; here it must become
    /// full volume.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void Volume_is_kept_within_zero_and_one(float set, float expected)
    {
        var source = MakeSource();
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }

    [Fact]
    public void Changing_the_clip_stops_and_releases_the_old_voice()
    {
        var source = MakeSource();
        source.Play();
        var first = _device.Voices.Single();

        // The old voice must be disposed by the assignment itself, as no frame runs before the
        // check.
        source.Clip = new AudioClip("two", 2.0, null);
        Assert.True(first.Disposed);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.Equal("two", _device.Voices[^1].Clip.Name);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_are_released_when_done()
    {
        var source = MakeSource();
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(new AudioClip("blip", 0.1, null), 0.5f);
        var shot = _device.Voices[^1];
        // The shot's own scale multiplies the source volume: 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, shot.Volume);
        Assert.False(shot.Loop);

        // 0.2 s outlasts the 0.1 s shot but not the one-second clip, so only the shot's voice may
        // be released.
        _host.Advance(TimeSpan.FromSeconds(0.2), 0.05f);
        Assert.True(shot.Disposed);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabling_the_node_silences_and_destroying_it_releases_every_voice()
    {
        var source = MakeSource();
        source.Play();
        source.PlayOneShot(_oneSecond);
        source.Node.SetActive(false);
        Assert.False(source.IsPlaying);

        source.Node.SetActive(true);
        source.Play();
        Node.Destroy(source.Node);
        _host.Step();
        // The list still holds the voices made before the node was disabled, so both the clip's
        // and the shot's are checked along with any later one.
        Assert.All(_device.Voices, v => Assert.True(v.Disposed));
    }

    [Fact]
    public void A_copied_source_plays_on_its_own_voice()
    {
        var source = MakeSource();
        source.Loop = true;
        source.Play();
        var copy = Node.Instantiate(source.Node).GetComponent<AudioSource>()!;
        _host.Step();

        // Settings such as Loop are copied, but the playing state is not.
        Assert.True(copy.Loop);
        Assert.False(copy.IsPlaying);
        copy.Play();
        copy.Stop();
        Assert.True(source.IsPlaying);
        // One voice for each source; stopping the copy must not have touched the first.
        Assert.Equal(2, _device.Voices.Count);
    }

    [Fact]
    public void A_failing_device_is_logged_and_the_source_stays_silent()
    {
        using var log = new EngineLogCapture();
        // CreateVoice now throws, and neither Play nor PlayOneShot may let that exception reach
        // the caller.
        _device.FailVoices = true;
        var source = MakeSource();
        source.Play();
        source.PlayOneShot(_oneSecond);
        _host.Step();
        Assert.False(source.IsPlaying);
        Assert.True(log.Has(EngineLogLevel.Error, "could not play 'one'"));
    }

    [Fact]
    public void Play_without_a_clip_does_nothing()
    {
        var source = MakeSource();
        // Cleared afterwards because MakeSource turns a null argument into the one-second clip.
        source.Clip = null;
        source.Play();
        source.Time = 3;
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        Assert.Empty(_device.Voices);
    }
}
