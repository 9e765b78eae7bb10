namespace Engine;

/// <summary>
/// A drawing program the graphics device offers under a name, with the keywords that switch its variants.
/// Only its name and keywords live here; the device that registered it knows how to run it.
/// </summary>
public sealed class Shader(string name, IReadOnlyList<string> keywords)
{
    /// <summary>The name it is found by.</summary>
    public string Name { get; } = name;

    /// <summary>The keywords a material of it may switch on.</summary>
    public IReadOnlyList<string> Keywords { get; } = keywords;

    /// <summary>The current device's shader called <paramref name="name"/>; null when it has none.</summary>
    public static Shader? Find(string name) => Graphics.Device.FindShader(name);

    public override string ToString() => Name;
}
