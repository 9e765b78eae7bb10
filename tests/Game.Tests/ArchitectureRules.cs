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

    /// <summary>The game's types that every module may use: the shell's shared services.</summary>
    public static readonly IReadOnlySet<string> SharedServices = new HashSet<string>(StringComparer.Ordinal)
    {
        "ADMgr", "AsyncTask", "AsyncTaskQueue", "AsyncTaskQueueMgr", "AudioExtension", "BannerHelper", "Define",
        "FirestoreMgr", "FirestorePlayerData", "GameHintConfig", "IAPMgr", "ILLanguage", "ILMgr", "MailMgr",
        "MMVibrationMgr", "PlayerDataMgr", "RateModel", "ReLoginConfig", "RemoteConfigBase", "RemoteConfigMgr",
        "SelectMusicView", "TimerMgr", "VibrationType", "ZRUtility",
    };

    /// <summary>Every break of the rules under <paramref name="repositoryRoot"/>, as "path: what".</summary>
    public static IReadOnlyList<string> Violations(string repositoryRoot)
    {
        var found = new List<string>();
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
                found.Add($"src/Game/features/{relative}: declares types in the game's namespace");
                continue;
            }
            var named = Qualified().Matches(code).Select(m => m.Groups[1].Value);
            if (Opening().IsMatch(code)) named = named.Concat(Words().Matches(code).Select(m => m.Value).Where(gameTypes.Contains));
            var beyond = named.Where(t => !SharedServices.Contains(t)).Distinct().Order(StringComparer.Ordinal).ToList();
            if (beyond.Count > 0)
                found.Add($"src/Game/features/{relative}: uses the game's {string.Join(", ", beyond)} outside the module's game folder");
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
