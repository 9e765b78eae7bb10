namespace Engine;

/// <summary>Walks the world's canvases and issues their drawing calls back to front.</summary>
public static class UIDraw
{
    /// <summary>Draws every active canvas of <paramref name="world"/> into <paramref name="drawList"/>.</summary>
    public static void RenderWorld(World world, IDrawList drawList)
    {
        // Placeholder until the UI toolkit lands: nothing is drawn yet.
    }
}
