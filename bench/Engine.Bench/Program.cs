using System.Diagnostics;
using Engine;

namespace Engine.Bench;

/// <summary>
/// Per-frame cost of the headless loop on a typical heavy scene: a 2,000-node tree, 200 updating components
/// and 500 running tweens. Run in Release: dotnet run -c Release --project bench/Engine.Bench
/// </summary>
public static class Program
{
    private const int Nodes = 2000;
    private const int Updaters = 200;
    private const int TweenCount = 500;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    /// <summary>Runs the frame-loop benchmark, then the UI layout-and-draw benchmark ("ui" runs only the latter).</summary>
    public static int Main(string[] args)
    {
        if (args.Contains("ui")) return UIFrameBench.Run(args);
        var loop = RunLoop();
        var ui = UIFrameBench.Run(args);
        return loop != 0 ? loop : ui;
    }

    private static int RunLoop()
    {
        using var host = new HeadlessHost();
        var root = host.World.CreateRoot("root");
        var all = BuildTree(root);
        for (var i = 0; i < Updaters; i++) all[i * (Nodes / Updaters)].AddComponent<Spinner>();
        SceneLoad.StartTweens(all, TweenCount);

        host.StepFrames(WarmupFrames);
        var gcBefore = GC.CollectionCount(0);
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(MeasuredFrames);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        var perFrameMs = watch.Elapsed.TotalMilliseconds / MeasuredFrames;
        Console.WriteLine($"nodes={Nodes} updaters={Updaters} tweens={TweenCount} frames={MeasuredFrames}");
        Console.WriteLine($"per frame: {perFrameMs:F4} ms (target < 1 ms)");
        Console.WriteLine($"allocated per frame: {allocated / (double)MeasuredFrames:F0} bytes; gen0 collections: {GC.CollectionCount(0) - gcBefore}");
        return perFrameMs < 1 ? 0 : 1;
    }

    private static List<Node> BuildTree(Node root)
    {
        // A broad, shallow tree like a UI: 40 panels of 49 children each plus the panels themselves.
        var all = new List<Node>(Nodes);
        var panels = Nodes / 50;
        for (var p = 0; p < panels && all.Count < Nodes; p++)
        {
            var panel = root.AddChild(new Node($"panel{p}"));
            all.Add(panel);
            for (var c = 0; c < 49 && all.Count < Nodes; c++) all.Add(panel.AddChild(new Node($"item{c}")));
        }
        return all;
    }

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.LocalRotation += 90f * Time.DeltaTime;
    }
}
