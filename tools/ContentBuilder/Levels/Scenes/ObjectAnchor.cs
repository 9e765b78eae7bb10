namespace ContentBuilder.Levels.Scenes;

/// <summary>The point an object keeps when it is resized: its foot for things standing on something, its centre for floating things.</summary>
public enum ObjectAnchor
{
    /// <summary>Bottom centre stays put.</summary>
    Bottom,
    /// <summary>Centre stays put.</summary>
    Center,
    /// <summary>Top centre stays put (hanging things).</summary>
    Top,
}
