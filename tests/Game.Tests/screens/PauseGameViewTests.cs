/*
 * Opens the pause popup without a window and checks what its sound, music and vibration switches
 * change, which tip they show, and that buttons, background and back key close it. The constructor
 * puts a real audio kit and a recording vibrator into the program's static services, and Dispose
 * takes them out again. Tests set mutes or the vibrator's capability first, then call Open, then
 * tap nodes by path. They compare three things afterwards: the popup's nodes, the live state of
 * the audio kit or vibration manager, and the stored values.
 */
using Engine;
using NQ;
using Vorq.Vibration;
using ZORara;

namespace Game.Tests.screens;

/// <summary>The pause popup opened headlessly through the view stack over a real audio kit and a recording vibrator.</summary>
public sealed class PauseGameViewTests : IDisposable
{
    private readonly ScreenHost _host = new();
    private readonly Vibrator _vibrator = new();
    private readonly AudioKit _audio;

    /// <summary>
    /// The host is a field initialiser, so it already exists when this body reads App.LocalStorage.
    /// The headless device is set before the kit is initialised.
    /// </summary>
    public PauseGameViewTests()
    {
        Engine.Audio.Device = new HeadlessAudioDevice();
        // Each clip is named by the bare file name of its address, so the music test compares with
        // "game_bgm_02.mp3" and not with the whole path.
        _audio = new AudioKit(App.LocalStorage, address => new AudioClip(Path.GetFileName(address), 30, null));
        _audio.Init();
        App.Audio = _audio;
        VibrationService.UseLibrary(_vibrator);
    }

    /// <summary>
    /// The services are static and would otherwise carry over into the next test. The expected
    /// OnBeforeStart error is taken while the host is still alive, before it is disposed.
    /// </summary>
    public void Dispose()
    {
        VibrationService.UseLibrary(null);
        _audio.Destroy();
        App.Audio = null!;
        _host.Game.TakeErrors("PauseGameView OnBeforeStart!!");
        _host.Dispose();
    }

    private PauseGameView Open()
    {
        // Runs after a test has set the vibrator's capability or the stored switch. A stored "off"
        // has to survive this call, as the off-mark test relies on it.
        MMVibrationMgr.Instance.Initialize();
        return _host.Open<PauseGameView>();
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed node fails by name and not as a null
    /// reference.
    /// </summary>
    private static Node Child(UIBase view, string path) => view.FindChild(path)?.Node ?? throw new InvalidOperationException(path + " missing");

    private void Tap(UIBase view, string path) => _host.Tap(Child(view, path));

    private const string Sound = "root/panel/Content/Sound/btn_Sound";
    private const string Music = "root/panel/Content/Music/btn_Music";
    private const string Shake = "root/panel/Content/Shake/btn_Shake";

    /// <summary>
    /// With a vibrator three rows share the panel at a spacing of 89; without one the vibration row
    /// goes and the remaining two stand 234 apart.
    /// </summary>
    [Theory]
    [InlineData(true, 89f)]
    [InlineData(false, 234f)]
    public void Without_a_vibrator_the_vibration_row_is_hidden_and_the_two_switches_spread_wider(bool capable, float spacing)
    {
        _vibrator.Capable = capable;
        var view = Open();

        Assert.Equal(capable, Child(view, "root/panel/Content/Shake").ActiveSelf);
        Assert.Equal(spacing, view.SwitchSpacing);
        // The laid-out switches sit that far apart.
        var sound = Child(view, "root/panel/Content/Sound").Transform;
        var music = Child(view, "root/panel/Content/Music").Transform;
        // Taking the sound row's width off the distance between the two positions leaves the gap,
        // compared to one decimal place.
        Assert.Equal(spacing, music.AnchoredPosition.X - sound.AnchoredPosition.X - sound.SizeDelta.X, 1);
    }

    [Fact]
    public void The_off_marks_show_what_is_stored_when_the_popup_opens()
    {
        _audio.BGMMute = true;
        MMVibrationMgr.Instance.SetEnable(false);
        var view = Open();

        // Sound was left alone and so shows no mark, which proves the marks follow each switch
        // separately.
        Assert.False(Child(view, Sound + "/img_sound_off").ActiveSelf);
        Assert.True(Child(view, Music + "/img_music_off").ActiveSelf);
        Assert.True(Child(view, Shake + "/img_shake_off").ActiveSelf);
    }

    [Fact]
    public void Three_quick_sound_taps_end_muted_and_each_restarts_the_tip_which_ends_on_sound_off()
    {
        var view = Open();

        Tap(view, Sound);
        Assert.Equal(ILMgr.Translate("sound_off_key"), view.TipText);
        Assert.Equal(1f, view.TipAlpha);
        _host.Run(2f); // the first tip has risen and is fading
        // Two seconds after the first tap the tip is partly transparent, so the second tap lands
        // in the middle of a fade.
        Assert.InRange(view.TipAlpha, 0.05f, 0.95f);
        Tap(view, Sound);
        Assert.Equal(ILMgr.Translate("sound_on_key"), view.TipText);
        _host.Run(0.5f); // past the end of the first tip's fade
        // This is 2.5 seconds after the first tap. Had that tip's fade kept running, it would have
        // pulled the alpha below 1 here.
        Assert.Equal(1f, view.TipAlpha);
        Tap(view, Sound);

        // Off, on, off: an odd number of taps ends muted. The one switch drives the UI, voice and
        // scene channels together.
        Assert.True(_audio.UIMute && _audio.VoiceMute && _audio.SceneMute);
        Assert.True(Child(view, Sound + "/img_sound_off").ActiveSelf);
        Assert.Equal(ILMgr.Translate("sound_off_key"), view.TipText);
        Assert.Equal(1, App.LocalStorage.GetData("UI_MUTE", 0));
        _host.Run(2.5f);
        // Left undisturbed, the third tip fades out completely within 2.5 seconds; only its alpha
        // changes, its text stays.
        Assert.Equal(0f, view.TipAlpha, 3);
        Assert.Equal(ILMgr.Translate("sound_off_key"), view.TipText);
    }

    [Fact]
    public void Turning_music_back_on_unmutes_the_track_that_was_playing_and_starts_none()
    {
        _audio.PlayBGM("Assets/ZORara/Bundles/Audio/Music/game_bgm_02.mp3");
        _audio.BGMMute = true;
        var view = Open();
        // The channel is fetched before the tap, so the later checks look at the very source that
        // was already playing.
        var channel = _audio.GetListByType(SoundType.BGM)![0].GetAudioSource()!;
        Assert.True(channel.Mute);

        Tap(view, Music);

        Assert.False(_audio.BGMMute);
        Assert.False(channel.Mute);
        Assert.Equal("game_bgm_02.mp3", channel.Clip?.Name);
        Assert.True(channel.IsPlaying);
        Assert.False(Child(view, Music + "/img_music_off").ActiveSelf);
        Assert.Equal(ILMgr.Translate("music_on_key"), view.TipText);

        Tap(view, Music);
        Assert.True(_audio.BGMMute && channel.Mute);
        Assert.Equal(ILMgr.Translate("music_off_key"), view.TipText);
    }

    [Fact]
    public void Enabling_vibration_here_stores_it_and_plays_no_haptic()
    {
        MMVibrationMgr.Instance.SetEnable(false);
        var view = Open();

        Tap(view, Shake);

        Assert.True(MMVibrationMgr.Instance.GetEnable());
        Assert.Equal(1, App.LocalStorage.GetData(MMVibrationMgr.VIBRATION_KEY, 0));
        Assert.False(Child(view, Shake + "/img_shake_off").ActiveSelf);
        Assert.Equal(ILMgr.Translate("vibration_on_key"), view.TipText);
        // The vibrator is capable and vibration has just been enabled, so an empty list means the
        // tap itself asked for no haptic.
        Assert.Empty(_vibrator.Styles);

        Tap(view, Shake);
        Assert.False(MMVibrationMgr.Instance.GetEnable());
        Assert.Equal(ILMgr.Translate("vibration_off_key"), view.TipText);
    }

    /// <summary>
    /// Null stands for the back key; other values are node paths.
    /// </summary>
    [Theory]
    [InlineData("root/panel/btn_close")]
    [InlineData("root/panel/btnBg2/btn_Continue")]
    [InlineData("btn_close_bg")]
    [InlineData(null)]
    public void Every_way_out_just_closes_the_popup(string? path)
    {
        var view = Open();
        if (path == null) _host.BackKey();
        else if (path == "btn_close_bg")
        {
            // The background is pressed at a fixed screen point and not through Tap, so the
            // position decides what receives it.
            _host.Press(new System.Numerics.Vector2(40, 60));
            _host.Release(new System.Numerics.Vector2(40, 60));
        }
        else Tap(view, path);
        _host.Step(2);

        Assert.Null(App.UI.GetUI<PauseGameView>());
        // Leaving must not flip the sound or music switch on the way.
        Assert.False(_audio.UIMute || _audio.BGMMute);
    }

    private sealed class Vibrator : IVibrationLib
    {
        /// <summary>
        /// True by default, so tests that don't care about it get the vibration row.
        /// </summary>
        public bool Capable { get; set; } = true;

        public List<string> Styles { get; } = new();

        public bool HasVibrator() => Capable;

        public bool HasVibrationEffect() => Capable;

        /// <summary>
        /// Keeps only the style of each request, in call order.
        /// </summary>
        public void Vibrate(VibrationCommand command, VibrateData data) => Styles.Add(data.style);
    }
}
