using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// A voice of a short, fully decoded clip, played through its own alias of the shared samples. The library
/// cannot seek such sounds, so playback always starts at the beginning and the position is the time played.
/// </summary>
internal sealed class RaylibSoundVoice : RaylibVoice
{
    private readonly Sound _alias;
    private double _position;

    public RaylibSoundVoice(RaylibClip clip, double length) : base(clip, length)
    {
        _alias = Raylib.LoadSoundAlias(clip.Sound);
        Track();
    }

    public override bool Loop { get; set; }

    public override double Position
    {
        get => _position;
        set => _position = double.IsFinite(value) ? Math.Clamp(value, 0, Length) : 0;
    }

    public override void Play()
    {
        if (Disposed) return;
        Raylib.PlaySound(_alias);
        Playing = true;
        Paused = false;
        _position = 0;
    }

    public override void Stop()
    {
        if (!Disposed) Raylib.StopSound(_alias);
        Playing = false;
        Paused = false;
        _position = 0;
    }

    public override void Update(float unscaledDelta)
    {
        if (!IsPlaying || Disposed) return;
        if (Raylib.IsSoundPlaying(_alias))
        {
            if (unscaledDelta > 0) _position = Math.Min(Length, _position + unscaledDelta * Pitch);
            return;
        }
        if (Loop)
        {
            Raylib.PlaySound(_alias);
            _position = 0;
        }
        else
        {
            Playing = false;
            _position = 0;
        }
    }

    private protected override void ApplyVolume(float volume) => Raylib.SetSoundVolume(_alias, volume);

    private protected override void ApplyPitch(float pitch) => Raylib.SetSoundPitch(_alias, pitch);

    private protected override void PauseVoice() => Raylib.PauseSound(_alias);

    private protected override void ResumeVoice() => Raylib.ResumeSound(_alias);

    private protected override void Release()
    {
        Raylib.StopSound(_alias);
        Raylib.UnloadSoundAlias(_alias);
    }
}
