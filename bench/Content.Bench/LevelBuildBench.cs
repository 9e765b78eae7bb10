using System.Diagnostics;
using ContentBuilder.Levels;

namespace Content.Bench;

/// <summary>
/// Building the default mainline (120 levels from the default seed) with every core, into a temporary folder. With
/// "--baseline PATH" another content builder (an older build's ContentBuilder.dll) builds the same levels first, in
/// the same run, so the two times can be compared on the same machine load. Prints the load average beside the figures.
/// </summary>
public static class LevelBuildBench
{
    /// <summary>Seconds the 120 levels should take on an idle machine.</summary>
    public const double TargetSeconds = 10;

    public static double Run(string? baseline)
    {
        var count = LevelsCommand.DefaultCount;
        if (baseline != null)
        {
            var folder = Folder("old");
            try
            {
                Console.WriteLine($"  load average before: {LoadAverage()}");
                var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true };
                foreach (var a in new[] { Path.GetFullPath(baseline), "levels", "--count", $"{count}", "--out", folder, "--force" })
                    start.ArgumentList.Add(a);
                var watch = Stopwatch.StartNew();
                using var process = Process.Start(start) ?? throw new InvalidOperationException("the baseline did not start");
                var output = process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                watch.Stop();
                Console.WriteLine($"level build (baseline {baseline}): {count} levels in {watch.Elapsed.TotalSeconds:F1} s, exit {process.ExitCode}");
                Console.WriteLine($"  {output.Trim()}");
            }
            finally
            {
                Directory.Delete(folder, true);
            }
        }
        var root = Folder("new");
        try
        {
            Console.WriteLine($"  load average before: {LoadAverage()}");
            var cpu = Process.GetCurrentProcess().TotalProcessorTime;
            var result = LevelsCommand.Build(new LevelBuildOptions(root, count, LevelsCommand.DefaultSeed, true, 0));
            cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
            var seconds = result.Elapsed.TotalSeconds;
            Console.WriteLine($"level build: {count} levels in {seconds:F1} s ({cpu.TotalSeconds:F0} s CPU) on {Environment.ProcessorCount} cores, {result.Errors.Count} errors " +
                $"(target < {TargetSeconds} s on an idle machine)");
            Console.WriteLine($"  load average after: {LoadAverage()}");
            return result.Errors.Count == 0 ? seconds : double.PositiveInfinity;
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static string Folder(string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"level-build-bench-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(path);
        return path;
    }

    // The 1, 5 and 15 minute load averages where the system tells them, else "unknown".
    internal static string LoadAverage()
    {
        const string LoadAvgFile = "/proc/loadavg";
        return File.Exists(LoadAvgFile) ? string.Join(" ", File.ReadAllText(LoadAvgFile).Split(' ').Take(3)) : "unknown";
    }
}
