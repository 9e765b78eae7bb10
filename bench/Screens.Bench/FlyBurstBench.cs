using BenchSupport;
using System.Diagnostics;
using System.Numerics;
using Engine;
using NQ;
using Vorq.VFX;

namespace Screens.Bench;

/// <summary>
/// One frame of a 20-coin fly-to-target burst in flight: the engine's update (the path tweens, the coins' roll,
/// shrink and trail, the launcher and the completion wait) and the layout step. Bursts are started over and over
/// so twenty coins stay in the air.
/// </summary>
public static class FlyBurstBench
{
    private const int WarmupFrames = 200;
    private const int MeasuredFrames = 3000;

    /// <summary>The median frame in milliseconds.</summary>
    public static double Run()
    {
        using var scene = new BenchScene();
        var root = App.UI.GetUIRoot()!.Node;
        var fly = FlyingItemControllerTemplate.BuildCoinGroup(root, new Vector2(0, -600), new Vector2(-300, 300));
        fly.Random = new Random(11);
        fly._createInterval = 0f;
        fly.Node.Parent!.SetActive(true);
        scene.Host.StepFrames(2);
        var target = new Vector3(900, 2200, 0);
        var completed = 0;

        var times = new double[MeasuredFrames];
        var inFlight = 0L;
        for (var frame = -WarmupFrames; frame < MeasuredFrames; frame++)
        {
            if (fly.InUse.Count == 0) fly.StartFlying(20, target, Ease.InExpo, null, () => completed++);
            var t0 = Stopwatch.GetTimestamp();
            scene.Host.Step();
            Canvas.ForceUpdateCanvases();
            var t1 = Stopwatch.GetTimestamp();
            if (frame < 0) continue;
            times[frame] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            inFlight += fly.InUse.Count;
        }
        var stats = BenchStats.Summary(times);
        Console.WriteLine($"coin burst: 20 coins with trails, {MeasuredFrames} frames after {WarmupFrames} warm-up, {inFlight / (double)MeasuredFrames:F1} coins in use on average, {completed} bursts completed");
        Console.WriteLine($"  frame median {stats.Median:F3} ms, p99 {stats.P99:F3} ms, worst {stats.Max:F3} ms (target < 1 ms; update, tweens, layout)");
        return stats.Median;
    }
}
