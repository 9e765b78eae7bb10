namespace Content.Bench;

/// <summary>
/// Content package measures. Run in Release: dotnet run -c Release --project bench/Content.Bench
/// Exit code 1 when opening a level package or a level session from the shipped content misses its 150 ms target.
/// "levels [--baseline PATH/ContentBuilder.dll]" measures building the 120 mainline levels instead (exit code 1 past 10 s).
/// "level NAME... [--baseline PATH/ContentBuilder.dll] [--rounds N]" measures single levels alone, "all" for every one
/// (exit code 1 when one takes a second or more to plan and draw).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "levels")
        {
            var at = Array.IndexOf(args, "--baseline");
            var baseline = at > 0 && at + 1 < args.Length ? args[at + 1] : null;
            return LevelBuildBench.Run(baseline) < LevelBuildBench.TargetSeconds ? 0 : 1;
        }
        if (args.Length > 0 && args[0] == "level")
        {
            var names = new List<string>();
            string? baseline = null;
            var rounds = 1;
            for (var i = 1; i < args.Length; i++)
            {
                if (args[i] == "--baseline" && i + 1 < args.Length)
                    baseline = args[++i];
                else if (args[i] == "--rounds" && i + 1 < args.Length)
                    rounds = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
                else
                    names.Add(args[i]);
            }
            return SingleLevelBench.Run(names.Count > 0 ? names : ["all"], baseline, rounds) < SingleLevelBench.TargetSeconds ? 0 : 1;
        }
        var open = LevelOpenBench.Run();
        var session = PlaySessionBench.Run();
        DownloadBench.Run();
        return open < 150 && (session ?? 0) < 150 ? 0 : 1;
    }
}
