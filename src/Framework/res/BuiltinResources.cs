using Engine.Assets;

namespace NQ;

/// <summary>
/// Where the game's shipped content lies: one content folder holding "resources" (settings files such as
/// "GameSetting.json" and "BuildinFileManifest.json"), "packages" (the shipped content packages) and, on a
/// developer's machine, "src" (the plain sources simulate mode reads). Hosts and tests point <see cref="Root"/>
/// elsewhere.
/// </summary>
public static class BuiltinResources
{
    /// <summary>Name of the content folder next to the program or at the repository root.</summary>
    public const string ContentFolderName = "content";

    private static string? _root;

    static BuiltinResources() => Engine.ProcessState.Register(nameof(BuiltinResources), () => _root, r => _root = r);

    /// <summary>
    /// The content folder. Unless set, the first of: "content" beside the program, or "content" in the nearest
    /// folder above the program that has one with a "resources" folder (a run from the source tree).
    /// </summary>
    public static string Root
    {
        get => _root ??= FindDefaultRoot(AppContext.BaseDirectory);
        set => _root = value;
    }

    /// <summary>Folder of the built-in settings files.</summary>
    public static string ResourcesFolder => Path.Combine(Root, "resources");

    /// <summary>Folder of the shipped packages, one sub-folder per package.</summary>
    public static string PackagesFolder => Path.Combine(Root, "packages");

    /// <summary>Folder of the plain sources that simulate mode reads.</summary>
    public static string SourceFolder => Path.Combine(Root, "src");

    /// <summary>The file of the built-in resource <paramref name="name"/> ("{name}.json"); null for an unsafe name.</summary>
    public static string? PathOf(string name) =>
        AssetNames.IsSafe(name) ? Path.Combine(ResourcesFolder, name + ".json") : null;

    /// <summary>The text of the built-in resource <paramref name="name"/>, or null (logged) when it is missing or unreadable.</summary>
    public static string? LoadText(string name)
    {
        var path = PathOf(name);
        if (path == null)
        {
            LogKit.E($"[BuiltinResources] refused resource name '{name}'");
            return null;
        }
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E($"[BuiltinResources] {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Finds the content folder for a program started from <paramref name="baseDirectory"/>.</summary>
    public static string FindDefaultRoot(string baseDirectory)
    {
        var beside = Path.Combine(baseDirectory, ContentFolderName);
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(baseDirectory).Parent; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, ContentFolderName);
            if (Directory.Exists(Path.Combine(candidate, "resources"))) return candidate;
        }
        return beside;
    }
}
