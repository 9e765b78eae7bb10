namespace Engine;

/// <summary>
/// The tracks of a skeleton: each plays one animation, once or looping; tracks are posed in index order, so a higher
/// track poses over a lower one. Setting an animation the skeleton does not have throws.
/// </summary>
public sealed class SkeletonAnimationState
{
    private readonly SortedDictionary<int, SkeletonTrackEntry> _tracks = new();

    internal SkeletonAnimationState(Func<SkeletonData?> data) => Data = data;

    private Func<SkeletonData?> Data { get; }

    /// <summary>Plays <paramref name="animationName"/> on track <paramref name="trackIndex"/> from its start, replacing what played there.</summary>
    /// <exception cref="ArgumentException">The skeleton has no animation of that name (or there is no skeleton).</exception>
    public SkeletonTrackEntry SetAnimation(int trackIndex, string animationName, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(trackIndex);
        var clip = Data()?.FindAnimation(animationName ?? "")
            ?? throw new ArgumentException("Animation not found: " + animationName, nameof(animationName));
        var entry = new SkeletonTrackEntry(trackIndex, clip, loop);
        _tracks[trackIndex] = entry;
        return entry;
    }

    /// <summary>What plays on a track, or null.</summary>
    public SkeletonTrackEntry? GetCurrent(int trackIndex) => _tracks.GetValueOrDefault(trackIndex);

    /// <summary>Empties every track.</summary>
    public void ClearTracks() => _tracks.Clear();

    /// <summary>Advances every track by <paramref name="delta"/> seconds, raising completions, then poses <paramref name="node"/>.</summary>
    public void Update(float delta, Node node)
    {
        if (!(delta > 0f)) delta = 0f;
        // A completion may set an animation on another track: walk a copy.
        foreach (var entry in _tracks.Values.ToArray())
        {
            if (entry.IsComplete)
            {
                entry.TrackTime += delta;
                continue;
            }
            entry.TrackTime += delta;
            var length = entry.Animation.Length;
            var passes = length <= 0f ? 1 : (int)(entry.TrackTime / length);
            if (!entry.Loop) passes = Math.Min(passes, 1);
            while (entry.CompletedPasses < passes)
            {
                entry.CompletedPasses++;
                entry.RaiseComplete();
            }
        }
        foreach (var entry in _tracks.Values.ToArray()) entry.Animation.Sample?.Invoke(node, entry.AnimationTime);
    }
}
