namespace ContentBuilder.Levels;

/// <summary>What the plan asks of one mainline level.</summary>
/// <param name="Number">1-based mainline position.</param>
/// <param name="PsdId">Picture id; names the level's folders and packages.</param>
/// <param name="Recipe">Name of the scene recipe.</param>
/// <param name="Difficulty">Difficulty written into the catalogue tags.</param>
/// <param name="DifferenceCount">Number of differences to find.</param>
/// <param name="Seed">Seed of this level's own random stream.</param>
/// <param name="Style">The recipe's composition and the look the picture is drawn in.</param>
public sealed record LevelPlan(int Number, string PsdId, string Recipe, Difficulty Difficulty, int DifferenceCount, ulong Seed, Scenes.SceneStyle Style);
