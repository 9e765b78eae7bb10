namespace Engine;

/// <summary>
/// The named animations of a skeleton, authored in code as clips (a length and a sampler that poses the node for a
/// time). Shared by every <see cref="SkeletonAnimation"/> that plays it.
/// </summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, AnimationClip> _animations = new(StringComparer.Ordinal);

    /// <summary>Adds or replaces an animation under its clip's name; returns the data for chaining.</summary>
    public SkeletonData AddAnimation(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _animations[clip.Name] = clip;
        return this;
    }

    /// <summary>The animation named <paramref name="name"/>, or null.</summary>
    public AnimationClip? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    /// <summary>The names of the animations.</summary>
    public IEnumerable<string> AnimationNames => _animations.Keys;
}
