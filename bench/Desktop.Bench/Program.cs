using System.Diagnostics;
using Engine;
using Engine.Desktop;

namespace Desktop.Bench;

/// <summary>
/// Measures the CPU cost of drawing one frame of a typical screen in the window (run under Xvfb on a machine
/// without a display): the time to issue the frame's drawing and hand it to the GPU, and the whole frame.
/// </summary>
public static class Program
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 600;
    private const double TargetMilliseconds = 4.0;

    public static int Main(string[] args)
    {
        if (!DesktopHost.CanOpenWindow(out var reason))
        {
            Console.Error.WriteLine($"Desktop.Bench needs a display ({reason}); run it under xvfb-run.");
            return 2;
        }
        using var host = new DesktopHost(new DesktopHostOptions { TargetFrameRate = 0, EnableAudio = false, Title = "Desktop.Bench" });
        var font = LoadFont(host.GraphicsDevice, args.FirstOrDefault());
        var screen = new TypicalScreen(host.GraphicsDevice, font, Screen.Width, Screen.Height);

        var issue = new List<double>(MeasuredFrames);
        var measuring = false;
        var stopwatch = new Stopwatch();
        host.Drawing += draw =>
        {
            stopwatch.Restart();
            screen.Draw(draw);
            Raylib_cs.Rlgl.DrawRenderBatchActive(); // count the hand-over of the batched vertices too
            stopwatch.Stop();
            if (measuring) issue.Add(stopwatch.Elapsed.TotalMilliseconds);
        };

        for (var i = 0; i < WarmUpFrames; i++) host.Step();
        measuring = true;
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        for (var i = 0; i < MeasuredFrames; i++) host.Step();
        wall.Stop();
        process.Refresh();
        var cpuPerFrame = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / MeasuredFrames;

        issue.Sort();
        var mean = issue.Average();
        Console.WriteLine($"typical screen: {TypicalScreen.Sprites} sprites, {TypicalScreen.Labels} labels, {TypicalScreen.Clips} clips, {Screen.Width}x{Screen.Height}, font '{font.Name}'");
        Console.WriteLine($"draw issue (CPU, main thread): mean {mean:0.000} ms, median {issue[issue.Count / 2]:0.000} ms, p95 {issue[(int)(issue.Count * 0.95)]:0.000} ms");
        Console.WriteLine($"whole frame (wall, incl. software rasteriser): {wall.Elapsed.TotalMilliseconds / MeasuredFrames:0.000} ms; process CPU {cpuPerFrame:0.000} ms/frame");
        Console.WriteLine(mean < TargetMilliseconds ? $"OK: under the {TargetMilliseconds} ms target" : $"OVER the {TargetMilliseconds} ms target");
        return 0;
    }

    private static Font LoadFont(IGraphicsDevice device, string? path)
    {
        path ??= "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        return File.Exists(path) && device.LoadFont(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path)) is { } font
            ? font
            : device.DefaultFont;
    }
}
