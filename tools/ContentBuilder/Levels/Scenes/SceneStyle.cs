namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// Which of its recipe's compositions a picture is laid out by (where the horizon, the paths, the water and
/// the furniture stand) and the look it is drawn in.
/// </summary>
/// <param name="Composition">Index of the recipe's composition, from 0.</param>
/// <param name="Look">Light, weather or season.</param>
public sealed record SceneStyle(int Composition, SceneLook Look)
{
    /// <summary>The first composition by day.</summary>
    public static readonly SceneStyle Plain = new(0, SceneLook.Day);
}
