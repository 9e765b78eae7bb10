namespace ContentBuilder.Levels;

/// <summary>What the "levels" command is asked to build.</summary>
/// <param name="Root">Output root of the content source tree.</param>
/// <param name="Count">Number of mainline levels.</param>
/// <param name="Seed">Seed of the whole mainline.</param>
/// <param name="Force">Rebuild even when the output is up to date.</param>
/// <param name="MaxParallelism">Levels generated at once.</param>
public sealed record LevelBuildOptions(string Root, int Count, ulong Seed, bool Force = false, int MaxParallelism = 0);
