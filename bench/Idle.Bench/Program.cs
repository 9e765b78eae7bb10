using System.Diagnostics;
using System.Globalization;
using BenchSupport;

namespace Idle.Bench;

/// <summary>
/// Process CPU of the built game left alone on the main menu and in a level, next to the raw one-texture program
/// (RawStart <c>--hold</c>: one full-window texture drawn every frame) in a window of the same size. Each side is
/// started, left to settle once it shows its screen, and its CPU time read from /proc/PID/stat (and per thread from
/// /proc/PID/task/*/stat) over the sampling seconds; the sides are started in turn, which goes first alternating.
/// The game's host says how many frames it drew, drew in part, copied again and did not draw each second
/// (ZORARA_PRESENT_STATS), printed beside its CPU. Run it under xvfb-run. Arguments: [--game PATH] [--seconds S]
/// [--rounds N] [menu|level]..., where PATH names another build of the game to start in place of this tree's.
/// </summary>
public static class Program
{
    private const double TargetRatio = 0.3;
    private const int Level = 5;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(4);
    private static double _seconds = 10;
    private static readonly double Tick = 100.0; // clock ticks a second of /proc times (USER_HZ)

    public static int Main(string[] args)
    {
        string? gameOverride = null;
        var rounds = 2;
        var screens = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--game" when i + 1 < args.Length:
                    gameOverride = Path.GetFullPath(args[++i]);
                    break;
                case "--seconds" when i + 1 < args.Length:
                    _seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--rounds" when i + 1 < args.Length:
                    rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "menu" or "level":
                    screens.Add(args[i]);
                    break;
                default:
                    Console.Error.WriteLine("usage: Idle.Bench [--game PATH] [--seconds S] [--rounds N] [menu|level]...");
                    return 2;
            }
        }
        if (screens.Count == 0) screens.AddRange(["menu", "level"]);

        var root = GameRuns.RepositoryRoot();
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Parent!.Name;
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Name;
        var game = gameOverride ?? Path.Combine(root, "src", "App", "bin", configuration, framework, "App");
        var raw = Path.Combine(root, "bench", "RawStart", "bin", configuration, framework, "RawStart");
        foreach (var program in new[] { game, raw })
        {
            if (File.Exists(program)) continue;
            Console.Error.WriteLine($"Idle.Bench: {program} is missing; build with `dotnet build -c {configuration} bench/Idle.Bench`.");
            return 2;
        }
        var levels = Path.Combine(root, "content", "src", "Assets", "ZORara", "Bundles", "Art", "Levels");
        var picture = Directory.Exists(levels) ? Directory.EnumerateFiles(levels, "base.png", SearchOption.AllDirectories).Order().FirstOrDefault() : null;
        if (picture == null)
        {
            Console.Error.WriteLine($"Idle.Bench: no level picture under {levels}; build the game's content first.");
            return 2;
        }

        var data = Path.Combine(Path.GetTempPath(), $"zorara-idle-bench-{Environment.ProcessId}");
        try
        {
            // A returning player opens on the main menu: a first run makes the folder, then the stored level is moved on.
            var seeded = Path.Combine(data, "seed");
            if (Sample(game, ["--frames", "30", "--data-dir", seeded], null, TimeSpan.Zero) == null) return 1;
            GameRuns.SetLevel(seeded, 2);
            Console.WriteLine($"idle CPU, {_seconds:0.#} s sampled after {Settle.TotalSeconds:0} s settling, {rounds} round(s), game ({configuration}) / raw one-texture program, both 450x975 windows; load average at start {BenchStats.LoadAverage()}");
            var failed = false;
            foreach (var screen in screens)
            {
                var games = new List<Sampled>();
                var raws = new List<Sampled>();
                for (var r = 0; r < rounds; r++)
                {
                    var folder = Path.Combine(data, $"{screen}-{r}");
                    string[] gameArgs = screen == "menu"
                        ? ["--frames", "100000000", "--data-dir", folder]
                        : ["--level", Level.ToString(CultureInfo.InvariantCulture), "--frames", "100000000", "--data-dir", folder];
                    if (screen == "menu") GameRuns.CopyFolder(seeded, folder);
                    var gameFirst = r % 2 == 0;
                    for (var side = 0; side < 2; side++)
                    {
                        if ((side == 0) == gameFirst)
                        {
                            if (Sample(game, gameArgs, "first screen interactive", Settle) is { } g) games.Add(g);
                        }
                        else if (Sample(raw, ["--hold", picture], "ready", Settle) is { } w) raws.Add(w);
                    }
                }
                if (games.Count == 0 || raws.Count == 0)
                {
                    Console.Error.WriteLine($"Idle.Bench: no sample of one side on the {screen}");
                    failed = true;
                    continue;
                }
                Report(screen == "menu" ? "main menu" : $"level {Level}", games, raws);
            }
            return failed ? 1 : 0;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private static void Report(string screen, List<Sampled> games, List<Sampled> raws)
    {
        var game = BenchStats.Median(games.Select(s => s.Cores));
        var raw = BenchStats.Median(raws.Select(s => s.Cores));
        var ratio = game / raw;
        Console.WriteLine($"{screen}: game {game:0.000} cores, raw {raw:0.000} cores (medians of {games.Count} and {raws.Count}), game/raw {ratio:0.00} " +
            (ratio <= TargetRatio ? "OK" : "OVER") + $" (target at most {TargetRatio})");
        foreach (var s in games)
            Console.WriteLine($"  game {s.Cores:0.000} cores (load {s.Load})  {s.Frames ?? "no frame counts"}");
        foreach (var s in raws)
            Console.WriteLine($"  raw  {s.Cores:0.000} cores (load {s.Load})  draws every frame at its 60 a second");
        Console.WriteLine($"  {"per thread, cores (medians)",-34} {"game",7} {"raw",7}");
        var names = games.Concat(raws).SelectMany(s => s.Threads.Keys).Distinct().Order(StringComparer.Ordinal);
        foreach (var name in names)
        {
            double Of(List<Sampled> side) => BenchStats.Median(side.Select(s => s.Threads.GetValueOrDefault(name)));
            var (g, w) = (Of(games), Of(raws));
            if (g < 0.0005 && w < 0.0005) continue;
            Console.WriteLine($"  {name,-34} {g,7:0.000} {w,7:0.000}");
        }
    }

    /// <summary>CPU over the sampling seconds, in cores: the whole process, by thread name, and the host's frame counts.</summary>
    private sealed record Sampled(double Cores, Dictionary<string, double> Threads, string? Frames, string Load);

    // Starts the program, waits for its ready line and the settling time, then samples; with no ready line it runs
    // the program to its end (the seeding run).
    private static Sampled? Sample(string program, string[] args, string? readyLine, TimeSpan settle)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment["LC_ALL"] = "en_US.UTF-8";
        start.Environment["ZORARA_PRESENT_STATS"] = "1";
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        using var ready = new ManualResetEventSlim();
        var frameLines = new List<string>();
        var sampling = false;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (readyLine != null && e.Data.Contains(readyLine, StringComparison.Ordinal)) ready.Set();
            if (e.Data.StartsWith("desktop host: frames", StringComparison.Ordinal))
                lock (frameLines)
                    if (Volatile.Read(ref sampling)) frameLines.Add(e.Data);
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (readyLine == null)
        {
            process.WaitForExit();
            return process.ExitCode == 0 ? new Sampled(0, [], null, "") : null;
        }
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(60)) || process.HasExited)
            {
                Console.Error.WriteLine($"Idle.Bench: {Path.GetFileName(program)} never said '{readyLine}'");
                return null;
            }
            Thread.Sleep(settle);
            var (before, threadsBefore) = Times(process.Id);
            var clock = Stopwatch.StartNew();
            Volatile.Write(ref sampling, true);
            Thread.Sleep(TimeSpan.FromSeconds(_seconds));
            var (after, threadsAfter) = Times(process.Id);
            var elapsed = clock.Elapsed.TotalSeconds;
            Volatile.Write(ref sampling, false);
            var threads = new Dictionary<string, double>();
            foreach (var (tid, (name, ticks)) in threadsAfter)
            {
                var was = threadsBefore.TryGetValue(tid, out var b) ? b.Ticks : 0;
                threads[name] = threads.GetValueOrDefault(name) + (ticks - was) / Tick / elapsed;
            }
            string? frames;
            lock (frameLines) frames = Frames(frameLines);
            return new Sampled((after - before) / Tick / elapsed, threads, frames, BenchStats.LoadAverage());
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Idle.Bench: {Path.GetFileName(program)}'s times could not be read: {e.Message}");
            return null;
        }
        finally
        {
            GameRuns.End(process);
            process.WaitForExit();
        }
    }

    // The host's per-second lines ("desktop host: frames full F partial P refresh R skipped S update-ms U ..."),
    // averaged: frames a second and the main thread's milliseconds a frame in each phase.
    private static string? Frames(List<string> lines)
    {
        if (lines.Count == 0) return null;
        var sums = new SortedDictionary<string, double>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var line in lines)
        {
            var words = line["desktop host: frames".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i + 1 < words.Length; i += 2)
            {
                if (!double.TryParse(words[i + 1], CultureInfo.InvariantCulture, out var n)) continue;
                if (!sums.ContainsKey(words[i])) order.Add(words[i]);
                sums[words[i]] = sums.GetValueOrDefault(words[i]) + n;
            }
        }
        return "frames a second: " + string.Join(", ", order.Select(k => k.EndsWith("-ms", StringComparison.Ordinal) ? $"{k} {sums[k] / lines.Count:0.000}" : $"{k} {sums[k] / lines.Count:0.0}"));
    }

    // utime + stime of the process and of each thread (name folded so numbered workers group), in clock ticks.
    private static (long Total, Dictionary<int, (string Name, long Ticks)> Threads) Times(int pid)
    {
        var total = Ticks(File.ReadAllText($"/proc/{pid}/stat")).Ticks;
        var threads = new Dictionary<int, (string, long)>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var (name, ticks) = Ticks(File.ReadAllText(Path.Combine(task, "stat")));
                threads[int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)] = (Fold(name), ticks);
            }
            catch (IOException)
            {
                // The thread ended between the listing and the read.
            }
        }
        return (total, threads);
    }

    // "pid (comm) state ppid ..." with utime and stime the 14th and 15th fields; comm may hold spaces and parentheses.
    private static (string Name, long Ticks) Ticks(string stat)
    {
        var open = stat.IndexOf('(', StringComparison.Ordinal);
        var close = stat.LastIndexOf(')');
        var name = stat[(open + 1)..close];
        var fields = stat[(close + 2)..].Split(' ');
        return (name, long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture));
    }

    // Numbered threads of one kind (llvmpipe-0 ... llvmpipe-14, .NET TP Worker) are shown together.
    private static string Fold(string name)
    {
        var end = name.Length;
        while (end > 0 && char.IsDigit(name[end - 1])) end--;
        return end < name.Length && end > 0 ? name[..end] + "*" : name;
    }
}
