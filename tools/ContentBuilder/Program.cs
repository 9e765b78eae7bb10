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

    // Every generator in turn, then the packer over what they wrote; the first failure stops the run.
    private static int All(string[] args)
    {
        Func<string[], int>[] steps = [LevelsCommand.Run, Theme.ThemeCommand.Run, Audio.SoundsCommand.Run, Audio.BgmCommand.Run, Localization.TermsCommand.Run, Settings.SettingsCommand.Run];
        foreach (var step in steps)
        {
            var code = step(args);
            if (code != 0) return code;
        }
        // The generators write "{content}/src"; the packer takes the content folder itself.
        var outIndex = Array.IndexOf(args, "--out");
        string[] packArgs = outIndex >= 0 && outIndex + 1 < args.Length
            ? ["--content", Path.GetDirectoryName(Path.GetFullPath(args[outIndex + 1]))!]
            : [];
        return Packing.PackCommand.Run(packArgs);
    }
}
