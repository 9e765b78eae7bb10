/*
 * Plays clips through an AudioKit on a headless device and inspects the resulting audio sources
 * for loop, mute and clip. The kit gets its clips from a small in-memory table and its preferences
 * from a store in a temporary folder, so no real asset or sound card is needed.
 */
using Engine;
using NQ;
using TestSupport;
using ZORara;

namespace Game.Tests.shell;

public sealed class AudioExtensionTests : IDisposable
{
    private const string Click = "Assets/ZORara/Bundles/Audio/Sound/btn_click.mp3";
    private const string MainBgm = "Assets/ZORara/Bundles/Audio/Music/main_bgm.mp3";
    private const string OtherBgm = "Assets/ZORara/Bundles/Audio/Music/other_bgm.mp3";

    private readonly HeadlessHost _host = new();
    private readonly TempFolder _folder = new("audio-extension");
    private readonly PreferenceStore _store;
    private readonly AudioKit _audio;
    /// <summary>
    /// The kit's loader looks addresses up here. An address that is not in the table gives null.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _clips = new()
    {
        [Click] = new AudioClip("click", 0.5, null),
        [MainBgm] = new AudioClip("main", 60, null),
        [OtherBgm] = new AudioClip("other", 60, null),
    };

    public AudioExtensionTests()
    {
        // The device is set before the kit is made and initialized.
        Engine.Audio.Device = new HeadlessAudioDevice();
        _store = PreferenceStore.Open(_folder.File("prefs.db"));
        _audio = new AudioKit(new LocalStorageKit(_store, () => "dev"), address => _clips.GetValueOrDefault(address));
        _audio.Init();
    }

    public void Dispose()
    {
        _audio.Destroy();
        _folder.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// OfType also drops null, so a channel without a source is skipped along with the silent ones.
    /// </summary>
    private List<AudioSource> Playing(SoundType type) =>
        _audio.GetListByType(type)!.Select(a => a.GetAudioSource()).OfType<AudioSource>().Where(s => s.IsPlaying).ToList();

    [Fact]
    public void Effects_and_voices_play_once_and_music_loops()
    {
        _audio.PlayEffect(Click);
        _audio.PlayVoice(Click);
        _audio.PlayBGM(MainBgm);
        // The second track takes the place of the first: one music source remains, and it plays
        // "other". This call passes the clip itself instead of an address.
        _audio.PlayBGM(_clips[OtherBgm]);

        Assert.False(Assert.Single(Playing(SoundType.UI)).Loop);
        Assert.False(Assert.Single(Playing(SoundType.Voice)).Loop);
        var music = Assert.Single(Playing(SoundType.BGM));
        Assert.True(music.Loop);
        Assert.Equal("other", music.Clip!.Name);
    }

    [Fact]
    public void Only_the_preview_is_heard_while_music_is_muted()
    {
        _audio.BGMMute = true;

        _audio.PlayBGM(_clips[MainBgm]);
        var muted = Assert.Single(_audio.GetListByType(SoundType.BGM)!).GetAudioSource()!;
        Assert.True(muted.Mute);

        // BGMMute stays true. Only this one playback is exempt, and it uses the same single music
        // channel.
        _audio.PlayBGMIgnoreMute(_clips[OtherBgm]);
        var preview = Assert.Single(_audio.GetListByType(SoundType.BGM)!).GetAudioSource()!;
        Assert.False(preview.Mute);
        Assert.True(preview.Loop);
    }
}
