using System.Diagnostics;
using ContentBuilder.Common;
using Engine;

namespace ContentBuilder.Levels;

/// <summary>
/// The "levels" command: generates the mainline's pictures, differences, sprites, thumbnails and catalogue
/// into the content source tree. Options: "--count N" (default 120), "--seed N", "--out DIR", "--force".
/// </summary>
public static class LevelsCommand
{
    /// <summary>Levels generated when no count is given.</summary>
    public const int DefaultCount = 120;

    /// <summary>Seed used when none is given.</summary>
    public const ulong DefaultSeed = 1;

    /// <summary>Runs the command; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        var line = CommandLine.Parse(args, ["--out", "--seed", "--count", "--jobs"], ["--force"]);
        var count = (int)line.Integer("--count", DefaultCount, 1, 99_999);
        var seed = (ulong)line.Integer("--seed", (long)DefaultSeed, 0, long.MaxValue);
        var jobs = (int)line.Integer("--jobs", 0, 0, 1024);
        if (line.Errors.Count > 0)
        {
            foreach (var e in line.Errors)
                Console.Error.WriteLine(e);
            Console.Error.WriteLine("usage: levels [--count N] [--seed N] [--out DIR] [--force] [--jobs N]");
            return 2;
        }
        var root = OutputPaths.ResolveRoot(line.Text("--out"));
        var result = Build(new LevelBuildOptions(root, count, seed, line.Has("--force"), jobs));
        if (result.Skipped)
        {
            Console.WriteLine($"levels: up to date ({count} levels, seed {seed}) in {root}");
            return 0;
        }
        foreach (var e in result.Errors)
            Console.Error.WriteLine(e);
        if (result.Errors.Count > 0)
            return 1;
        var total = result.LevelBytes.Sum();
        Console.WriteLine(
            $"levels: {count} levels in {result.Elapsed.TotalSeconds:F1} s, {total / 1048576.0:F1} MiB " +
            $"({total / 1024.0 / Math.Max(1, count):F0} KiB per level) in {root}");
        if (result.LevelTimes.Count > 0)
        {
            var slowest = Enumerable.Range(0, result.LevelTimes.Count).MaxBy(i => result.LevelTimes[i]);
            Console.WriteLine($"levels: slowest {MainlinePlanner.PsdIdOf(slowest + 1)} in {result.LevelTimes[slowest].TotalSeconds:F2} s");
        }
        return 0;
    }

    // How long an idle thread waits for measurements to help with before it looks again for work of its own.
    private static readonly TimeSpan HelpPoll = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// Generates the levels in parallel (each from its own seed, so the output does not depend on the
    /// order), validates each before writing it, then writes the catalogue and the stamp.
    /// </summary>
    public static LevelBuildResult Build(LevelBuildOptions options)
    {
        var watch = Stopwatch.StartNew();
        var plans = MainlinePlanner.Plan(options.Count, options.Seed);
        if (!options.Force && LevelsStamp.IsUpToDate(options.Root, options.Count, options.Seed, plans))
            return new LevelBuildResult(true, watch.Elapsed, [], []);
        Directory.CreateDirectory(options.Root);
        LevelsStamp.Clear(options.Root);
        var bytes = new long[plans.Count];
        var times = new TimeSpan[plans.Count];
        var reports = plans.Select(_ => new ValidationReport()).ToArray();
        var threads = options.MaxParallelism > 0 ? options.MaxParallelism : Environment.ProcessorCount;
        // A thread takes an attempt of a started level that has earned another thread (see LevelSearch.WantsThread),
        // else starts the next level, the ones that look through the most compositions first, else takes an attempt
        // of any level with attempts left, else helps the running attempts measure, the earliest levels' first. The
        // thread that ends a level's last attempt validates and writes it.
        var order = Enumerable.Range(0, plans.Count).OrderByDescending(i => plans[i].DifferenceCount).ThenBy(i => i).ToList();
        var searches = new LevelSearch[plans.Count];
        var help = new HelpBoard();
        for (var rank = 0; rank < order.Count; rank++)
            searches[order[rank]] = new LevelSearch(plans[order[rank]], help, rank);
        var started = -1;
        void Complete(int i)
        {
            try
            {
                using var level = searches[i].Finish();
                LevelValidator.ValidateArtifacts(level, reports[i]);
                if (level.Differences.Count < Math.Min(3, plans[i].DifferenceCount))
                    reports[i].Add(plans[i].PsdId, $"only {level.Differences.Count} differences could be placed");
                if (reports[i].IsValid)
                    bytes[i] = LevelWriter.Write(options.Root, level);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"[ContentBuilder] level {plans[i].PsdId}");
                reports[i].Add(plans[i].PsdId, $"generation failed: {e.Message}");
            }
            times[i] = searches[i].Elapsed;
        }
        void Worker()
        {
            while (true)
            {
                var pick = order.FirstOrDefault(k => searches[k].WantsThread, -1);
                if (pick < 0 && Interlocked.Increment(ref started) is var next && next < order.Count)
                    pick = order[next];
                if (pick < 0)
                    pick = order.FirstOrDefault(k => searches[k].HasWork, -1);
                if (pick < 0)
                {
                    if (help.TryHelp())
                        continue;
                    if (Array.TrueForAll(searches, s => s.Ended))
                        return;
                    help.Await(HelpPoll);
                    continue;
                }
                if (searches[pick].RunNextAttempt(out var finished) && finished)
                    Complete(pick);
            }
        }
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, worker => Worker());
        var errors = reports.SelectMany(r => r.Errors).ToList();
        if (errors.Count > 0)
            return new LevelBuildResult(false, watch.Elapsed, bytes, errors, times);
        LevelWriter.RemoveStaleLevels(options.Root, plans);
        LevelWriter.WriteCatalogue(options.Root, plans);
        LevelsStamp.Write(options.Root, options.Count, options.Seed);
        return new LevelBuildResult(false, watch.Elapsed, bytes, [], times);
    }
}
