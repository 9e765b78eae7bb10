namespace Engine;

/// <summary>
/// An animation authored in code: a length, whether it loops, events at given times, and an optional sampler that
/// sets the animated values for a time. Clips are definitions; animators share them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    /// <summary>Makes a clip; a negative or non-finite length counts as 0.</summary>
    public AnimationClip(string name, float length, bool loop = false, Action<Node, float>? sample = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = float.IsFinite(length) ? MathF.Max(0f, length) : 0f;
        Loop = loop && Length > 0f;
        Sample = sample;
    }

    /// <summary>The state name the clip plays under.</summary>
    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>Start over after each pass (only with a positive length).</summary>
    public bool Loop { get; }

    /// <summary>Sets the animated values of the node for a time in seconds from the clip's start.</summary>
    public Action<Node, float>? Sample { get; }

    /// <summary>The events, ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an event at <paramref name="time"/> seconds (clamped into the clip); returns the clip for chaining.</summary>
    public AnimationClip AddEvent(float time, string name, Action? callback = null)
    {
        var at = float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > at) index--;
        _events.Insert(index, new AnimationEvent(at, name, callback));
        return this;
    }
}
