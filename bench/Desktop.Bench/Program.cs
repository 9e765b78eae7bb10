using System.Diagnostics;
using BenchSupport;
using Engine;
using Engine.Desktop;

namespace Desktop.Bench;

/// <summary>
/// Measures the CPU cost of a typical screen in the window (run under Xvfb on a machine without a display),
/// drawn by the engine and, in the same window and run, by a plain program of the window library. Rounds of
/// the two alternate so a busy machine weighs on both alike; each figure is the median over the rounds:
/// the time to issue the frame's drawing and hand it to the GPU, the whole frame, and the process's CPU time.
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 120;
    private const int Rounds = 7;
    private const int FramesPerRound = 150;
    private const double IssueTarget = 0.3;
    private const double FrameTarget = 0.5;
    private const double CpuTarget = 0.5;

    public static int Main(string[] args)
    {
        if (!DesktopHost.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"Desktop.Bench needs a display ({reason}); run it under xvfb-run.");
            return 2;
        }
        var fontPath = args.FirstOrDefault() ?? "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        using var host = new DesktopHost(new DesktopHostOptions { TargetFrameRate = 0, EnableAudio = false, Title = "Desktop.Bench", RedrawUnchangedFrames = true });
        var font = LoadFont(host.GraphicsDevice, fontPath);
        var screen = new TypicalScreen(host.GraphicsDevice, font, Screen.Width, Screen.Height);
        var renderer = GlRenderer.Name();
        var software = GlRenderer.IsSoftware(renderer);
        using var raw = new RawScreen(screen, File.Exists(fontPath) ? fontPath : null, software);

        var engine = new Side("engine");
        var baseline = new Side("raw Raylib");
        var stopwatch = new Stopwatch();
        var measuring = false;
        host.Drawing += draw =>
        {
            stopwatch.Restart();
            screen.Draw(draw);
            host.GraphicsDevice.Flush(); // the hand-over of every queued quad, which the frame's end would do
            stopwatch.Stop();
            if (measuring) engine.Issue.Add(stopwatch.Elapsed.TotalMilliseconds);
        };
        void EngineFrame() => host.Step();
        void RawFrame()
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
            stopwatch.Restart();
            raw.Draw();
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            stopwatch.Stop();
            if (measuring) baseline.Issue.Add(stopwatch.Elapsed.TotalMilliseconds);
            Raylib_cs.Raylib.EndDrawing();
        }

        for (var i = 0; i < WarmUpFrames; i++)
        {
            EngineFrame();
            RawFrame();
        }
        measuring = true;
        for (var round = 0; round < Rounds; round++)
        {
            // Alternate which side goes first, so neither always follows the other's leftovers.
            if (round % 2 == 0)
            {
                engine.Round(EngineFrame);
                baseline.Round(RawFrame);
            }
            else
            {
                baseline.Round(RawFrame);
                engine.Round(EngineFrame);
            }
        }

        Console.WriteLine($"typical screen: {TypicalScreen.Sprites} sprites from {TypicalScreen.TextureSizes.Length} textures, {TypicalScreen.Labels} labels, {TypicalScreen.Clips} clips, {Screen.Width}x{Screen.Height}, font '{font.Name}' / '{raw.Name}'");
        Console.WriteLine($"allocator: {BenchStats.AllocatorSetting()}, both sides in this one process; load average {BenchStats.LoadAverage()}");
        Console.WriteLine($"renderer '{renderer}': both sides {BenchSupport.RawLoading.Describe(software)}; the engine side draws every frame (unchanged frames are not skipped here)");
        Console.WriteLine($"{Rounds} rounds of {FramesPerRound} frames a side, medians over the rounds:");
        Console.WriteLine($"{"",-12}{"draw issue",12}{"whole frame",13}{"process CPU",13}   (ms; draw issue and frame on the main thread's clock, CPU per frame over all threads)");
        foreach (var side in new[] { engine, baseline })
            Console.WriteLine($"{side.Name,-12}{side.IssueMedian,12:0.000}{side.FrameMedian,13:0.000}{side.CpuMedian,13:0.000}");
        var issue = engine.IssueMedian / baseline.IssueMedian;
        var frame = engine.FrameMedian / baseline.FrameMedian;
        var cpu = engine.CpuMedian / baseline.CpuMedian;
        Console.WriteLine($"{"engine/raw",-12}{issue,12:0.00}{frame,13:0.00}{cpu,13:0.00}");
        Console.WriteLine($"{"target",-12}{"<= " + IssueTarget.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),12}{"<= " + FrameTarget.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),13}{"<= " + CpuTarget.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),13}");
        var met = issue <= IssueTarget && frame <= FrameTarget && cpu <= CpuTarget;
        Console.WriteLine(met ? "OK: every ratio within its target" : "OVER: a ratio misses its target");
        return 0;
    }

    private static Font LoadFont(IGraphicsDevice device, string path) =>
        File.Exists(path) && device.LoadFont(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path)) is { } font
            ? font
            : device.DefaultFont;

    /// <summary>One side's figures: draw issue per frame, and per round the frame's wall time and the process's CPU time.</summary>
    private sealed class Side(string name)
    {
        private readonly List<double> _frames = new();
        private readonly List<double> _cpu = new();

        public string Name { get; } = name;

        public List<double> Issue { get; } = new();

        public double IssueMedian => BenchStats.Median(Issue);

        public double FrameMedian => BenchStats.Median(_frames);

        public double CpuMedian => BenchStats.Median(_cpu);

        public void Round(Action frame)
        {
            var process = Process.GetCurrentProcess();
            var cpuBefore = process.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            for (var i = 0; i < FramesPerRound; i++) frame();
            wall.Stop();
            process.Refresh();
            _frames.Add(wall.Elapsed.TotalMilliseconds / FramesPerRound);
            _cpu.Add((process.TotalProcessorTime - cpuBefore).TotalMilliseconds / FramesPerRound);
        }
    }
}
