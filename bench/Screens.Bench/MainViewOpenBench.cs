using BenchSupport;
using System.Diagnostics;
using Engine;
using NQ;
using TestSupport;
using ZORara;

namespace Screens.Bench;

/// <summary>
/// The main menu from its open through the view kit to its first drawn frame: the template's copy, the view's start
/// (banner lift, tabs, the three pages and their first visibility pass), one engine frame, the layout step and the
/// draw walk. The first open also builds the template and loads the theme's sprites; later opens reuse them, as
/// every return from a level does.
/// </summary>
public static class MainViewOpenBench
{
    private const int Runs = 40;

    /// <summary>The median of the later opens in milliseconds.</summary>
    public static double Run()
    {
        using var scene = new BenchScene();
        // In the game the menu follows other screens: the view kit, layout and drawing have run before.
        App.UI.OpenSync<QuitGameView>();
        scene.Host.Step();
        Canvas.ForceUpdateCanvases();
        UIDraw.RenderWorld(scene.Host.World, new RecordingDrawList());
        App.UI.Close<QuitGameView>(false);
        scene.Host.StepFrames(2);
        var times = new List<double>();
        double first = 0;
        var draws = 0;
        for (var run = 0; run <= Runs; run++)
        {
            var watch = Stopwatch.StartNew();
            App.UI.OpenSync<MainView>(false);
            scene.Host.Step();
            Canvas.ForceUpdateCanvases();
            var list = new RecordingDrawList();
            UIDraw.RenderWorld(scene.Host.World, list);
            watch.Stop();
            draws = list.Calls.Count;
            if (run == 0) first = watch.Elapsed.TotalMilliseconds;
            else times.Add(watch.Elapsed.TotalMilliseconds);
            App.UI.Close<MainView>(false);
            scene.Host.StepFrames(2);
        }
        var stats = BenchStats.Summary(times);

        // Warm code, cold assets: the theme's sprites and font read and decoded again.
        ThemeArt.Forget();
        App.Res.ReleaseAsset(ThemeArt.SharedTag, "");
        scene.Host.StepFrames(2);
        var cold = Stopwatch.StartNew();
        App.UI.OpenSync<MainView>(false);
        scene.Host.Step();
        Canvas.ForceUpdateCanvases();
        UIDraw.RenderWorld(scene.Host.World, new RecordingDrawList());
        cold.Stop();
        Console.WriteLine($"main menu open to first drawn frame: {draws} draw calls, theme sprites {(scene.HasContent ? "from the shipped content" : "missing (flat colours)")}");
        Console.WriteLine($"  first open {first:F1} ms (after one other screen: the menu's code compiled, template built, sprites and font loaded)");
        Console.WriteLine($"  sprites and font loaded again in a warm process {cold.Elapsed.TotalMilliseconds:F1} ms");
        Console.WriteLine($"  later opens median {stats.Median:F1} ms, worst {stats.Max:F1} ms (target < 100 ms)");
        return Math.Max(stats.Median, first);
    }
}
