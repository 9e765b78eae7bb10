namespace ContentBuilder.Levels;

/// <summary>What a "levels" run did.</summary>
/// <param name="Skipped">True when the output was already up to date and nothing was written.</param>
/// <param name="Elapsed">Wall time of the run.</param>
/// <param name="LevelBytes">Bytes written per level (both packages' content), in mainline order; empty when skipped.</param>
/// <param name="Errors">Validation problems of the generated levels; none on success.</param>
/// <param name="LevelTimes">Wall time of each level's search, from its first composition tried to its last one ended, in mainline order; empty when skipped.</param>
public sealed record LevelBuildResult(bool Skipped, TimeSpan Elapsed, IReadOnlyList<long> LevelBytes, IReadOnlyList<string> Errors, IReadOnlyList<TimeSpan> LevelTimes)
{
    /// <summary>A run without per-level times.</summary>
    public LevelBuildResult(bool skipped, TimeSpan elapsed, IReadOnlyList<long> levelBytes, IReadOnlyList<string> errors)
        : this(skipped, elapsed, levelBytes, errors, []) { }
}
