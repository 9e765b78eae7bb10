using BenchSupport;
using System.Diagnostics;
using Engine;
using NQ;
using TestSupport;
using ZORara;

namespace Screens.Bench;

/// <summary>
/// The return to the menu: from the change to the main procedure to the end of the first frame on which the player
/// can tap Play. That covers the menu's open with its three real pages (the store's body, the main page with its
/// coin counter, flights and popup queue, the leaderboard page), one engine frame, the layout step and the draw
/// walk, repeated until the main page is the current page with its play button up and the menu's input is on. The
/// bench loads no level catalogue, so the button shows its "coming soon" face; the catalogue's record read is the same.
/// </summary>
public static class MainProcedureBench
{
    private const int Runs = 40;

    /// <summary>The later changes' median in milliseconds (every return from a level); the first, cold one is printed.</summary>
    public static double Run()
    {
        using var scene = new BenchScene();
        App.Procedure = new Fsm<App>(App.Instance);
        App.ChangeProcedure<LevelStandIn>();
        var times = new List<double>();
        double first = 0;
        var frames = 0;
        for (var run = 0; run <= Runs; run++)
        {
            var watch = Stopwatch.StartNew();
            App.ChangeProcedure<ProcedureMain>();
            frames = 0;
            do
            {
                scene.Host.Step();
                Canvas.ForceUpdateCanvases();
                UIDraw.RenderWorld(scene.Host.World, new RecordingDrawList());
                frames++;
            }
            while (!Interactive() && frames < 600);
            watch.Stop();
            if (frames >= 600) throw new InvalidOperationException("the main page never took taps");
            if (run == 0) first = watch.Elapsed.TotalMilliseconds;
            else times.Add(watch.Elapsed.TotalMilliseconds);
            App.ChangeProcedure<LevelStandIn>();
            scene.Host.StepFrames(20);
        }
        // The sprites came from this scene's packages, which close with it; the next bench loads its own.
        App.UI.CloseAll();
        App.Procedure = null!;
        ThemeArt.Forget();
        var stats = BenchStats.Summary(times);
        Console.WriteLine($"procedure change to the main menu's first interactive frame: {frames} frame(s), theme sprites {(scene.HasContent ? "from the shipped content" : "missing (flat colours)")}");
        Console.WriteLine($"  first change {first:F1} ms (the first in this scene: its templates built, its sprites loaded)");
        Console.WriteLine($"  later changes median {stats.Median:F1} ms, worst {stats.Max:F1} ms (target < 100 ms)");
        return stats.Median;
    }

    private static bool Interactive()
    {
        var menu = App.UI.GetUI<MainView>();
        if (menu == null || !menu.IsActive() || menu.Node.GetComponent<GraphicRaycaster>() is not { Enabled: true }) return false;
        return menu.pageView?.GetCurrentItem() is UIItemMain { btn_play.IsActiveAndEnabled: true };
    }

    /// <summary>Stands in for the level the player returns from.</summary>
    private sealed class LevelStandIn : FsmState<App>
    {
    }
}
