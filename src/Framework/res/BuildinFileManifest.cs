namespace NQ;

/// <summary>The list of files shipped inside the game (the built-in resource "BuildinFileManifest").</summary>
public class BuildinFileManifest
{
    /// <summary>Name of the list among the built-in resources.</summary>
    public const string ResourceName = "BuildinFileManifest";

    /// <summary>Every shipped file.</summary>
    public List<BuildinFileElement> BuildinFiles = new();
}
