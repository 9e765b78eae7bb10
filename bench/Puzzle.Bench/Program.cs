using BenchSupport;
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Desktop;
using NQ;
using ZORara;

namespace Puzzle.Bench;

/// <summary>
/// One frame of the puzzle screen in the window while the wheel zooms (run under Xvfb without a display): the CPU
/// time of the engine's frame (input, updates, tweens, layout) plus the issue of its drawing, on a level of 20
/// differences; then levels opened one after another, each to its first frame playing ("--open [RUNS]" measures only those opens, from level 1 on). With "--screenshot DIR [LEVEL] [WxH]" it writes that level (the first one in a 540x1170 window unless told) unzoomed and zoomed instead ("--screenshot-after-win" opens it from the level before it, won, as a player does); "--tutorial-shots DIR" writes each step of the first level's tutorial.
/// </summary>
public static class Program
{
    private const double TargetMs = 2.0;
    private const int WarmUpFrames = 200;
    private const int Frames = 1500;

    public static int Main(string[] args)
    {
        if (!DesktopHost.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"Puzzle.Bench needs a display ({reason}); run it under xvfb-run.");
            return 2;
        }
        if (args.Length >= 2 && args[0] == "--play-shots") return PlayShots.Run(args[1]);
        if (args.Length >= 2 && args[0] == "--tutorial-shots") return TutorialShots.Run(args[1]);
        if (args.Length >= 1 && args[0] == "--open") return OpenOnly(args.Length >= 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : LevelOpenRuns);
        var afterWin = args.Length >= 2 && args[0] == "--screenshot-after-win";
        var shots = args.Length >= 2 && (args[0] == "--screenshot" || afterWin) ? args[1] : null;
        if (shots == null) return Bench();
        var level = args.Length >= 3 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : afterWin ? 2 : 1;
        var size = args.Length >= 4 ? args[3].Split('x').Select(v => int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray() : [540, 1170];
        return Screenshots(shots, level, size[0], size[1], afterWin);
    }

    // With afterWin the level is opened as a player reaches it: the one before it won, then the next button.
    private static int Screenshots(string folder, int level, int width, int height, bool afterWin)
    {
        Directory.CreateDirectory(folder);
        using var window = new PuzzleWindow(width, height);
        var opened = afterWin
            ? window.OpenLevel(level - 1) && PlayerIsAt(level - 1) && WinAndOpenNext(window, level, new Stopwatch(), () => { })
                && window.StepUntil(() => window.View != null && App.UI.GetUI<LoadingView>() == null && GamePlayMgr.Instance.GetModel()?.GetLevelData().level == level, 2000)
            : window.OpenLevel(level);
        if (!opened)
        {
            Console.Error.WriteLine("the level did not open");
            return 1;
        }
        window.Steps(60);
        Save(window, Path.Combine(folder, $"level{level}-{width}x{height}-unzoomed.png"));
        // Four wheel steps about a point of the upper picture, as a player zooms in on a spot.
        var point = window.ScreenPointOf(1, new Vector2(500, 600));
        for (var i = 0; i < 12; i++)
        {
            InputQueue.Wheel(1f, point);
            window.Steps(2);
        }
        window.Steps(60);
        Save(window, Path.Combine(folder, $"level{level}-{width}x{height}-zoomed.png"));
        return 0;
    }

    // The level playing is the player's.
    private static bool PlayerIsAt(int level)
    {
        PlayerDataMgr.Instance.CurrMainlineLevel = level;
        return true;
    }

    private static void Save(PuzzleWindow window, string path)
    {
        var image = window.Host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        image.SavePng(path);
        Console.WriteLine($"wrote {path}");
    }

    // Only the level opens, from level 1 on, without the zoom frames first.
    private static int OpenOnly(int runs)
    {
        using var window = new PuzzleWindow(450, 975);
        if (!window.OpenLevel(1)) return 1;
        window.Steps(60);
        LevelOpen(window, 1, runs, printFrames: true);
        return 0;
    }

    private static int Bench()
    {
        using var window = new PuzzleWindow(450, 975);
        if (!window.StepUntil(() => App.GetProcedure<ProcedureGame>() != null, 2000)) return 1;
        var level = 0;
        if (!window.OpenLevel(1)) return 1;
        foreach (var (number, patches) in window.Levels(60))
        {
            if (patches != 20) continue;
            level = number;
            break;
        }
        if (level == 0)
        {
            Console.Error.WriteLine("no level of 20 differences among the first 60");
            return 1;
        }
        if (level != 1)
        {
            // The open screen would only be refreshed: the level opens on a new one.
            Tasks.Post(() =>
            {
                App.UI.Close<GameView>(true);
                GamePlayMgr.Instance.StartGame(level);
            });
            window.StepUntil(() => GamePlayMgr.Instance.GetModel()?.GetLevelData().level == level && window.View != null, 2000);
        }
        // The level being played is the player's, so the next one is the one made ready ahead.
        PlayerDataMgr.Instance.CurrMainlineLevel = level;
        var view = window.View!;
        window.Steps(60);
        var patchesOnScreen = view.PatchItems.Count;
        var host = window.Host;
        var stopwatch = new Stopwatch();
        var samples = new List<double>();
        var measuring = false;
        host.Drawing += _ =>
        {
            host.GraphicsDevice.Flush();
            stopwatch.Stop();
            if (measuring) samples.Add(stopwatch.Elapsed.TotalMilliseconds);
        };
        var point = window.ScreenPointOf(1, new Vector2(750, 500));
        var step = 0;
        void Frame()
        {
            // The wheel turns in and out in bursts, so the pinch stays busy and the ease-back runs too.
            var direction = (step++ / 40) % 2 == 0 ? 1f : -1f;
            if (step % 2 == 0) InputQueue.Wheel(direction, point);
            stopwatch.Restart();
            host.Step();
        }
        for (var i = 0; i < WarmUpFrames; i++) Frame();
        measuring = true;
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        for (var i = 0; i < Frames; i++) Frame();
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Frames;
        var stats = BenchStats.Summary(samples);
        Console.WriteLine($"puzzle screen, level {level}: {patchesOnScreen} differences ({4 * patchesOnScreen} patch and circle items), {Screen.Width}x{Screen.Height}, wheel zooming in and out");
        Console.WriteLine($"engine logic + draw issue per frame: median {stats.Median:0.000} ms, 95th percentile {stats.P95:0.000} ms; process CPU per frame (all threads, with the present) {cpu:0.000} ms");
        Console.WriteLine($"target: median under {TargetMs:0.0} ms -> {(stats.Median < TargetMs ? "OK" : "OVER")}");
        LevelOpen(window, level, LevelOpenRuns);
        return 0;
    }

    /// <summary>
    /// Levels won and opened one after another as the level-complete screen's next button opens them: from the start of
    /// the level to the first presented frame of it playing (package load, pictures decoded on workers, textures to
    /// the GPU, the screen built), and the longest main-thread frame while it opens.
    /// </summary>
    private static void LevelOpen(PuzzleWindow window, int after, int runs, bool printFrames = false)
    {
        var times = new List<double>();
        var built = new List<double>();
        var longest = new List<double>();
        var stopwatch = new Stopwatch();
        var frame = new Stopwatch();
        var resident = new List<double>();
        for (var level = after + 1; level <= after + runs; level++)
        {
            var next = level;
            var started = false;
            if (!WinAndOpenNext(window, next, stopwatch, () => started = true)) return;
            // Playing means shown: the loading screen is gone.
            bool Open() => started && GamePlayMgr.Instance.GetModel()?.GetLevelData().level == next && GamePlayMgr.Instance.IsPlaying && window.View != null
                && App.UI.GetUI<LoadingView>() == null;
            var worst = 0.0;
            var frames = 0;
            var each = new List<double>();
            while (!Open())
            {
                frame.Restart();
                if (!window.Host.Step() || ++frames > 2000)
                {
                    Console.Error.WriteLine($"level {next} did not open");
                    return;
                }
                // The frame that posted the start is not part of the open.
                if (!started) continue;
                worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
                each.Add(frame.Elapsed.TotalMilliseconds);
            }
            built.Add(stopwatch.Elapsed.TotalMilliseconds);
            frame.Restart();
            window.Host.Step();
            stopwatch.Stop();
            longest.Add(Math.Max(worst, frame.Elapsed.TotalMilliseconds));
            times.Add(stopwatch.Elapsed.TotalMilliseconds);
            each.Add(frame.Elapsed.TotalMilliseconds);
            if (printFrames)
                Console.WriteLine($"level {next}: {stopwatch.Elapsed.TotalMilliseconds:0.0} ms, frames " + string.Join(" ", each.Select(static f => f.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))));
            window.Steps(30);
            resident.Add(ResidentMb());
        }
        var open = BenchStats.Summary(times);
        var screen = BenchStats.Summary(built);
        var frameStats = BenchStats.Summary(longest);
        Console.WriteLine($"level open in the window, levels {after + 1} to {after + runs}: median {open.Median:0.0} ms, best {open.Min:0.0} ms, worst {open.Max:0.0} ms (the screen built and playing: median {screen.Median:0.0} ms, the rest is its first frame); load average {BenchStats.LoadAverage()}");
        Console.WriteLine($"longest main-thread frame while a level opens: median over the opens {frameStats.Median:0.0} ms, worst {frameStats.Max:0.0} ms (frame budget {FrameBudgetMs} ms)");
        Console.WriteLine($"target: median under {LevelOpenTargetMs} ms -> {(open.Median < LevelOpenTargetMs ? "OK" : "OVER")}; longest frame under {FrameBudgetMs} ms -> {(frameStats.Median < FrameBudgetMs ? "OK" : "OVER")}");
        // A leak shows as a resident set still growing over the later levels, once the first ones have warmed caches.
        var half = resident.Count / 2;
        var heap = GC.GetGCMemoryInfo();
        Console.WriteLine($"resident set 30 frames into each level: level {after + 1} {resident[0]:0.0} MB, level {after + 1 + half} {resident[half]:0.0} MB, level {after + runs} {resident[^1]:0.0} MB " +
            $"(growth over the second half {resident[^1] - resident[half]:+0.0;-0.0} MB); managed heap {heap.HeapSizeBytes / 1048576.0:0.0} MB after the last collection");
        Console.WriteLine("  each level's, MB: " + string.Join(" ", resident.Select(static r => r.ToString("0", System.Globalization.CultureInfo.InvariantCulture))));
    }

    private static double ResidentMb()
    {
        var line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return line == null ? double.NaN : double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
    }

    /// <summary>
    /// Wins the level playing (the player's level moves on to <paramref name="next"/>), shows its level-complete screen
    /// for a while, then posts what its next button does; <paramref name="started"/> runs right after the start.
    /// </summary>
    private static bool WinAndOpenNext(PuzzleWindow window, int next, Stopwatch stopwatch, Action started)
    {
        Tasks.Post(GamePlayMgr.Instance.DebugForceGameWin);
        if (!window.StepUntil(() => App.UI.GetUI<GameWinView>() != null, 600))
        {
            Console.Error.WriteLine($"level {next - 1} was not won");
            return false;
        }
        window.Steps(WinScreenFrames);
        if (PlayerDataMgr.Instance.CurrMainlineLevel != next)
        {
            Console.Error.WriteLine($"the win moved the player to level {PlayerDataMgr.Instance.CurrMainlineLevel}, not {next}");
            return false;
        }
        Tasks.Post(() =>
        {
            App.UI.Close<GameView>(false);
            App.UI.Close<GameWinView>(false);
            stopwatch.Restart();
            GamePlayMgr.Instance.StartGame(PlayerDataMgr.Instance.CurrMainlineLevel);
            started();
        });
        return true;
    }

    private const int LevelOpenRuns = 9;
    private const int WinScreenFrames = 60;
    private const double LevelOpenTargetMs = 100;
    private const double FrameBudgetMs = 17;
}
