using Engine;

namespace NQ;

/// <summary>
/// All sound of the program, on fixed channels per sound type (1 music, 5 voice, 5 UI, 5 scene). Each type has a
/// volume and a mute flag kept in local storage. A play returns the channel index it landed on; when every channel
/// of the type is busy, the one farthest into its clip is stopped and reused. Clips by address come from
/// <see cref="ClipLoader"/>. Channels are made once by <see cref="Init"/>; main thread only.
/// </summary>
public class AudioKit
{
    /// <summary>Music channels.</summary>
    public const int BGMMaxCount = 1;

    /// <summary>Voice channels.</summary>
    public const int VoiceMaxCount = 5;

    /// <summary>UI effect channels.</summary>
    public const int UIMaxCount = 5;

    /// <summary>Scene effect channels.</summary>
    public const int SceneMaxCount = 5;

    /// <summary>Music volume until one is stored.</summary>
    public const float DefaultBGMVolume = 1f;

    /// <summary>Voice volume until one is stored.</summary>
    public const float DefaultVoiceVolume = 1f;

    /// <summary>UI volume until one is stored.</summary>
    public const float DefaultUIVolume = 1f;

    /// <summary>Scene volume until one is stored.</summary>
    public const float DefaultSceneVolume = 1f;

    /// <summary>The name of the kit's node.</summary>
    public const string RootName = "[Audio]";

    private const string BgmVolumeKey = "BGM_VOLUME";
    private const string VoiceVolumeKey = "VOICE_VOLUME";
    private const string UIVolumeKey = "UI_VOLUME";
    private const string SceneVolumeKey = "SCENE_VOLUME";
    private const string BgmMuteKey = "BGM_MUTE";
    private const string VoiceMuteKey = "VOICE_MUTE";
    private const string UIMuteKey = "UI_MUTE";
    private const string SceneMuteKey = "SCENE_MUTE";

    private readonly List<AudioAgent> _bgmList = new();
    private readonly List<AudioAgent> _voiceList = new();
    private readonly List<AudioAgent> _uiList = new();
    private readonly List<AudioAgent> _sceneList = new();
    private LocalStorageKit? _storage;
    private Node? _root;
    private float _bgmVolume = DefaultBGMVolume;
    private float _voiceVolume = DefaultVoiceVolume;
    private float _uiVolume = DefaultUIVolume;
    private float _sceneVolume = DefaultSceneVolume;
    private bool _bgmMute;
    private bool _voiceMute;
    private bool _uiMute;
    private bool _sceneMute;

    /// <summary>A kit on <see cref="App.LocalStorage"/>, loading clips through the resource kit (the application folder without one).</summary>
    public AudioKit()
    {
        var folder = new AudioClipFolder(AppContext.BaseDirectory);
        var loaded = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        // Each clip is loaded once and kept for the run, so repeated plays file no new handles.
        ClipLoader = address =>
        {
            if (loaded.TryGetValue(address, out var clip)) return clip;
            clip = App.Res != null ? App.Res.LoadAsset<AudioClip>(address, ClipReleaseTag) : folder.Load(address);
            if (clip != null) loaded[address] = clip;
            return clip;
        };
    }

    /// <summary>Release tag of the clips the kit loads through the resource kit.</summary>
    public const string ClipReleaseTag = "AudioKit";

    /// <summary>A kit on <paramref name="storage"/>, loading clips through <paramref name="clipLoader"/> (null: the application folder).</summary>
    public AudioKit(LocalStorageKit storage, Func<string, AudioClip?>? clipLoader = null)
    {
        _storage = storage ?? throw new ArgumentNullException(nameof(storage));
        ClipLoader = clipLoader ?? new AudioClipFolder(AppContext.BaseDirectory).Load;
    }

    /// <summary>
    /// Loads the clip of an asset address, or gives null. The one place where clips come from: the resource kit
    /// plugs in here; read at every play by address, so it may be replaced at any time.
    /// </summary>
    public Func<string, AudioClip?> ClipLoader { get; set; }

    /// <summary>The kit's "[Audio]" node, kept across scene loads; null before <see cref="Init"/>.</summary>
    public Node? Root => _root;

    /// <summary>The scene's audio listener, or the one the kit added.</summary>
    public AudioListener? Listener { get; private set; }

    /// <summary>Music volume; applied to the music channels and stored. Not clamped here.</summary>
    public float BGMVolume
    {
        get => _bgmVolume;
        set => SetVolume(ref _bgmVolume, value, _bgmList, BgmVolumeKey);
    }

    /// <summary>Voice volume; applied and stored.</summary>
    public float VoiceVolume
    {
        get => _voiceVolume;
        set => SetVolume(ref _voiceVolume, value, _voiceList, VoiceVolumeKey);
    }

    /// <summary>UI volume; applied and stored.</summary>
    public float UIVolume
    {
        get => _uiVolume;
        set => SetVolume(ref _uiVolume, value, _uiList, UIVolumeKey);
    }

    /// <summary>Scene volume; applied and stored.</summary>
    public float SceneVolume
    {
        get => _sceneVolume;
        set => SetVolume(ref _sceneVolume, value, _sceneList, SceneVolumeKey);
    }

    /// <summary>Music mute; applied to the music channels and stored as 1 or 0.</summary>
    public bool BGMMute
    {
        get => _bgmMute;
        set => SetMute(ref _bgmMute, value, _bgmList, BgmMuteKey);
    }

    /// <summary>Voice mute; applied and stored.</summary>
    public bool VoiceMute
    {
        get => _voiceMute;
        set => SetMute(ref _voiceMute, value, _voiceList, VoiceMuteKey);
    }

    /// <summary>UI mute; applied and stored. At start-up it also sets the voice and scene mutes.</summary>
    public bool UIMute
    {
        get => _uiMute;
        set => SetMute(ref _uiMute, value, _uiList, UIMuteKey);
    }

    /// <summary>Scene mute; applied and stored.</summary>
    public bool SceneMute
    {
        get => _sceneMute;
        set => SetMute(ref _sceneMute, value, _sceneList, SceneMuteKey);
    }

    private LocalStorageKit? Storage => _storage ?? App.LocalStorage;

    /// <summary>
    /// Makes "[Audio]" (kept across scene loads) with the scene's listener or a new one, the channels in the order
    /// music, voice, UI, scene, and restores the stored volumes and mutes through the properties, which writes
    /// every key back. The voice, UI and scene mutes all follow "UI_MUTE". Needs a running engine; runs once.
    /// </summary>
    public virtual void Init()
    {
        if (_root != null) return;
        var world = World.Current ?? throw new InvalidOperationException("the audio kit needs a running engine");
        _root = world.AddRoot(new Node(RootName));
        world.KeepAlive(_root);
        Listener = world.Find<AudioListener>() ?? _root.AddComponent<AudioListener>();

        AddChannels(_bgmList, SoundType.BGM, BGMMaxCount);
        AddChannels(_voiceList, SoundType.Voice, VoiceMaxCount);
        AddChannels(_uiList, SoundType.UI, UIMaxCount);
        AddChannels(_sceneList, SoundType.Scene, SceneMaxCount);

        if (Storage == null) LogKit.E("[AudioKit] no local storage; volumes and mutes are not kept");
        BGMVolume = ReadFloat(BgmVolumeKey, DefaultBGMVolume);
        VoiceVolume = ReadFloat(VoiceVolumeKey, DefaultVoiceVolume);
        UIVolume = ReadFloat(UIVolumeKey, DefaultUIVolume);
        SceneVolume = ReadFloat(SceneVolumeKey, DefaultSceneVolume);

        var bgmMuted = ReadInt(BgmMuteKey) == 1;
        var uiMuted = ReadInt(UIMuteKey) == 1;
        BGMMute = bgmMuted;
        VoiceMute = uiMuted;
        UIMute = uiMuted;
        SceneMute = uiMuted;
    }

    /// <summary>Plays the clip at <paramref name="address"/> on a channel of <paramref name="type"/>; the channel index (also when the clip failed to load).</summary>
    public virtual int PlaySound(string address, SoundType type, bool loop, Action<AudioSource>? onComplete)
    {
        var index = GetChannel(type);
        GetListByType(type)![index].PlaySound(address, loop, GetVolByType(type), GetMuteByType(type), onComplete);
        return index;
    }

    /// <summary>Plays <paramref name="clip"/> on a channel of <paramref name="type"/> at that type's volume and mute.</summary>
    public virtual int PlaySound(AudioClip? clip, SoundType type, bool loop, Action<AudioSource>? onComplete)
    {
        var index = GetChannel(type);
        GetListByType(type)![index].PlaySound(clip, loop, GetVolByType(type), GetMuteByType(type), onComplete);
        return index;
    }

    /// <summary>Plays <paramref name="clip"/> at the type's volume but audibly whatever its mute flag (which stays as it is).</summary>
    public virtual int PlaySoundIgnoreMute(AudioClip? clip, SoundType type, bool loop, Action<AudioSource>? onComplete)
    {
        var index = GetChannel(type);
        GetListByType(type)![index].PlaySound(clip, loop, GetVolByType(type), false, onComplete);
        return index;
    }

    /// <summary>Stops a channel (unless it is already stopped); an index outside the type's channels is a warning.</summary>
    public virtual void StopSound(int index, SoundType type)
    {
        if (Channel(index, type) is { } agent) agent.Stop();
        else LogKit.W("不存在该channel：" + index);
    }

    /// <summary>Pauses a Playing channel; an index outside the type's channels is a warning.</summary>
    public virtual void PauseSound(int index, SoundType type)
    {
        if (Channel(index, type) is { } agent) agent.Pause();
        else LogKit.W("该音频不处于活动状态：" + index);
    }

    /// <summary>Continues a paused channel; an index outside the type's channels is a warning.</summary>
    public virtual void ResumeSound(int index, SoundType type)
    {
        if (Channel(index, type) is { } agent) agent.Resume();
        else LogKit.W("该音频不处于活动状态：" + index);
    }

    /// <summary>The type's volume; 1 for an unknown type.</summary>
    public float GetVolByType(SoundType type) => type switch
    {
        SoundType.BGM => _bgmVolume,
        SoundType.Voice => _voiceVolume,
        SoundType.UI => _uiVolume,
        SoundType.Scene => _sceneVolume,
        _ => 1f,
    };

    /// <summary>The type's mute flag; false for an unknown type.</summary>
    public bool GetMuteByType(SoundType type) => type switch
    {
        SoundType.BGM => _bgmMute,
        SoundType.Voice => _voiceMute,
        SoundType.UI => _uiMute,
        SoundType.Scene => _sceneMute,
        _ => false,
    };

    /// <summary>The type's channels; null for an unknown type.</summary>
    public List<AudioAgent>? GetListByType(SoundType type) => type switch
    {
        SoundType.BGM => _bgmList,
        SoundType.Voice => _voiceList,
        SoundType.UI => _uiList,
        SoundType.Scene => _sceneList,
        _ => null,
    };

    /// <summary>Per frame (from the hub): every channel notices a sound that ended, music first, then voice, UI, scene.</summary>
    public virtual void Update()
    {
        foreach (var agent in _bgmList) agent.OnUpdate();
        foreach (var agent in _voiceList) agent.OnUpdate();
        foreach (var agent in _uiList) agent.OnUpdate();
        foreach (var agent in _sceneList) agent.OnUpdate();
    }

    /// <summary>Destroys every channel's audio source and empties the channel lists (called by the hub at quit).</summary>
    public virtual void Destroy()
    {
        foreach (var list in new[] { _bgmList, _voiceList, _uiList, _sceneList })
        {
            foreach (var agent in list) agent.Destroy();
            list.Clear();
        }
    }

    private int GetChannel(SoundType type)
    {
        var list = GetListByType(type) ?? throw new ArgumentOutOfRangeException(nameof(type), type, "not a sound type");
        if (list.Count == 0) throw new InvalidOperationException("the audio kit has no channels; Init was not called");
        var kept = -1;
        var keptTime = double.NegativeInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var agent = list[i];
            if (agent.PlayState == PlayState.Free) return i;
            var time = agent.Time;
            if (time > keptTime)
            {
                keptTime = time;
                kept = i;
            }
        }
        list[kept].Stop();
        LogKit.W("强制停止播放器：" + list.Count);
        return kept;
    }

    private AudioAgent? Channel(int index, SoundType type) =>
        GetListByType(type) is { } list && index >= 0 && index < list.Count ? list[index] : null;

    private void AddChannels(List<AudioAgent> list, SoundType type, int count)
    {
        for (var i = 0; i < count; i++) list.Add(new AudioAgent(_root!, type, LoadClip));
    }

    // Through the property at every play, so a loader installed later (the resource kit) takes effect at once.
    private AudioClip? LoadClip(string address) => ClipLoader(address);

    private void SetVolume(ref float field, float value, List<AudioAgent> list, string key)
    {
        field = value;
        foreach (var agent in list) agent.SetVolume(value);
        Storage?.SetData(key, value);
    }

    private void SetMute(ref bool field, bool value, List<AudioAgent> list, string key)
    {
        field = value;
        foreach (var agent in list) agent.SetMute(value);
        Storage?.SetData(key, value ? 1 : 0);
    }

    private float ReadFloat(string key, float fallback) => Storage?.GetData(key, fallback) ?? fallback;

    private int ReadInt(string key) => Storage?.GetData(key, 0) ?? 0;
}
