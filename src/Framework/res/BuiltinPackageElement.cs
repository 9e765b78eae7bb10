namespace NQ;

/// <summary>One content package known at build time: its play mode, content generation and built-in version.</summary>
public class BuiltinPackageElement
{
    /// <summary>Package name, compared exactly.</summary>
    public string packageName = string.Empty;

    /// <summary>0 simulate (development only), 1 offline (shipped with the game), 2 host (from the CDN).</summary>
    public int playMode;

    /// <summary>The content generation the built-in copy belongs to.</summary>
    public string generation = string.Empty;

    /// <summary>The package version of the built-in copy.</summary>
    public string builtinVersion = string.Empty;
}
