using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// The seams the source tree keeps, checked over the files of a repository: a feature module reaches the game's
/// namespace only from its callback folder (src/Game/features/&lt;module&gt;/game) or through the game's shared
/// services (<see cref="SharedServices"/>), only the desktop project names the window library, and a type that keeps
/// state in a mutable static field or settable static auto-property registers it with <c>ProcessState</c>, so every
/// test's isolation puts it back.
/// </summary>
public static partial class ArchitectureRules
{
    /// <summary>The game's namespace.</summary>
    public const string GameNamespace = "ZORara";

    /// <summary>
    /// The game's types that modules use outside their game folders: the shell's shared services. It lists what
    /// modules do use (<see cref="UnusedSharedServices"/> finds an entry none uses); a module that needs another
    /// adds it here.
    /// </summary>
    public static readonly IReadOnlySet<string> SharedServices = new HashSet<string>(StringComparer.Ordinal)
    {
        "ILMgr", "PageView", "ThemeArt", "TimerMgr", "ZRUtility",
    };

    /// <summary>Every break of the rules under <paramref name="repositoryRoot"/>, as "path: what".</summary>
    public static IReadOnlyList<string> Violations(string repositoryRoot)
    {
        var found = new List<string>();
        foreach (var (relative, named) in ModuleUses(repositoryRoot))
        {
            if (named == null)
            {
                found.Add($"src/Game/features/{relative}: declares types in the game's namespace");
                continue;
            }
            var beyond = named.Where(t => !SharedServices.Contains(t)).Order(StringComparer.Ordinal).ToList();
            if (beyond.Count > 0)
                found.Add($"src/Game/features/{relative}: uses the game's {string.Join(", ", beyond)} outside the module's game folder");
        }
        found.AddRange(NamespaceViolations(repositoryRoot));
        var desktop = Path.Combine(repositoryRoot, "src", "Engine.Desktop") + Path.DirectorySeparatorChar;
        foreach (var top in new[] { "src", "tools" })
        foreach (var file in SourceFiles(Path.Combine(repositoryRoot, top), "*.cs").Concat(SourceFiles(Path.Combine(repositoryRoot, top), "*.csproj")))
        {
            if (file.StartsWith(desktop, StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            if (WindowLibrary().IsMatch(file.EndsWith(".cs", StringComparison.Ordinal) ? StripComments(text) : text))
                found.Add($"{Path.GetRelativePath(repositoryRoot, file).Replace('\\', '/')}: names the window library outside src/Engine.Desktop");
        }
        found.AddRange(UnregisteredStatics(repositoryRoot));
        return found;
    }

    /// <summary>
    /// Static state that is rightly left out of the process state, by "Type.Member", with the reason: state another
    /// type's registration already puts back, or state no run can change.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> UnregisteredStaticExemptions = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["World.Current"] = "the engine runtime's registration puts the current world back with the runtime",
        ["DesktopHost._open"] = "the one-window guard, taken and given back by a host's own lifetime; restoring it under an open window would let a second one open",
        ["UIDraw._screenVertices"] = "a scratch buffer refilled by every draw and only ever grown; it carries nothing from one draw to the next",
        ["Utility.Json._settings"] = "the serializer settings, built the same way on first use and never changed",
    };

    // Each type under src/ whose own body declares mutable static state and whose declarations (partial ones in other
    // files of the same project included) never call ProcessState.Register.
    private static IEnumerable<string> UnregisteredStatics(string repositoryRoot)
    {
        var src = Path.Combine(repositoryRoot, "src");
        var types = new Dictionary<string, (List<string> Files, List<string> Members, bool Registers)>(StringComparer.Ordinal);
        foreach (var file in SourceFiles(src, "*.cs").Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(repositoryRoot, file).Replace('\\', '/');
            var project = relative.Split('/')[1];
            foreach (var type in StaticScan.Types(CodeOnly().Replace(File.ReadAllText(file), " ")))
            {
                var key = project + ":" + type.Name;
                if (!types.TryGetValue(key, out var known)) types[key] = known = (new List<string>(), new List<string>(), false);
                if (!known.Files.Contains(relative)) known.Files.Add(relative);
                known.Members.AddRange(type.MutableStatics.Where(m => !UnregisteredStaticExemptions.ContainsKey(type.Name + "." + m)));
                types[key] = known with { Registers = known.Registers || type.Registers };
            }
        }
        foreach (var (key, type) in types)
        {
            if (type.Registers || type.Members.Count == 0) continue;
            var name = key[(key.IndexOf(':') + 1)..];
            yield return $"{type.Files[0]}: {name} keeps {string.Join(", ", type.Members.Distinct())} in static state without ProcessState.Register";
        }
    }

    // Comments, strings (raw, verbatim, plain) and character literals: their braces and words are not code.
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|""""""(?:.|\n)*?""""""|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex CodeOnly();

    /// <summary>
    /// One namespace per folder: the files of a folder declare one namespace, and the folders of a namespace hang
    /// together (between two of them lie only folders of the same namespace or folders without code), so a
    /// namespace is never split across two areas of the tree.
    /// </summary>
    public static IReadOnlyList<string> NamespaceViolations(string repositoryRoot)
    {
        var found = new List<string>();
        var folders = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var top in new[] { "src", "tools", "tests", "bench" })
        foreach (var file in SourceFiles(Path.Combine(repositoryRoot, top), "*.cs"))
        {
            var folder = Path.GetRelativePath(repositoryRoot, Path.GetDirectoryName(file)!).Replace('\\', '/');
            foreach (Match m in NamespaceDeclaration().Matches(StripComments(File.ReadAllText(file))))
            {
                if (!folders.TryGetValue(folder, out var names)) folders[folder] = names = new SortedSet<string>(StringComparer.Ordinal);
                names.Add(m.Groups[1].Value);
            }
        }
        foreach (var (folder, names) in folders.OrderBy(f => f.Key, StringComparer.Ordinal))
            if (names.Count > 1) found.Add($"{folder}: its files declare the namespaces {string.Join(", ", names)}");
        var single = folders.Where(f => f.Value.Count == 1).ToDictionary(f => f.Key, f => f.Value.Min!, StringComparer.Ordinal);
        foreach (var group in single.GroupBy(f => f.Value, StringComparer.Ordinal).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            var members = group.Select(f => f.Key).ToList();
            if (members.Count < 2) continue;
            var ancestor = members.Aggregate(CommonAncestor);
            var between = members
                .SelectMany(m => Above(m, ancestor))
                .Where(f => folders.TryGetValue(f, out var names) && !names.Contains(group.Key))
                .Distinct().Order(StringComparer.Ordinal).ToList();
            if (between.Count > 0)
                found.Add($"{string.Join(", ", members.Order(StringComparer.Ordinal))}: the namespace {group.Key} is split by {string.Join(", ", between)}");
        }
        return found;
    }

    private static string CommonAncestor(string a, string b)
    {
        var x = a.Split('/');
        var y = b.Split('/');
        var n = 0;
        while (n < x.Length && n < y.Length && x[n] == y[n]) n++;
        return string.Join('/', x.Take(n));
    }

    // The folders above <paramref name="folder"/> up to and including <paramref name="ancestor"/>.
    private static IEnumerable<string> Above(string folder, string ancestor)
    {
        for (var f = folder; f.Length > ancestor.Length;)
        {
            var cut = f.LastIndexOf('/');
            f = cut < 0 ? "" : f[..cut];
            if (f.Length >= ancestor.Length) yield return f;
        }
    }

    /// <summary>The entries of <see cref="SharedServices"/> that no module file under <paramref name="repositoryRoot"/> uses outside its game folder.</summary>
    public static IReadOnlyList<string> UnusedSharedServices(string repositoryRoot)
    {
        var used = ModuleUses(repositoryRoot).SelectMany(u => u.Named ?? Enumerable.Empty<string>()).ToHashSet(StringComparer.Ordinal);
        return SharedServices.Where(s => !used.Contains(s)).Order(StringComparer.Ordinal).ToList();
    }

    // Each module file outside its game folder with the game's types it names (null when it declares types in the game's namespace).
    private static IEnumerable<(string Relative, IReadOnlySet<string>? Named)> ModuleUses(string repositoryRoot)
    {
        var features = Path.Combine(repositoryRoot, "src", "Game", "features");
        var gameTypes = GameTypes(Path.Combine(repositoryRoot, "src", "Game"), features);
        foreach (var file in SourceFiles(features, "*.cs"))
        {
            var relative = Path.GetRelativePath(features, file).Replace('\\', '/');
            var parts = relative.Split('/');
            if (parts.Length > 2 && parts[1] == "game") continue;
            var code = StripComments(File.ReadAllText(file));
            if (Declaration().IsMatch(code))
            {
                yield return (relative, null);
                continue;
            }
            var named = Qualified().Matches(code).Select(m => m.Groups[1].Value);
            if (Opening().IsMatch(code)) named = named.Concat(Words().Matches(code).Select(m => m.Value).Where(gameTypes.Contains));
            yield return (relative, named.ToHashSet(StringComparer.Ordinal));
        }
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

    // The type names the game declares outside its feature modules.
    private static HashSet<string> GameTypes(string game, string features)
    {
        var types = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in SourceFiles(game, "*.cs").Where(f => !f.StartsWith(features, StringComparison.Ordinal)))
        {
            var code = StripComments(File.ReadAllText(file));
            if (!Declaration().IsMatch(code)) continue;
            foreach (Match m in TypeDeclaration().Matches(code)) types.Add(m.Groups[1].Value);
        }
        return types;
    }

    [GeneratedRegex(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"\bnamespace\s+ZORara\b")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\busing\s+(static\s+)?ZORara\s*;")]
    private static partial Regex Opening();

    // "ZORara.Name" (an alias "using X = ZORara.Name;" too).
    [GeneratedRegex(@"(?<![\w.])(?:global::)?ZORara\.(\w+)")]
    private static partial Regex Qualified();

    // Top-level declarations only (file-scoped namespaces): a nested type such as Define.Task is not a game type of its own.
    [GeneratedRegex(@"^(?:(?:public|internal|sealed|static|abstract|partial|readonly|file)\s+)*(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?|delegate\s+[\w<>?,\s]+?)\s+(\w+)", RegexOptions.Multiline)]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Words();

    [GeneratedRegex(@"\bRaylib", RegexOptions.IgnoreCase)]
    private static partial Regex WindowLibrary();
}
