using ContentBuilder.Levels;

namespace ContentBuilder;

/// <summary>Entry point: dispatches to the sub-command named by the first argument.</summary>
public static class Program
{
    /// <summary>Runs a sub-command and returns its exit code.</summary>
    public static int Main(string[] args)
    {
        var command = args.Length > 0 ? args[0] : "";
        var rest = args.Skip(1).ToArray();
        switch (command)
        {
            case "levels": return LevelsCommand.Run(rest);
            case "validate": return ValidateCommand.Run(rest);
            case "theme": return Theme.ThemeCommand.Run(rest);
            case "sounds": return Audio.SoundsCommand.Run(rest);
            case "bgm": return Audio.BgmCommand.Run(rest);
            case "terms": return Localization.TermsCommand.Run(rest);
            case "settings": return Settings.SettingsCommand.Run(rest);
            case "contact-sheet": return Theme.ContactSheetCommand.Run(rest);
            case "level-sheet": return LevelSheetCommand.Run(rest);
            case "pack": return Packing.PackCommand.Run(rest);
            case "all": return All(rest);
            default:
                Console.Error.WriteLine("usage: ContentBuilder <levels|validate|theme|sounds|bgm|terms|settings|contact-sheet|level-sheet|pack|all> [options]");
                return 2;
        }
    }

    // Every generator, then the packer over what they wrote; a failure stops the run before the next group. Of
    // what a generator writes, the others read only the levels' catalogue (the settings do), so the settings come
    // after the levels and the rest run beside them: they spend most of their time on a few long sounds and tracks,
    // one core each, which the levels' threads share.
    private static int All(string[] args)
    {
        Func<string[], int>[][] groups =
        [
            [LevelsCommand.Run, Theme.ThemeCommand.Run, Audio.SoundsCommand.Run, Audio.BgmCommand.Run, Localization.TermsCommand.Run],
            [Settings.SettingsCommand.Run],
        ];
        foreach (var group in groups)
        {
            var codes = new int[group.Length];
            Parallel.For(0, group.Length, new ParallelOptions { MaxDegreeOfParallelism = group.Length }, i => codes[i] = group[i](args));
            var failed = codes.FirstOrDefault(c => c != 0);
            if (failed != 0) return failed;
        }
        // The generators write "{content}/src"; the packer takes the content folder itself.
        var outIndex = Array.IndexOf(args, "--out");
        string[] packArgs = outIndex >= 0 && outIndex + 1 < args.Length
            ? ["--content", Path.GetDirectoryName(Path.GetFullPath(args[outIndex + 1]))!]
            : [];
        return Packing.PackCommand.Run(packArgs);
    }
}
