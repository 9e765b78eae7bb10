using Engine;

namespace NQ;

/// <summary>
/// One audio channel of the audio kit: an audio source on the kit's "[Audio]" node, a fixed sound type, a play
/// state and the completion callback of its current sound, run once when a non-looping sound ends by itself.
/// </summary>
public class AudioAgent
{
    private readonly Func<string, AudioClip?> _loadClip;
    private AudioSource? _source;
    private Action<AudioSource>? _onComplete;

    /// <summary>Adds the channel's audio source to <paramref name="root"/>; clips by address come from <paramref name="loadClip"/>.</summary>
    public AudioAgent(Node root, SoundType soundType, Func<string, AudioClip?> loadClip)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(loadClip);
        Root = root;
        SoundType = soundType;
        _loadClip = loadClip;
        _source = root.AddComponent<AudioSource>();
    }

    /// <summary>The node carrying the channel's source.</summary>
    public Node Root { get; }

    /// <summary>The channel's sound type, fixed at creation.</summary>
    public SoundType SoundType { get; }

    /// <summary>The channel's state.</summary>
    public PlayState PlayState { get; private set; } = PlayState.Free;

    /// <summary>The address of the last sound started by address.</summary>
    public string Path { get; private set; } = string.Empty;

    /// <summary>Seconds into the current clip; 0 when stopped or without a source.</summary>
    public double Time => _source is { IsDestroyed: false } source ? source.Time : 0;

    /// <summary>Plays the clip at <paramref name="address"/>; a clip that does not load is logged and leaves the channel Stop.</summary>
    public virtual void PlaySound(string address, bool loop, float volume, bool mute, Action<AudioSource>? onComplete)
    {
        Path = address ?? string.Empty;
        PlayState = PlayState.Playing;
        AudioClip? clip = null;
        try
        {
            clip = string.IsNullOrEmpty(address) ? null : _loadClip(address);
        }
        catch (Exception e)
        {
            LogKit.Exception(e);
        }
        if (clip == null)
        {
            LogKit.E("加载音效失败：" + address);
            PlayState = PlayState.Stop;
            return;
        }
        Start(clip, loop, volume, mute, onComplete);
    }

    /// <summary>Plays <paramref name="clip"/>; a null clip is logged and leaves the channel Stop.</summary>
    public virtual void PlaySound(AudioClip? clip, bool loop, float volume, bool mute, Action<AudioSource>? onComplete)
    {
        PlayState = PlayState.Playing;
        if (clip == null)
        {
            LogKit.E("加载音效失败：");
            PlayState = PlayState.Stop;
            return;
        }
        Start(clip, loop, volume, mute, onComplete);
    }

    /// <summary>Stops the sound unless the channel is already Stop; it becomes Free at the next update.</summary>
    public virtual void Stop()
    {
        if (PlayState == PlayState.Stop) return;
        PlayState = PlayState.Stop;
        Source?.Stop();
    }

    /// <summary>Pauses a Playing channel; anything else is left as it is.</summary>
    public virtual void Pause()
    {
        if (PlayState != PlayState.Playing) return;
        PlayState = PlayState.Pause;
        Source?.Pause();
    }

    /// <summary>Continues a paused channel; anything else is left as it is.</summary>
    public virtual void Resume()
    {
        if (PlayState != PlayState.Pause) return;
        PlayState = PlayState.Playing;
        Source?.UnPause();
    }

    /// <summary>Sets the source's volume.</summary>
    public virtual void SetVolume(float volume)
    {
        if (Source is { } source) source.Volume = volume;
    }

    /// <summary>Mutes or unmutes the source; a muted source keeps playing silently.</summary>
    public virtual void SetMute(bool mute)
    {
        if (Source is { } source) source.Mute = mute;
    }

    /// <summary>Sets the source's playback speed.</summary>
    public virtual void SetPitch(float pitch)
    {
        if (Source is { } source) source.Pitch = pitch;
    }

    /// <summary>The channel's audio source; null once it was destroyed.</summary>
    public AudioSource? GetAudioSource() => Source;

    /// <summary>
    /// Per frame: a Playing channel whose source stopped by itself completes, runs its callback once (which may
    /// start a new sound here) and is otherwise Free; a Stop or Complete channel becomes Free. Paused channels wait.
    /// </summary>
    public virtual void OnUpdate()
    {
        if (Source is not { } source) return;
        if (PlayState == PlayState.Playing && !source.IsPlaying)
        {
            PlayState = PlayState.Complete;
            var callback = _onComplete;
            _onComplete = null;
            if (callback != null)
            {
                try
                {
                    callback(source);
                }
                catch (Exception e)
                {
                    LogKit.Exception(e);
                }
            }
        }
        if (PlayState is PlayState.Stop or PlayState.Complete) PlayState = PlayState.Free;
    }

    /// <summary>Destroys the channel's audio source.</summary>
    public virtual void Destroy()
    {
        if (_source == null) return;
        var source = _source;
        _source = null;
        _onComplete = null;
        if (!source.IsDestroyed) Node.Destroy(source);
    }

    private AudioSource? Source => _source is { IsDestroyed: false } source ? source : null;

    private void Start(AudioClip clip, bool loop, float volume, bool mute, Action<AudioSource>? onComplete)
    {
        if (Source is not { } source) return;
        source.Clip = clip;
        source.Loop = loop;
        source.Volume = volume;
        source.Mute = mute;
        source.Play();
        _onComplete = onComplete;
    }
}
