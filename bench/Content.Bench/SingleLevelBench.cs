using System.Collections;
using System.Diagnostics;
using System.Reflection;
using System.Runtime.Loader;
using BenchSupport;
using ContentBuilder.Levels;

namespace Content.Bench;

/// <summary>
/// Generating single mainline levels (from the default seed), one at a time with every core free to it: the
/// composing, planning and drawing of <see cref="LevelGenerator.Generate(LevelSearch, int)"/>, then validating and
/// writing it into a temporary folder. "all" names every level of the mainline. With "--baseline PATH" an older
/// build's ContentBuilder.dll generates each level too, in turn with this one, so both see the same load. A small level
/// generated first, untimed, compiles the builder's code.
/// </summary>
public static class SingleLevelBench
{
    /// <summary>Seconds one level alone should take to plan and draw.</summary>
    public const double TargetSeconds = 1;

    /// <summary>Runs the levels named; returns the slowest one's seconds (infinity when a level failed).</summary>
    public static double Run(IReadOnlyList<string> names, string? baseline, int rounds)
    {
        var plans = MainlinePlanner.Plan(LevelsCommand.DefaultCount, LevelsCommand.DefaultSeed);
        var picked = names.Contains("all") ? plans.ToList() : names.Select(n => plans.FirstOrDefault(p => p.PsdId == n)
            ?? throw new ArgumentException($"no mainline level {n} (zr0001 to {plans[^1].PsdId})")).ToList();
        var old = baseline == null ? null : new Baseline(baseline);
        var root = Path.Combine(Path.GetTempPath(), $"single-level-bench-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        // One small level first, untimed, so that the first level measured does not pay for compiling the builder.
        using (LevelGenerator.Generate(plans[1]))
        {
        }
        old?.Generate(2);
        Console.WriteLine($"  load average before: {LevelBuildBench.LoadAverage()}");
        var slowest = 0.0;
        var over = new List<string>();
        try
        {
            foreach (var plan in picked)
            {
                var times = new List<double>();
                var baseTimes = new List<double>();
                for (var round = 0; round < rounds; round++)
                {
                    if (old != null)
                    {
                        baseTimes.Add(old.Generate(plan.Number));
                        Console.WriteLine($"{plan.PsdId} baseline: {baseTimes[^1]:F2} s");
                    }
                    var (seconds, line) = Measure(plan, root);
                    Console.WriteLine(line);
                    times.Add(seconds);
                    slowest = Math.Max(slowest, seconds);
                    if (seconds > TargetSeconds)
                        over.Add(line);
                }
                // Rounds alternate with the baseline's, so their medians compare like with like.
                if (rounds > 1)
                {
                    var baseMedian = old == null ? "" : $", baseline median {BenchStats.Median(baseTimes):F2} s";
                    Console.WriteLine($"{plan.PsdId}: median {BenchStats.Median(times):F2} s, slowest {times.Max():F2} s over {rounds} rounds{baseMedian} (load {LevelBuildBench.LoadAverage()})");
                }
            }
        }
        finally
        {
            Directory.Delete(root, true);
        }
        Console.WriteLine($"  load average after: {LevelBuildBench.LoadAverage()}");
        Console.WriteLine($"slowest level alone: {slowest:F2} s (target < {TargetSeconds} s); {over.Count} over it");
        foreach (var line in over)
            Console.WriteLine($"  {line}");
        return slowest;
    }

    private static (double Seconds, string Line) Measure(LevelPlan plan, string root)
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var watch = Stopwatch.StartNew();
        var search = new LevelSearch(plan, new HelpBoard());
        using var level = LevelGenerator.Generate(search);
        var generated = watch.Elapsed.TotalSeconds;
        var report = new ValidationReport();
        LevelValidator.ValidateArtifacts(level, report);
        LevelWriter.Write(root, level);
        var written = watch.Elapsed.TotalSeconds - generated;
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        var tries = search.FirstFitted > 0 ? $"fitted at try {search.FirstFitted}" : "no try fitted";
        return (report.IsValid ? generated : double.PositiveInfinity,
            $"{plan.PsdId} ({plan.Recipe}, {plan.DifferenceCount}): {generated:F2} s to plan and draw ({cpu.TotalSeconds:F1} s CPU), " +
            $"{written:F2} s to validate and write; {tries}, {search.AttemptsEnded} of {search.Attempts} tries ran; " +
            $"{level.Differences.Count} differences{(report.IsValid ? "" : ", INVALID")}");
    }

    // An older ContentBuilder.dll in a load context of its own; everything it references comes from this process.
    private sealed class Baseline
    {
        private readonly IList _plans;
        private readonly MethodInfo _generate;

        public Baseline(string path)
        {
            var context = new AssemblyLoadContext("baseline");
            var assembly = context.LoadFromAssemblyPath(Path.GetFullPath(path));
            var planner = assembly.GetType("ContentBuilder.Levels.MainlinePlanner", true)!;
            _plans = ((IEnumerable)planner.GetMethod("Plan")!.Invoke(null, [LevelsCommand.DefaultCount, LevelsCommand.DefaultSeed])!)
                .Cast<object>().ToList();
            var planType = assembly.GetType("ContentBuilder.Levels.LevelPlan", true)!;
            _generate = assembly.GetType("ContentBuilder.Levels.LevelGenerator", true)!.GetMethod("Generate", [planType, typeof(int)])!;
        }

        public double Generate(int number)
        {
            var watch = Stopwatch.StartNew();
            using var level = (IDisposable)_generate.Invoke(null, [_plans[number - 1], 0])!;
            return watch.Elapsed.TotalSeconds;
        }
    }
}
