using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// The seams the source tree keeps, checked over the files of a repository: a feature module reaches the game's
/// namespace only from its callback folder (src/Game/features/&lt;module&gt;/game), and only the desktop project
/// names the window library.
/// </summary>
public static partial class ArchitectureRules
{
    /// <summary>The game's namespace.</summary>
    public const string GameNamespace = "ZORara";

    /// <summary>Every break of the rules under <paramref name="repositoryRoot"/>, as "path: what".</summary>
    public static IReadOnlyList<string> Violations(string repositoryRoot)
    {
        var found = new List<string>();
        var features = Path.Combine(repositoryRoot, "src", "Game", "features");
        foreach (var file in SourceFiles(features, "*.cs"))
        {
            var relative = Path.GetRelativePath(features, file).Replace('\\', '/');
            var parts = relative.Split('/');
            if (parts.Length > 2 && parts[1] == "game") continue;
            if (GameNamespaceUse().IsMatch(StripComments(File.ReadAllText(file))))
                found.Add($"src/Game/features/{relative}: uses the game's namespace outside the module's game folder");
        }
        var desktop = Path.Combine(repositoryRoot, "src", "Engine.Desktop") + Path.DirectorySeparatorChar;
        foreach (var top in new[] { "src", "tools" })
        foreach (var file in SourceFiles(Path.Combine(repositoryRoot, top), "*.cs").Concat(SourceFiles(Path.Combine(repositoryRoot, top), "*.csproj")))
        {
            if (file.StartsWith(desktop, StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            if (WindowLibrary().IsMatch(file.EndsWith(".cs", StringComparison.Ordinal) ? StripComments(text) : text))
                found.Add($"{Path.GetRelativePath(repositoryRoot, file).Replace('\\', '/')}: names the window library outside src/Engine.Desktop");
        }
        return found;
    }

    private static IEnumerable<string> SourceFiles(string folder, string pattern) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, pattern, SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            : [];

    // Comments and string literals name things without using them (an asset path such as "Assets/ZORara/...").
    private static string StripComments(string text) => CommentsAndStrings().Replace(text, "");

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""", RegexOptions.Singleline)]
    private static partial Regex CommentsAndStrings();

    // A using of the namespace, a qualified name in it, or a declaration inside it.
    [GeneratedRegex(@"\b(using\s+(static\s+)?(\w+\s*=\s*)?|namespace\s+|global::)?ZORara\b(?!\w)")]
    private static partial Regex GameNamespaceUse();

    [GeneratedRegex(@"\bRaylib", RegexOptions.IgnoreCase)]
    private static partial Regex WindowLibrary();
}
