namespace Engine.Bench;

/// <summary>Starts the running tweens of the benchmark scene.</summary>
internal static class SceneLoad
{
    public static void StartTweens(List<Node> nodes, int count)
    {
        // Filled in once the tween engine exists.
    }
}
