namespace Engine;

/// <summary>A named moment of an <see cref="AnimationClip"/>; it fires once each time playback passes <see cref="Time"/>.</summary>
public sealed class AnimationEvent(float time, string name, Action? callback = null)
{
    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; } = time;

    /// <summary>Name passed to the animator's listeners.</summary>
    public string Name { get; } = name;

    /// <summary>Called when the event fires, before the animator's <see cref="Animator.EventFired"/>.</summary>
    public Action? Callback { get; } = callback;
}
