/*
 * Exercises AudioKit on a headless host: its channels per sound type, stealing, pausing,
 * completion callbacks, and the mutes and volumes it keeps in local storage. NewKit builds and
 * initialises a kit over _storage and the clips in _clips. Playback moves on when the host steps,
 * but a channel's state changes to finished or freed only in kit.Update, so Frame does both in
 * that order. Settings that a kit should find at start must be stored before NewKit is called.
 */
using TestSupport;
using Engine;
using Framework.Tests.Support;
using NQ;

namespace Framework.Tests.Audio;

public sealed class AudioKitTests : IDisposable
{
    /// <summary>
    /// Begun before the other fixtures and disposed after them, so it encloses whatever static
    /// state they touch.
    /// </summary>
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly StorageFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly Dictionary<string, AudioClip> _clips = new()
    {
        ["Assets/ZORara/Bundles/Audio/Sound/btn_click.mp3"] = new AudioClip("click", 0.5, null),
        ["Assets/ZORara/Bundles/Audio/Music/main_bgm.mp3"] = new AudioClip("bgm", 60, null),
    };
    /// <summary>
    /// Not readonly, because the restart test swaps in the storage that Restart returns.
    /// </summary>
    private LocalStorageKit _storage;

    public AudioKitTests()
    {
        Engine.Audio.Device = new HeadlessAudioDevice();
        _storage = _folder.Kit();
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
        _host.Dispose();
        _isolation.Dispose();
    }

    [Fact]
    public void Init_builds_the_audio_node_with_sixteen_channels_and_a_listener()
    {
        var kit = NewKit();

        var root = Assert.IsType<Node>(kit.Root);
        Assert.Equal("[Audio]", root.Name);
        Assert.True(_host.World.IsKeptAlive(root));
        Assert.Equal(16, root.GetComponents<AudioSource>().Count);
        Assert.Same(root.GetComponent<AudioListener>(), kit.Listener);
        // One music channel and five for each other type add up to the sixteen sources.
        Assert.Equal(new[] { 1, 5, 5, 5 }, new[] { SoundType.BGM, SoundType.Voice, SoundType.UI, SoundType.Scene }.Select(t => kit.GetListByType(t)!.Count));
        Assert.All(kit.GetListByType(SoundType.Scene)!, a => Assert.Equal(SoundType.Scene, a.SoundType));
    }

    [Fact]
    public void An_existing_listener_in_the_scene_is_used()
    {
        var camera = _host.World.CreateRoot("Camera");
        var listener = camera.AddComponent<AudioListener>();

        var kit = NewKit();

        Assert.Same(listener, kit.Listener);
        // The kit adds a listener of its own only when the scene has none.
        Assert.Null(kit.Root!.GetComponent<AudioListener>());
    }

    /// <summary>
    /// Each sound starts 0.1 s after the one before, so after the loop channel 0 stands at 0.5 s
    /// and channel 4 at 0.1 s. Channel 0 is therefore taken and starts again from zero. The 10 s
    /// clips make sure none has ended and freed a channel by itself.
    /// </summary>
    [Fact]
    public void A_sixth_ui_sound_steals_the_channel_farthest_into_its_clip()
    {
        var kit = NewKit();
        var indexes = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            indexes.Add(kit.PlaySound(Clip(10), SoundType.UI, false, null));
            _host.Step(0.1f);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, indexes);
        Assert.Empty(_log.Warnings);

        var stolen = kit.PlaySound(Clip(10), SoundType.UI, false, null);

        Assert.Equal(0, stolen);
        // The number in the warning is the type's channel count: 5 here, 1 for music.
        Assert.Equal(new[] { "强制停止播放器：5" }, _log.Warnings);
        Assert.Equal(0, kit.GetListByType(SoundType.UI)![0].Time, 3);
        Assert.All(kit.GetListByType(SoundType.UI)!, a => Assert.Equal(PlayState.Playing, a.PlayState));
    }

    [Fact]
    public void On_equal_positions_the_lowest_index_is_stolen()
    {
        var kit = NewKit();
        for (var i = 0; i < 5; i++) kit.PlaySound(Clip(10), SoundType.Voice, false, null);
        // Pausing holds channel 0 at the start while 1 to 4 all reach 0.5 s, so the choice is a
        // tie among those four and the lowest of them wins.
        kit.PauseSound(0, SoundType.Voice);
        _host.Step(0.5f);

        Assert.Equal(1, kit.PlaySound(Clip(10), SoundType.Voice, false, null));
    }

    /// <summary>
    /// Music has a single channel, so each play returns 0 and a running track is stolen with a
    /// warning. After StopSound, the Update inside Frame frees the channel, and the next play has
    /// nothing to steal.
    /// </summary>
    [Fact]
    public void New_music_replaces_the_playing_music_and_after_a_stop_and_a_frame_logs_nothing()
    {
        var kit = NewKit();
        Assert.Equal(0, kit.PlaySound("Assets/ZORara/Bundles/Audio/Music/main_bgm.mp3", SoundType.BGM, true, null));
        Assert.Equal(0, kit.PlaySound(Clip(30), SoundType.BGM, true, null));
        Assert.Equal(new[] { "强制停止播放器：1" }, _log.Warnings);

        _log.Clear();
        kit.StopSound(0, SoundType.BGM);
        Frame(kit);
        kit.PlaySound(Clip(30), SoundType.BGM, true, null);

        Assert.Empty(_log.Warnings);
        // Path keeps the last address played; playing a clip object directly does not change it.
        Assert.Equal("Assets/ZORara/Bundles/Audio/Music/main_bgm.mp3", kit.GetListByType(SoundType.BGM)![0].Path);
    }

    /// <summary>
    /// The stored UI mute overrides both the explicit 0 for voice and the absent scene value. The
    /// fallback of -1 in the reads shows that the keys were really written, and the 2 for music is
    /// normalised to 0.
    /// </summary>
    [Fact]
    public void A_stored_ui_mute_mutes_voice_ui_and_scene_and_is_written_back()
    {
        _storage.SetData("UI_MUTE", 1);
        _storage.SetData("VOICE_MUTE", 0);
        _storage.SetData("BGM_MUTE", 2); // only exactly 1 is muted

        var kit = NewKit();

        Assert.True(kit.VoiceMute);
        Assert.True(kit.UIMute);
        Assert.True(kit.SceneMute);
        Assert.False(kit.BGMMute);
        Assert.Equal(1, _storage.GetData("VOICE_MUTE", -1));
        Assert.Equal(1, _storage.GetData("SCENE_MUTE", -1));
        Assert.Equal(0, _storage.GetData("BGM_MUTE", -1));
        Assert.All(kit.GetListByType(SoundType.Scene)!, a => Assert.True(a.GetAudioSource()!.Mute));
        Assert.All(kit.GetListByType(SoundType.BGM)!, a => Assert.False(a.GetAudioSource()!.Mute));
    }

    [Fact]
    public void Volumes_survive_a_restart_and_an_absent_one_is_full()
    {
        var kit = NewKit();
        kit.VoiceVolume = 0.7f;
        _storage = _folder.Restart(_storage);

        var next = NewKit();

        Assert.Equal(0.7f, next.VoiceVolume);
        Assert.Equal(1f, next.UIVolume);
        Assert.Equal(1f, next.GetVolByType(SoundType.BGM));
        // The restored volume must reach the sources themselves, not just the kit's property.
        Assert.All(next.GetListByType(SoundType.Voice)!, a => Assert.Equal(0.7f, a.GetAudioSource()!.Volume));
    }

    [Fact]
    public void Setting_a_volume_or_mute_reaches_only_that_types_channels()
    {
        var kit = NewKit();

        kit.UIVolume = 0.3f;
        kit.SceneMute = true;

        Assert.All(kit.GetListByType(SoundType.UI)!, a => Assert.Equal(0.3f, a.GetAudioSource()!.Volume));
        Assert.All(kit.GetListByType(SoundType.Voice)!, a => Assert.Equal(1f, a.GetAudioSource()!.Volume));
        Assert.All(kit.GetListByType(SoundType.Scene)!, a => Assert.True(a.GetAudioSource()!.Mute));
        Assert.Equal(1, _storage.GetData("SCENE_MUTE", 0));
        Assert.Equal(0.3f, _storage.GetData("UI_VOLUME", 0f));
        // A new sound also starts at the type's volume: PlaySound returns the channel index, which
        // picks the source to check.
        Assert.Equal(0.3f, kit.GetListByType(SoundType.UI)![kit.PlaySound(Clip(1), SoundType.UI, false, null)].GetAudioSource()!.Volume);
    }

    /// <summary>
    /// The clip lasts 0.5 s: after one frame of 0.3 s it is still running, after two it has passed
    /// its end. The third frame shows that the callback is not repeated once the channel is free.
    /// </summary>
    [Fact]
    public void A_finished_sound_calls_its_callback_once_with_its_source_and_frees_the_channel()
    {
        var kit = NewKit();
        var calls = new List<AudioSource>();
        var index = kit.PlaySound("Assets/ZORara/Bundles/Audio/Sound/btn_click.mp3", SoundType.UI, false, calls.Add);
        var agent = kit.GetListByType(SoundType.UI)![index];

        Frame(kit, 0.3f);
        Assert.Empty(calls);
        Frame(kit, 0.3f);

        Assert.Same(agent.GetAudioSource(), Assert.Single(calls));
        Assert.Equal(PlayState.Free, agent.PlayState);
        Frame(kit, 0.3f);
        Assert.Single(calls);
    }

    /// <summary>
    /// The callback starts a 5 s clip on the very channel that is just finishing. Freeing the
    /// channel must not overwrite that new play, so it has to end up Playing with the 5 s clip. The
    /// five frames cover 0.5 s, more than twice the 0.2 s clips, so the loop passes its end as
    /// well.
    /// </summary>
    [Fact]
    public void A_looping_sound_never_completes_and_a_callback_may_replay_on_its_channel()
    {
        var kit = NewKit();
        var looped = kit.PlaySound(Clip(0.2), SoundType.Scene, true, _ => throw new InvalidOperationException("never"));
        var replays = 0;
        var replayed = kit.PlaySound(Clip(0.2), SoundType.Scene, false, _ =>
        {
            replays++;
            kit.GetListByType(SoundType.Scene)![1].PlaySound(Clip(5), false, 1f, false, null);
        });
        Assert.Equal(1, replayed);

        for (var i = 0; i < 5; i++) Frame(kit, 0.1f);

        var scene = kit.GetListByType(SoundType.Scene)!;
        Assert.Equal(PlayState.Playing, scene[looped].PlayState);
        Assert.Equal(1, replays);
        Assert.Equal(PlayState.Playing, scene[replayed].PlayState);
        Assert.Equal(5, scene[replayed].GetAudioSource()!.Clip!.Length);
    }

    /// <summary>
    /// Pausing a free channel or resuming a playing one changes nothing and logs nothing, unlike an
    /// index outside the range.
    /// </summary>
    [Fact]
    public void Pause_and_resume_act_only_on_playing_and_paused_channels()
    {
        var kit = NewKit();
        var index = kit.PlaySound(Clip(10), SoundType.Voice, false, null);
        var agent = kit.GetListByType(SoundType.Voice)![index];

        kit.PauseSound(4, SoundType.Voice);
        Assert.Equal(PlayState.Free, kit.GetListByType(SoundType.Voice)![4].PlayState);
        kit.ResumeSound(index, SoundType.Voice);
        Assert.Equal(PlayState.Playing, agent.PlayState);

        kit.PauseSound(index, SoundType.Voice);
        // A paused source reports that it is not playing, yet Update must not take that for the
        // end of the clip and free the channel.
        Frame(kit, 1f);
        Assert.Equal(PlayState.Pause, agent.PlayState);
        Assert.False(agent.GetAudioSource()!.IsPlaying);

        kit.ResumeSound(index, SoundType.Voice);
        Assert.True(agent.GetAudioSource()!.IsPlaying);
        Assert.Empty(_log.Warnings);
    }

    /// <summary>
    /// Valid indexes are 0 for music and 0 to 4 for the other types. Bad ones are logged and do not
    /// throw; pausing and resuming share one message.
    /// </summary>
    [Fact]
    public void Channel_indexes_outside_the_type_are_warnings()
    {
        var kit = NewKit();

        kit.StopSound(1, SoundType.BGM);
        kit.PauseSound(-1, SoundType.UI);
        kit.ResumeSound(5, SoundType.Scene);

        Assert.Equal(new[] { "不存在该channel：1", "该音频不处于活动状态：-1", "该音频不处于活动状态：5" }, _log.Warnings);
    }

    /// <summary>
    /// Stopping silences the source at once, but the channel passes through Stop and becomes Free
    /// only in the next Update. The callback is not called, since it stands for reaching the end;
    /// if its exception were caught and logged, the last check would find its text.
    /// </summary>
    [Fact]
    public void A_stopped_channel_is_free_after_the_next_update()
    {
        var kit = NewKit();
        var index = kit.PlaySound(Clip(10), SoundType.UI, false, _ => throw new InvalidOperationException("a stop is no completion"));
        var agent = kit.GetListByType(SoundType.UI)![index];

        kit.StopSound(index, SoundType.UI);
        Assert.Equal(PlayState.Stop, agent.PlayState);
        Assert.False(agent.GetAudioSource()!.IsPlaying);
        Frame(kit);

        Assert.Equal(PlayState.Free, agent.PlayState);
        Assert.DoesNotContain(_log.Errors, e => e.Contains("no completion"));
    }

    /// <summary>
    /// Only the source is unmuted; the kit's BGMMute stays true. The next ordinary play uses the
    /// same single channel and applies the flag to it again.
    /// </summary>
    [Fact]
    public void Ignoring_the_mute_plays_audibly_at_the_type_volume_and_keeps_the_flag()
    {
        var kit = NewKit();
        kit.BGMMute = true;
        kit.BGMVolume = 0.4f;

        var index = kit.PlaySoundIgnoreMute(Clip(30), SoundType.BGM, true, null);
        var source = kit.GetListByType(SoundType.BGM)![index].GetAudioSource()!;

        Assert.False(source.Mute);
        Assert.Equal(0.4f, source.Volume);
        Assert.True(kit.BGMMute);
        Assert.True(source.IsPlaying);

        kit.PlaySound(Clip(30), SoundType.BGM, true, null);
        Assert.True(source.Mute);
    }

    /// <summary>
    /// A failed load still takes a channel and returns its index. That channel stays in Stop until
    /// Update, so the second failure gets index 1, not 0 again. A null clip has no address to
    /// report, hence the bare message.
    /// </summary>
    [Fact]
    public void A_clip_that_does_not_load_is_logged_and_its_channel_is_free_next_frame()
    {
        var kit = NewKit();

        var byAddress = kit.PlaySound("Assets/missing.mp3", SoundType.UI, false, null);
        var byClip = kit.PlaySound((AudioClip?)null, SoundType.UI, false, null);

        Assert.Equal(0, byAddress);
        Assert.Equal(1, byClip);
        Assert.Equal(new[] { "加载音效失败：Assets/missing.mp3", "加载音效失败：" }, _log.Errors);
        Assert.Equal(PlayState.Stop, kit.GetListByType(SoundType.UI)![0].PlayState);
        Frame(kit);
        Assert.Equal(PlayState.Free, kit.GetListByType(SoundType.UI)![0].PlayState);
    }

    [Fact]
    public void Unknown_types_give_the_neutral_answers_and_cannot_play()
    {
        var kit = NewKit();
        // A value outside the known types: reads answer full volume, not muted and no list, while
        // playing throws because there is no channel to use.
        const SoundType Unknown = (SoundType)9;

        Assert.Equal(1f, kit.GetVolByType(Unknown));
        Assert.False(kit.GetMuteByType(Unknown));
        Assert.Null(kit.GetListByType(Unknown));
        Assert.Throws<ArgumentOutOfRangeException>(() => kit.PlaySound(Clip(1), Unknown, false, null));
    }

    [Fact]
    public void Destroy_removes_every_channel_source()
    {
        var kit = NewKit();
        kit.PlaySound(Clip(10), SoundType.UI, false, null);

        kit.Destroy();
        // The frame after Destroy comes before the count of sources, so removals that wait for a
        // frame are finished. The channel list is then empty, not null, and a late Update must
        // still run without throwing.
        _host.Step();

        Assert.Empty(kit.Root!.GetComponents<AudioSource>());
        Assert.Empty(kit.GetListByType(SoundType.UI)!);
        kit.Update();
    }

    /// <summary>
    /// The loader is looked up at each play, so replacing it needs no second Init.
    /// </summary>
    [Fact]
    public void A_loader_installed_after_init_serves_the_next_play()
    {
        var kit = NewKit();
        var late = new AudioClip("late", 3, null);

        kit.ClipLoader = address => address == "late" ? late : null;
        var index = kit.PlaySound("late", SoundType.Voice, false, null);

        Assert.Same(late, kit.GetListByType(SoundType.Voice)![index].GetAudioSource()!.Clip);
    }

    /// <summary>
    /// An address missing from _clips gives null, which the kit treats as a failed load. Init must
    /// run before any play, as it creates the channels.
    /// </summary>
    private AudioKit NewKit()
    {
        var kit = new AudioKit(_storage, address => _clips.GetValueOrDefault(address));
        kit.Init();
        return kit;
    }

    private static AudioClip Clip(double seconds) => new("clip", seconds, null);

    // One frame of the engine (sources advance), then the hub's audio tick.
    private void Frame(AudioKit kit, float seconds = 1f / 60f)
    {
        _host.Step(seconds);
        kit.Update();
    }
}
