namespace ContentBuilder;

/// <summary>
/// Command-line options shared by the theme, sounds and contact-sheet commands:
/// <c>--out DIR</c> (content source root), <c>--seed N</c> and <c>--file PATH</c> (contact sheet only).
/// </summary>
public sealed class ThemeOptions
{
    /// <summary>The seed used when <c>--seed</c> is absent.</summary>
    public const int DefaultSeed = 1;

    /// <summary>Root of the content source tree; asset addresses are written below it.</summary>
    public string OutRoot { get; init; } = "";

    /// <summary>Seed of every random choice; the same seed gives byte-identical files.</summary>
    public int Seed { get; init; } = DefaultSeed;

    /// <summary>Explicit output file (the contact sheet), or null for the default.</summary>
    public string? File { get; init; }

    /// <summary>Repository root, where <c>assets/</c> and the default <c>content/</c> folder live.</summary>
    public string RepoRoot { get; init; } = "";

    /// <summary>Parses the options; throws <see cref="ArgumentException"/> on an unknown or incomplete option.</summary>
    public static ThemeOptions Parse(string[] args, string? startDirectory = null)
    {
        var repoRoot = Common.OutputPaths.TryFindRepositoryRoot(startDirectory ?? Directory.GetCurrentDirectory())
                       ?? Common.OutputPaths.TryFindRepositoryRoot(AppContext.BaseDirectory)
                       ?? Directory.GetCurrentDirectory();
        string? outRoot = null;
        string? file = null;
        var seed = DefaultSeed;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out":
                    outRoot = Value(args, ref i);
                    break;
                case "--seed":
                    var text = Value(args, ref i);
                    if (!int.TryParse(text, System.Globalization.NumberStyles.Integer,
                            System.Globalization.CultureInfo.InvariantCulture, out seed))
                        throw new ArgumentException($"--seed needs an integer, got \"{text}\"");
                    break;
                case "--file":
                    file = Value(args, ref i);
                    break;
                default:
                    throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }

        return new ThemeOptions
        {
            RepoRoot = repoRoot,
            OutRoot = Path.GetFullPath(outRoot ?? Path.Combine(repoRoot, "content", "src")),
            Seed = seed,
            File = file is null ? null : Path.GetFullPath(file),
        };
    }

    /// <summary>Full path of an asset address ("Assets/...") under the output root.</summary>
    public string PathOf(string address) => ThemeAddress.Resolve(OutRoot, address);

    private static string Value(string[] args, ref int i)
    {
        if (i + 1 >= args.Length)
            throw new ArgumentException($"{args[i]} needs a value");
        return args[++i];
    }
}
