using ContentBuilder.Common;

namespace ContentBuilder.Levels;

/// <summary>
/// The "validate" command: checks the level content under the output root ("--out DIR"); "--touch-area-exp N"
/// checks the tap boxes as the game draws them with that remote extra size.
/// </summary>
public static class ValidateCommand
{
    /// <summary>Runs the command; 0 when the content is valid, 1 when it is not, 2 on bad options.</summary>
    public static int Run(string[] args)
    {
        var line = CommandLine.Parse(args, ["--out", "--min-levels", "--touch-area-exp"], []);
        var min = (int)line.Integer("--min-levels", 20, 0, int.MaxValue);
        var expansion = (int)line.Integer("--touch-area-exp", TapBox.DefaultExpansion, 0, 1000);
        if (line.Errors.Count > 0)
        {
            foreach (var e in line.Errors)
                Console.Error.WriteLine(e);
            Console.Error.WriteLine("usage: validate [--out DIR] [--min-levels N] [--touch-area-exp N]");
            return 2;
        }
        var root = OutputPaths.ResolveRoot(line.Text("--out"));
        var report = new LevelValidator { MinCatalogueEntries = min, TouchAreaExp = expansion }.ValidateTree(root);
        foreach (var e in report.Errors)
            Console.Error.WriteLine(e);
        Console.WriteLine(report.IsValid ? $"validate: level content in {root} is valid" : $"validate: {report.Errors.Count} problems in {root}");
        return report.IsValid ? 0 : 1;
    }
}
