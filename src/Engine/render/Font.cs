namespace Engine;

/// <summary>A TrueType font loaded by the graphics device.</summary>
public sealed class Font(string name, object? native)
{
    public string Name { get; } = name;

    /// <summary>The device's own handle.</summary>
    public object? Native { get; } = native;
}
