using BenchSupport;
using System.Diagnostics;
using Engine;
using NQ;
using RavarevAde.Daily;
using TestSupport;

namespace Screens.Bench;

/// <summary>
/// The daily calendar from its open through the view kit to its first drawn frame: the template's copy, the view's
/// start (the grid of a month with twenty won days, the progress, the trophy, the buttons), one engine frame, the
/// layout step and the draw walk. The first open also builds the template and loads its sprites.
/// </summary>
public static class DailyViewOpenBench
{
    private const int Runs = 40;

    /// <summary>The larger of the first open and the median of the later ones, in milliseconds.</summary>
    public static double Run()
    {
        using var scene = new BenchScene();
        var manager = DailyBench.Start();
        var now = DailyUtility.GetLocalZoneYmdTime();
        DailyBench.WinMonth(manager, now.Year, now.Month, Math.Min(20, now.Day));
        // In the game the calendar opens from the main menu: the view kit, layout and drawing have run before.
        App.UI.OpenSync<ZORara.QuitGameView>();
        scene.Host.Step();
        Canvas.ForceUpdateCanvases();
        UIDraw.RenderWorld(scene.Host.World, new RecordingDrawList());
        App.UI.Close<ZORara.QuitGameView>(false);
        scene.Host.StepFrames(2);
        var times = new List<double>();
        double first = 0;
        var draws = 0;
        for (var run = 0; run <= Runs; run++)
        {
            var watch = Stopwatch.StartNew();
            App.UI.OpenSync<DailyView>();
            scene.Host.Step();
            Canvas.ForceUpdateCanvases();
            var list = new RecordingDrawList();
            UIDraw.RenderWorld(scene.Host.World, list);
            watch.Stop();
            draws = list.Calls.Count;
            if (run == 0) first = watch.Elapsed.TotalMilliseconds;
            else times.Add(watch.Elapsed.TotalMilliseconds);
            App.UI.Close<DailyView>(false);
            scene.Host.StepFrames(2);
        }
        manager.Clear();
        var stats = BenchStats.Summary(times);
        Console.WriteLine($"daily calendar open to first drawn frame: {draws} draw calls, sprites {(scene.HasContent ? "from the shipped content" : "missing (flat colours)")}");
        Console.WriteLine($"  first open {first:F1} ms (after one other screen: the calendar's code compiled, template built, sprites loaded)");
        Console.WriteLine($"  later opens median {stats.Median:F1} ms, worst {stats.Max:F1} ms (target < 100 ms)");
        return Math.Max(stats.Median, first);
    }
}
