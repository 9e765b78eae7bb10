namespace Engine;

/// <summary>An animation playing on one track of a <see cref="SkeletonAnimationState"/>.</summary>
public sealed class SkeletonTrackEntry
{
    internal SkeletonTrackEntry(int trackIndex, AnimationClip animation, bool loop)
    {
        TrackIndex = trackIndex;
        Animation = animation;
        Loop = loop && animation.Length > 0f;
    }

    /// <summary>The track it plays on.</summary>
    public int TrackIndex { get; }

    /// <summary>The animation.</summary>
    public AnimationClip Animation { get; }

    /// <summary>Starts over after each pass.</summary>
    public bool Loop { get; }

    /// <summary>Seconds since the animation started, over every pass.</summary>
    public float TrackTime { get; internal set; }

    /// <summary>Seconds into the current pass (the length once a non-looping animation has ended).</summary>
    public float AnimationTime => Loop ? TrackTime % Animation.Length : MathF.Min(TrackTime, Animation.Length);

    /// <summary>Passes completed so far.</summary>
    public int CompletedPasses { get; internal set; }

    /// <summary>A non-looping animation has reached its end.</summary>
    public bool IsComplete => !Loop && CompletedPasses > 0;

    /// <summary>Raised at the end of each pass: once for an animation that does not loop.</summary>
    public event Action<SkeletonTrackEntry>? Complete;

    internal void RaiseComplete() => Complete?.Invoke(this);
}
