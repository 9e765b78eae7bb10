namespace NQ;

/// <summary>The sound types; each has its own channels, volume and mute flag.</summary>
public enum SoundType
{
    /// <summary>Voices.</summary>
    Voice = 0,

    /// <summary>Interface effects.</summary>
    UI = 1,

    /// <summary>Scene effects.</summary>
    Scene = 2,

    /// <summary>Background music (one channel).</summary>
    BGM = 3,
}
