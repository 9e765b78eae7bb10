namespace ContentBuilder.Packing;

/// <summary>
/// Options of the pack command: the content folder ("--content DIR", by default "content" at the repository root)
/// and an optional CDN folder to lay the packages out in ("--cdn DIR").
/// </summary>
public sealed record PackOptions(string ContentRoot, string? CdnRoot)
{
    /// <summary>
    /// Checks the level content before anything is packed, as the "validate" command does (a catalogue of any
    /// length); null packs unchecked, for tests of the packing alone.
    /// </summary>
    public Levels.LevelValidator? Validator { get; init; } = new() { MinCatalogueEntries = 1 };

    /// <summary>Reads the options; null with <paramref name="error"/> set when they are malformed.</summary>
    public static PackOptions? Parse(string[] args, string workingDirectory, out string? error)
    {
        string? content = null;
        string? cdn = null;
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is not ("--content" or "--cdn"))
            {
                error = $"unknown option '{name}'";
                return null;
            }
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                error = $"option '{name}' needs a folder";
                return null;
            }
            var value = Path.GetFullPath(args[++i], workingDirectory);
            if (name == "--content") content = value;
            else cdn = value;
        }
        return new PackOptions(content ?? Path.Combine(Common.OutputPaths.FindRepositoryRoot(workingDirectory), "content"), cdn);
    }
}
