namespace Content.Bench;

/// <summary>
/// Content package measures. Run in Release: dotnet run -c Release --project bench/Content.Bench
/// Exit code 1 when opening a level package or a level session from the shipped content misses its 150 ms target.
/// "levels [--baseline PATH/ContentBuilder.dll]" measures building the 120 mainline levels instead (exit code 1 past 10 s).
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
        var open = LevelOpenBench.Run();
        var session = PlaySessionBench.Run();
        DownloadBench.Run();
        return open < 150 && (session ?? 0) < 150 ? 0 : 1;
    }
}
