using BenchSupport;
using System.Diagnostics;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Daily;

namespace Screens.Bench;

/// <summary>
/// One frame of the trophy wall while a finger swipes across ten years of records (every month with a trophy):
/// input, the pages' drag routing, the page list's recycling, refill and snapping, the tweens and the layout step.
/// </summary>
public static class TrophyWallSwipeBench
{
    private const int Years = 10;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    /// <summary>The median frame in milliseconds.</summary>
    public static double Run()
    {
        using var scene = new BenchScene();
        var manager = DailyBench.Start();
        var last = DailyUtility.GetLocalZoneYmdTime().Year;
        for (var year = last - Years + 1; year <= last; year++)
        for (var month = 1; month <= 12; month++)
            DailyBench.WinMonth(manager, year, month, 5 + (month * 7 + year) % 24);
        App.UI.OpenSync<DailyAllTrophyView>(last - Years / 2);
        scene.Host.StepFrames(10);
        var wall = App.UI.GetUI<DailyAllTrophyView>()!;

        var times = new double[MeasuredFrames];
        var left = true;
        var phase = 0;
        var at = new Vector2(540, 1300);
        var pages = new HashSet<int>();
        for (var frame = -WarmupFrames; frame < MeasuredFrames; frame++)
        {
            // A swipe of 12 frames across 600 pixels, 8 frames to let the snap run, turned round at either end.
            var step = phase % 20;
            if (step == 0)
            {
                var index = wall.PageList!.CurIndex;
                if (left && index >= Years - 1) left = false;
                else if (!left && index <= 0) left = true;
                at = new Vector2(left ? 840 : 240, 1300);
                InputQueue.PointerDown(0, at);
            }
            else if (step <= 12)
            {
                at += new Vector2(left ? -50 : 50, 0);
                InputQueue.PointerMove(0, at);
            }
            else if (step == 13)
            {
                InputQueue.PointerUp(0, at);
            }
            phase++;
            var t0 = Stopwatch.GetTimestamp();
            scene.Host.Step();
            Canvas.ForceUpdateCanvases();
            var t1 = Stopwatch.GetTimestamp();
            if (frame >= 0)
            {
                times[frame] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                pages.Add(wall.PageList!.CurIndex);
            }
        }
        App.UI.CloseAll();
        manager.Clear();
        var stats = BenchStats.Summary(times);
        Console.WriteLine($"trophy wall: {Years} years of records, swiped across {pages.Count} pages; {MeasuredFrames} frames after {WarmupFrames} warm-up");
        Console.WriteLine($"  frame median {stats.Median:F3} ms, p99 {stats.P99:F3} ms, worst {stats.Max:F3} ms (target < 1 ms; input, routing, recycling, snapping, layout)");
        return stats.Median;
    }
}
