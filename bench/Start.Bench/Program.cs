using System.Diagnostics;
using BenchSupport;

namespace Start.Bench;

/// <summary>
/// Cold start of the built game next to a plain window-library program (RawStart) that opens a window, loads a
/// font, textures and a sound and draws one frame. Both are started several times in turn, on the display
/// already running (run it under xvfb-run, so the display's own start is not counted), and each start is timed
/// from launching the process to the line each writes once its first frame is on the screen (the target's figure),
/// and to its exit after that frame (the game with <c>--frames 1</c>; its exit includes the quit's save and teardown).
/// Then the game alone, timed from launching the process to its first interactive frame (the line the game
/// prints when its first screen takes input): a new player's level 1, and a returning player's main page.
/// Last, resident memory in a level next to a raw program drawing one texture. A game left running is ended with
/// the signal it takes as the player's quit. Arguments: [--game PATH] [RUNS], or [--game PATH] "--memory [RUNS]" for the
/// memory figures alone, where PATH names another build of the game to start in place of this tree's; or
/// "--versus GAME [RUNS]" for the cold start to the first frame (with the raw program beside both) and the first
/// interactive frames alone of this game and another build of it (GAME, the program's path), started in turn, which
/// goes first alternating; "--memory --versus GAME [RUNS]" is the same
/// for resident memory in a level, the raw program started after each pair.
/// </summary>
public static class Program
{
    private const int DefaultRuns = 9;
    private const double TargetSeconds = 0.8;
    private const double InteractiveTargetSeconds = 0.6;
    private const double TargetRatio = 1.2;

    public static int Main(string[] args)
    {
        // "--game PATH" starts another build of the game (an A/B against an earlier build's copy).
        string? gameOverride = null;
        if (args.Length > 1 && args[0] == "--game")
        {
            gameOverride = Path.GetFullPath(args[1]);
            args = args[2..];
        }
        var memoryOnly = args.Length > 0 && args[0] == "--memory";
        if (memoryOnly) args = args[1..];
        string? versus = null;
        if (args.Length > 1 && args[0] == "--versus")
        {
            versus = Path.GetFullPath(args[1]);
            args = args[2..];
        }
        var runs = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : memoryOnly ? MemoryRuns : DefaultRuns;
        var root = GameRuns.RepositoryRoot();
        // bin/<configuration>/<framework>/ of this benchmark names the configuration to start.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Parent!.Name;
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd('/')).Name;
        var game = gameOverride ?? Path.Combine(root, "src", "App", "bin", configuration, framework, "App");
        var raw = Path.Combine(root, "bench", "RawStart", "bin", configuration, framework, "RawStart");
        foreach (var program in new[] { game, raw })
        {
            if (File.Exists(program)) continue;
            Console.Error.WriteLine($"Start.Bench: {program} is missing; build with `dotnet build -c {configuration} bench/Start.Bench`.");
            return 2;
        }
        var assets = Path.Combine(root, "content", "src", "Assets");
        var font = Path.Combine(assets, "ZORara", "Bundles", "Fonts", "DejaVuSans.ttf");
        var sound = Directory.Exists(assets) ? Directory.EnumerateFiles(assets, "*.mp3", SearchOption.AllDirectories).Order().FirstOrDefault() : null;
        var textures = Directory.Exists(assets) ? Directory.EnumerateFiles(assets, "*.png", SearchOption.AllDirectories).Order().Take(4).ToArray() : [];
        if (!File.Exists(font) || sound == null || textures.Length == 0)
        {
            Console.Error.WriteLine($"Start.Bench: the game content under {assets} is missing; build the game without SkipGameContent first.");
            return 2;
        }

        if (versus != null && !memoryOnly)
        {
            if (!File.Exists(versus))
            {
                Console.Error.WriteLine($"Start.Bench: {versus} is missing");
                return 2;
            }
            MeasureFirstFrameVersus(game, versus, raw, [font, sound, .. textures], runs);
            MeasureInteractive(game, runs, versus);
            return 0;
        }

        var picture = Directory.EnumerateFiles(Path.Combine(assets, "ZORara", "Bundles", "Art", "Levels"), "base.png", SearchOption.AllDirectories).Order().FirstOrDefault();
        var probe = Path.Combine(root, "bench", "MemoryProbe", "bin", configuration, framework, "MemoryProbe.dll");
        if (memoryOnly)
        {
            if (picture == null) return 2;
            if (versus != null && !File.Exists(versus))
            {
                Console.Error.WriteLine($"Start.Bench: {versus} is missing");
                return 2;
            }
            MeasureMemory(game, raw, picture, probe, runs, versus);
            return 0;
        }

        var data = Path.Combine(Path.GetTempPath(), $"zorara-start-bench-{Environment.ProcessId}");
        var gameTimes = new List<double>();
        var rawTimes = new List<double>();
        var gameExits = new List<double>();
        var rawExits = new List<double>();
        var failures = 0;
        string? rawPaths = null;
        try
        {
            // One untimed start each fills the file cache.
            for (var i = 0; i <= runs; i++)
            {
                var gameArgs = new[] { "--frames", "1", "--data-dir", Path.Combine(data, i.ToString(System.Globalization.CultureInfo.InvariantCulture)) };
                var rawArgs = new[] { font, sound }.Concat(textures).ToArray();
                // Alternate which goes first, so neither always follows the other.
                var first = i % 2 == 0;
                var a = Time(first ? game : raw, first ? gameArgs : rawArgs, FirstFrameLine);
                var b = Time(first ? raw : game, first ? rawArgs : gameArgs, FirstFrameLine);
                var (gameTime, rawTime) = first ? (a, b) : (b, a);
                if (gameTime == null || rawTime == null) failures++;
                rawPaths ??= rawTime?.Said.FirstOrDefault(static said => said.StartsWith("RawStart: ", StringComparison.Ordinal));
                if (i == 0) continue;
                if (gameTime is { } g)
                {
                    gameTimes.Add(g.Line);
                    gameExits.Add(g.Exit);
                }
                if (rawTime is { } r)
                {
                    rawTimes.Add(r.Line);
                    rawExits.Add(r.Exit);
                }
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }

        if (gameTimes.Count == 0 || rawTimes.Count == 0)
        {
            Console.Error.WriteLine("Start.Bench: no start of one of the programs succeeded");
            return 1;
        }
        var gameMedian = BenchStats.Median(gameTimes);
        var rawMedian = BenchStats.Median(rawTimes);
        var ratio = gameMedian / rawMedian;
        Console.WriteLine($"cold start, process launch to the first frame on the screen, {runs} starts each ({configuration}); load average {BenchStats.LoadAverage()}");
        Console.WriteLine($"allocator: {BenchStats.AllocatorSetting()}, inherited by both programs");
        // The game's start profile (the methods its last start compiled, compiled ahead on background threads) is
        // kept beside it; the untimed first start records it when it is missing.
        Console.WriteLine($"game start profile: {(File.Exists(Path.Combine(Path.GetDirectoryName(game)!, "start.jitprofile")) ? "recorded by the earlier starts" : "none")}");
        Console.WriteLine($"game       median {gameMedian:0.000} s over {gameTimes.Count}  (min {gameTimes.Min():0.000}, max {gameTimes.Max():0.000})");
        Console.WriteLine($"raw Raylib median {rawMedian:0.000} s over {rawTimes.Count}  (min {rawTimes.Min():0.000}, max {rawTimes.Max():0.000})");
        Console.WriteLine("  game: the window opened hidden while the start profile, the settings, the SDK's property database and the sound output open beside it; " +
            "the hub awake; the start scene's painted sky decoded on a worker, uploaded and drawn over the whole window, then shown (the bold face is begun after that frame)");
        Console.WriteLine("  raw: the window, then on its one thread the sound output, a font rasterised, a sound and four textures loaded, one frame of them drawn");
        if (rawPaths != null) Console.WriteLine("  " + rawPaths);
        var gameExit = BenchStats.Median(gameExits);
        var rawExit = BenchStats.Median(rawExits);
        Console.WriteLine($"to the exit after that frame: game median {gameExit:0.000} s (the quit's save, the hub's teardown, the start profile written), raw median {rawExit:0.000} s; game/raw {gameExit / rawExit:0.00}");
        if (failures > 0) Console.WriteLine($"{failures} start(s) failed and are not counted (see above)");
        Console.WriteLine($"game/raw   {ratio:0.00}   targets: game under {TargetSeconds} s, game/raw at most {TargetRatio}");
        Console.WriteLine(gameMedian < TargetSeconds && ratio <= TargetRatio ? "OK: both targets met" : "OVER: a target is missed");
        MeasureInteractive(game, runs);
        if (picture != null) MeasureMemory(game, raw, picture, probe, MemoryRuns);
        return 0;
    }

    private const double MemoryTargetRatio = 1.4;
    private const int MemoryRuns = 3;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Resident memory of the game playing level 3 next to the raw program drawing one level picture over its whole
    /// window, each read from the running process once it has shown its screen and run for a few seconds more, the
    /// two started in turn. Each side's resident set is also split by what its pages map (from /proc/PID/smaps),
    /// and one more start of the game with <paramref name="probe"/> attached reports its managed heap from inside.
    /// </summary>
    private static void MeasureMemory(string game, string raw, string picture, string probe, int runs, string? versus = null)
    {
        var data = Path.Combine(Path.GetTempPath(), $"zorara-start-bench-m-{Environment.ProcessId}");
        var games = new List<Resident>();
        var others = new List<Resident>();
        var raws = new List<Resident>();
        string? heap = null;
        try
        {
            string[] GameArgs(string folder) => ["--level", "3", "--frames", "100000", "--data-dir", Path.Combine(data, folder)];
            for (var i = 0; i < runs; i++)
            {
                var run = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // With another build, the two go first in turn.
                if (versus != null && i % 2 == 1 && Read(versus, GameArgs("v" + run), "first screen interactive") is { } o1) others.Add(o1);
                if (Read(game, GameArgs(run), "first screen interactive") is { } g) games.Add(g);
                if (versus != null && i % 2 == 0 && Read(versus, GameArgs("v" + run), "first screen interactive") is { } o0) others.Add(o0);
                if (Read(raw, ["--hold", picture], "ready") is { } r) raws.Add(r);
            }
            if (File.Exists(probe)) heap = Read(game, GameArgs("probe"), "first screen interactive", probe)?.Probe;
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        if (games.Count == 0 || raws.Count == 0) return;
        if (versus != null && others.Count > 0) PrintVersus(games, others, versus);
        var gameMb = BenchStats.Median(games.Select(g => g.Mb));
        var rawMb = BenchStats.Median(raws.Select(r => r.Mb));
        var ratio = gameMb / rawMb;
        Console.WriteLine($"resident memory, game in level 3 {gameMb:0.0} MB, raw one-texture program {rawMb:0.0} MB (medians of {games.Count} and {raws.Count}, started in turn), " +
            $"game/raw {ratio:0.00} " + (ratio <= MemoryTargetRatio ? "OK" : "OVER") + $" (target at most {MemoryTargetRatio}); load average {BenchStats.LoadAverage()}");
        PrintSplit(games, raws, "game", "raw");
        Console.WriteLine($"  game runtime settings: {RuntimeSettings(game)}");
        // A new player's leaderboard is locked: unless something else asks for the game's own service, its web stack never loads.
        Console.WriteLine($"  the web stack of the game's own leaderboard service was loaded in {games.Count(g => g.WebStack)} of {games.Count} starts");
        if (heap != null) Console.WriteLine($"  game with the memory probe attached: {heap}");
    }

    // The resident sets' split by mapping, threads and C heaps, medians of two series side by side.
    private static void PrintSplit(List<Resident> left, List<Resident> right, string leftName, string rightName)
    {
        void Row(string name, Func<Resident, double> figure, string format) =>
            Console.WriteLine($"  {name,-58} {BenchStats.Median(left.Select(figure)).ToString(format, System.Globalization.CultureInfo.InvariantCulture),7} " +
                $"{BenchStats.Median(right.Select(figure)).ToString(format, System.Globalization.CultureInfo.InvariantCulture),7}");
        Console.WriteLine($"  {"resident set by mapping, MB (medians)",-58} {leftName,7} {rightName,7}");
        foreach (var kind in Enum.GetValues<MappingKind>()) Row(Describe(kind), r => r.Kinds[(int)kind], "0.0");
        Row("threads", r => r.Threads, "0");
        Row("threads' C heaps (arenas), of the anonymous: MB", r => r.ArenaMb, "0.0");
        Row("  their number", r => r.Arenas, "0");
    }

    // This game's resident set and its split next to another build's, and their difference.
    private static void PrintVersus(List<Resident> games, List<Resident> others, string versus)
    {
        static string Runs(List<Resident> list) => string.Join(" ", list.Select(r => r.Mb.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));
        var mb = BenchStats.Median(games.Select(g => g.Mb));
        var otherMb = BenchStats.Median(others.Select(o => o.Mb));
        Console.WriteLine($"resident memory in level 3, this game {mb:0.0} MB (runs {Runs(games)}), {versus} {otherMb:0.0} MB (runs {Runs(others)}), difference {mb - otherMb:+0.0;-0.0;0.0} MB");
        PrintSplit(games, others, "this", "other");
        Console.WriteLine($"  {"starts with the TLS crypto library (libcrypto) mapped",-58} {games.Count(g => g.Crypto),7} {others.Count(o => o.Crypto),7}");
    }

    /// <summary>What a page of the resident set maps.</summary>
    private enum MappingKind
    {
        Anonymous,
        CHeap,
        JitCode,
        Assemblies,
        Llvm,
        NativeLibraries,
        Other,
    }

    private static string Describe(MappingKind kind) => kind switch
    {
        MappingKind.Anonymous => "anonymous (managed heap, textures, stacks, C heap arenas)",
        MappingKind.CHeap => "C heap [heap]",
        MappingKind.JitCode => "JIT code and stubs (W^X double mapping)",
        MappingKind.Assemblies => "managed assemblies (.dll)",
        MappingKind.Llvm => "the rasteriser's compiler library (libLLVM)",
        MappingKind.NativeLibraries => "other native libraries (.so)",
        _ => "other (stacks, shared memory, files)",
    };

    private static MappingKind KindOf(string name)
    {
        if (name.Length == 0 || name.StartsWith("[anon", StringComparison.Ordinal)) return MappingKind.Anonymous;
        if (name == "[heap]") return MappingKind.CHeap;
        if (name.Contains("doublemapper", StringComparison.Ordinal)) return MappingKind.JitCode;
        if (name.EndsWith(".dll", StringComparison.Ordinal)) return MappingKind.Assemblies;
        if (name.Contains("libLLVM", StringComparison.Ordinal)) return MappingKind.Llvm;
        if (name.EndsWith(".so", StringComparison.Ordinal) || name.Contains(".so.", StringComparison.Ordinal)) return MappingKind.NativeLibraries;
        return MappingKind.Other;
    }

    // The runtime settings the game's runtimeconfig.json sets, as its own record of them.
    private static string RuntimeSettings(string program)
    {
        var path = program + ".runtimeconfig.json";
        if (!File.Exists(path)) return "no runtimeconfig.json";
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        if (!json.RootElement.GetProperty("runtimeOptions").TryGetProperty("configProperties", out var properties)) return "none";
        return string.Join(", ", properties.EnumerateObject().Where(p => !p.Name.StartsWith("System.Reflection", StringComparison.Ordinal) && !p.Name.StartsWith("System.Runtime.Serialization", StringComparison.Ordinal))
            .Select(p => $"{p.Name}={p.Value}"));
    }

    /// <summary>A resident set in MB, split by <see cref="MappingKind"/>, with what the probe said when attached.</summary>
    private sealed record Resident(double Mb, double[] Kinds, int Threads, string? Probe, bool WebStack = false, bool Crypto = false, double ArenaMb = 0, int Arenas = 0);

    // The process's resident set, read Settle after it printed the ready line; null when it never did. With a probe
    // the start-up hook is attached and its last report read.
    private static Resident? Read(string program, string[] args, string readyLine, string? probe = null)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["LANG"] = Us;
        start.Environment["LC_ALL"] = Us;
        var report = Path.Combine(Path.GetTempPath(), $"zorara-start-bench-probe-{Environment.ProcessId}.txt");
        if (probe != null)
        {
            start.Environment["DOTNET_STARTUP_HOOKS"] = probe;
            start.Environment["MEMORY_PROBE_OUT"] = report;
        }
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        using var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains(readyLine, StringComparison.Ordinal)) ready.Set();
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Resident? resident = null;
        try
        {
            if (ready.Wait(TimeSpan.FromSeconds(30)) && !process.HasExited)
            {
                Thread.Sleep(Settle);
                var status = File.ReadAllLines($"/proc/{process.Id}/status");
                var line = status.FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
                var threads = status.FirstOrDefault(l => l.StartsWith("Threads:", StringComparison.Ordinal)) is { } t ? (int)Kb(t) : 0;
                var kinds = Mappings(process.Id);
                var (arenaMb, arenas) = ThreadArenas(process.Id);
                string? said = probe != null && File.Exists(report) ? File.ReadAllText(report) : null;
                // The game's own leaderboard service's web stack, mapped once anything of it has loaded.
                var maps = File.ReadAllLines($"/proc/{process.Id}/maps");
                var web = maps.Any(static l => l.Contains("Microsoft.AspNetCore", StringComparison.Ordinal));
                var crypto = maps.Any(static l => l.Contains("libcrypto", StringComparison.Ordinal));
                if (line != null) resident = new Resident(Kb(line) / 1024.0, kinds, threads, said, web, crypto, arenaMb, arenas);
            }
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Start.Bench: {Path.GetFileName(program)}'s memory could not be read: {e.Message}");
        }
        finally
        {
            GameRuns.End(process);
            process.WaitForExit();
            if (File.Exists(report)) File.Delete(report);
        }
        if (resident == null) Console.Error.WriteLine($"Start.Bench: {Path.GetFileName(program)} never said '{readyLine}'");
        return resident;
    }

    // Resident MB of each kind of mapping, from the Rss line under each mapping's header in /proc/PID/smaps.
    private static double[] Mappings(int pid)
    {
        var kinds = new double[Enum.GetValues<MappingKind>().Length];
        var current = MappingKind.Other;
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                kinds[(int)current] += Kb(line) / 1024.0;
                continue;
            }
            // A mapping's header: "start-end perms offset device inode [name]"; its fields are lower-case hex and digits.
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !Uri.IsHexDigit(line[0]) || !char.IsLower(line[0]) && !char.IsDigit(line[0])) continue;
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            current = KindOf(fields.Length == 6 ? fields[5].Trim() : "");
        }
        return kinds;
    }

    // The C library's heaps of other threads than the first (arenas): each is a 64 MB reservation aligned to its size,
    // an anonymous read-write part from its start and the rest reserved without access. Their resident MB and number.
    private static (double Mb, int Count) ThreadArenas(int pid)
    {
        const long ArenaBytes = 64L << 20;
        var mappings = new List<(long Start, long End, bool Writable, bool Anonymous, double RssKb)>();
        foreach (var line in File.ReadLines($"/proc/{pid}/smaps"))
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                if (mappings.Count > 0) mappings[^1] = mappings[^1] with { RssKb = Kb(line) };
                continue;
            }
            var dash = line.IndexOf('-', StringComparison.Ordinal);
            if (dash <= 0 || !Uri.IsHexDigit(line[0]) || !char.IsLower(line[0]) && !char.IsDigit(line[0])) continue;
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var range = fields[0].Split('-');
            if (range.Length != 2 || !long.TryParse(range[0], System.Globalization.NumberStyles.HexNumber, null, out var start)
                || !long.TryParse(range[1], System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            var name = fields.Length == 6 ? fields[5].Trim() : "";
            mappings.Add((start, end, fields[1].StartsWith("rw", StringComparison.Ordinal), name.Length == 0, 0));
        }
        double kb = 0;
        var count = 0;
        for (var i = 0; i < mappings.Count; i++)
        {
            var m = mappings[i];
            if (!m.Anonymous || !m.Writable || m.Start % ArenaBytes != 0) continue;
            var whole = m.End - m.Start == ArenaBytes
                || (i + 1 < mappings.Count && mappings[i + 1] is { Anonymous: true, Writable: false } rest && rest.Start == m.End && rest.End == m.Start + ArenaBytes);
            if (!whole) continue;
            kb += m.RssKb;
            count++;
        }
        return (kb / 1024.0, count);
    }

    private static double Kb(string line) =>
        double.Parse(line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Launch to the first interactive frame of the first screen, for a new and a returning player; with
    /// <paramref name="versus"/>, of both builds, started in turn with the one going first alternating.
    /// </summary>
    private static void MeasureInteractive(string game, int runs, string? versus = null)
    {
        var data = Path.Combine(Path.GetTempPath(), $"zorara-start-bench-i-{Environment.ProcessId}");
        try
        {
            // A returning player: a first run makes the folder, then the stored level is moved on to 2.
            var seeded = Path.Combine(data, "seed");
            if (Time(game, ["--frames", "30", "--data-dir", seeded]) == null) return;
            GameRuns.SetLevel(seeded, 2);
            var cases = new[]
            {
                ("new player, region without consent, level 1", (string?)null, Us),
                ("new player, unknown region, consent question", null, "C.UTF-8"),
                ("returning player, main page", seeded, Us),
            };
            var programs = versus == null ? new[] { game } : new[] { game, versus };
            foreach (var (name, seed, language) in cases)
            {
                var series = programs.Select(_ => new List<double>()).ToArray();
                for (var i = 0; i <= runs; i++)
                {
                    for (var k = 0; k < programs.Length; k++)
                    {
                        // Alternate which goes first, so neither always follows the other.
                        var p = (k + i) % programs.Length;
                        var folder = Path.Combine(data, $"{p}-{i}-{name.Length}");
                        if (seed != null) GameRuns.CopyFolder(seed, folder);
                        var time = TimeInteractive(programs[p], folder, language);
                        if (i > 0 && time is { } t) series[p].Add(t);
                    }
                }
                if (versus != null)
                {
                    if (series.Any(s => s.Count == 0)) continue;
                    var (ours, theirs) = (BenchStats.Median(series[0]), BenchStats.Median(series[1]));
                    Console.WriteLine($"interactive {name}: this build median {ours:0.000} s (min {series[0].Min():0.000}), {versus} median {theirs:0.000} s " +
                        $"(min {series[1].Min():0.000}), {series[0].Count} and {series[1].Count} starts in turn; difference {ours - theirs:+0.000;-0.000} s; load average {BenchStats.LoadAverage()}");
                    continue;
                }
                var times = series[0];
                if (times.Count == 0) continue;
                var median = BenchStats.Median(times);
                Console.WriteLine($"interactive {name}: median {median:0.000} s over {times.Count}  (min {times.Min():0.000}, max {times.Max():0.000})  " +
                    (median < InteractiveTargetSeconds ? "OK" : "OVER") + $" (target under {InteractiveTargetSeconds} s); load average {BenchStats.LoadAverage()}");
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    private const string Us = "en_US.UTF-8";

    /// <summary>
    /// Cold start to the first frame of this game, another build of it and the raw program, started in turn (which
    /// goes first rotating), each against the raw program's median of the same run.
    /// </summary>
    private static void MeasureFirstFrameVersus(string game, string versus, string raw, string[] rawArgs, int runs)
    {
        var data = Path.Combine(Path.GetTempPath(), $"zorara-start-bench-f-{Environment.ProcessId}");
        var programs = new[] { game, versus, raw };
        var series = programs.Select(_ => new List<double>()).ToArray();
        try
        {
            // One untimed round fills the file cache.
            for (var i = 0; i <= runs; i++)
            {
                for (var k = 0; k < programs.Length; k++)
                {
                    var p = (k + i) % programs.Length;
                    var args = p == 2 ? rawArgs : ["--frames", "1", "--data-dir", Path.Combine(data, $"{p}-{i}")];
                    if (Time(programs[p], args, FirstFrameLine) is { } t && i > 0) series[p].Add(t.Line);
                }
            }
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        if (series.Any(static s => s.Count == 0)) return;
        var medians = series.Select(BenchStats.Median).ToArray();
        Console.WriteLine($"first frame, {runs} starts each in turn: this build median {medians[0]:0.000} s (game/raw {medians[0] / medians[2]:0.00}), " +
            $"{versus} median {medians[1]:0.000} s (game/raw {medians[1] / medians[2]:0.00}), raw median {medians[2]:0.000} s; " +
            $"difference {medians[0] - medians[1]:+0.000;-0.000} s; load average {BenchStats.LoadAverage()}");
    }

    private static double? TimeInteractive(string program, string dataFolder, string language)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The region decides whether the consent question comes first.
        start.Environment["LANG"] = language;
        start.Environment["LC_ALL"] = language;
        foreach (var arg in new[] { "--frames", "600", "--data-dir", dataFolder }) start.ArgumentList.Add(arg);
        var stopwatch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        double? seen = null;
        using var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.Contains("first screen interactive", StringComparison.Ordinal)) return;
            seen ??= stopwatch.Elapsed.TotalSeconds;
            ready.Set();
        };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        while (!ready.Wait(50) && !process.HasExited)
        {
        }
        GameRuns.End(process);
        process.WaitForExit();
        if (seen == null) Console.Error.WriteLine($"Start.Bench: {Path.GetFileName(program)} never reported an interactive first screen (exit {process.ExitCode})");
        return seen;
    }

    // What both programs write once their first frame is on the screen.
    private const string FirstFrameLine = "first frame shown";

    /// <summary>A start's times from the launch: to the line waited for (the exit when never written) and to the exit.</summary>
    /// <summary>A start's times from the launch: to the line waited for (the exit when never written) and to the exit; and what it said on the error stream.</summary>
    private sealed record StartTimes(double Line, double Exit, IReadOnlyList<string> Said);

    private static StartTimes? Time(string program, string[] args, string line)
    {
        var timed = TimeUntil(program, args, line);
        return timed.Exit is { } exit ? new StartTimes(timed.Line ?? exit, exit, timed.Said) : null;
    }

    private static double? Time(string program, string[] args) => TimeUntil(program, args, null).Exit;

    // Seconds from the launch to the first output line containing line (null when none did), and to a successful
    // exit (null on a failure); and the lines of the error stream.
    private static (double? Line, double? Exit, IReadOnlyList<string> Said) TimeUntil(string program, string[] args, string? line)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        var stopwatch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        double? seen = null;
        process.OutputDataReceived += (_, e) =>
        {
            if (line != null && e.Data != null && e.Data.Contains(line, StringComparison.Ordinal)) seen ??= stopwatch.Elapsed.TotalSeconds;
        };
        var errors = new List<string>();
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (errors) errors.Add(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        // The parameterless wait has also read the output's last lines, so a line written is seen by now.
        var exit = stopwatch.Elapsed.TotalSeconds;
        if (process.ExitCode == 0) return (seen, exit, errors);
        Console.Error.WriteLine($"Start.Bench: {Path.GetFileName(program)} exited with {process.ExitCode}:");
        lock (errors) foreach (var said in errors.TakeLast(10)) Console.Error.WriteLine("  " + said);
        return (seen, null, errors);
    }
}
