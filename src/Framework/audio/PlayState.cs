namespace NQ;

/// <summary>The state of one audio channel.</summary>
public enum PlayState
{
    /// <summary>Idle; the next sound of its type may take it.</summary>
    Free = 0,

    /// <summary>A sound is playing.</summary>
    Playing = 1,

    /// <summary>Paused; only a resume continues it.</summary>
    Pause = 2,

    /// <summary>Stopped (or its clip failed to load); free again at the next update.</summary>
    Stop = 3,

    /// <summary>Its sound ended by itself; free again within the same update.</summary>
    Complete = 4,
}
