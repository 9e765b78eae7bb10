/*
 * Measures what a recycling list costs per frame while it scrolls without pause. Run builds a
 * scroll area, its content and a row template by hand in a BenchScene, hands them to
 * UILoopScrollView, then pushes the scroll speed in before each timed frame. The timings are
 * summed up by BenchStats, printed and returned as a median.
 */
using BenchSupport;
using System.Diagnostics;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;

namespace Screens.Bench;

/// <summary>
/// One frame of a flinging 1,000-row recycling list: the engine's update and late update (the scroll area's inertia,
/// the list's recycling and the rows' binding of a rank and a name) and the layout step, with the list kept moving
/// fast in both directions.
/// </summary>
public static class LoopScrollBench
{
    private const int Rows = 1000;
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;

    /// <summary>The median frame in milliseconds.</summary>
    public static double Run()
    {
        using var scene = new BenchScene();
        var root = App.UI.GetUIRoot()!.Node;
        var area = root.AddChild(new Node("list"));
        area.Transform.StretchToParent();
        area.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        var content = area.AddChild(new Node("content"));
        // Anchored along the top edge with the pivot at the top, so added height extends the
        // content downwards.
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = Vector2.One;
        content.Transform.Pivot = new Vector2(0.5f, 1);
        var template = content.AddChild(new Node("row"));
        template.Transform.AnchorMin = template.Transform.AnchorMax = new Vector2(0.5f, 1);
        template.Transform.SizeDelta = new Vector2(960, 180);
        template.AddComponent(new Image { Color = Color.White });
        var label = template.AddChild(new Node("label"));
        label.Transform.StretchToParent();
        label.AddComponent(new Text { FontSize = 48, Color = Color.Black });
        // The template is only the pattern for rows, so it is switched off to keep it from showing
        // as one.
        template.SetActive(false);
        var scroll = (ScrollRect)area.AddComponent(new UIEventDeliveryScrollRect { Content = content.Transform, Horizontal = false, Vertical = true });
        var list = (UILoopScrollView)area.AddComponent(new UILoopScrollView { _itemTemplate = template });
        // The names are built beforehand, which keeps string formatting out of the timed binding.
        var names = Enumerable.Range(0, Rows).Select(i => $"Player {i + 1}").ToArray();
        var binds = 0;
        list.Init(Rows, (row, index) =>
        {
            // Relies on the label being the row template's first child.
            row.GetChild(0).GetComponent<Text>()!.Content = names[index];
            binds++;
        }, 0, null);
        scene.Host.StepFrames(2);

        var times = new double[MeasuredFrames];
        var down = true;
        // Drops the binds made while the list was first filled.
        binds = 0;
        // Negative frames are the warm-up: -300 to -1 do the same work untimed, and frame 0 fills
        // the first slot of times.
        for (var frame = -WarmupFrames; frame < MeasuredFrames; frame++)
        {
            // A fling of 9,000 units a second, turned round at each end.
            var position = scroll.VerticalNormalizedPosition;
            // Going down lowers the position: at 0.015 the direction flips, and the speed set
            // below is already -9000 in that same frame.
            if (down && position < 0.02f) down = false;
            else if (!down && position > 0.98f) down = true;
            // Set anew each frame, so the scroll area's inertia cannot slow the list down.
            scroll.Velocity = new Vector2(0, down ? 9000 : -9000);
            var t0 = Stopwatch.GetTimestamp();
            scene.Host.Step();
            Canvas.ForceUpdateCanvases();
            var t1 = Stopwatch.GetTimestamp();
            if (frame >= 0) times[frame] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        }
        var stats = BenchStats.Summary(times);
        Console.WriteLine($"recycling list: {Rows} rows of 180 units, {list.LiveItems.Count} live objects, flung at 9,000 units/s; {MeasuredFrames} frames after {WarmupFrames} warm-up, {binds} binds");
        Console.WriteLine($"  frame median {stats.Median:F3} ms, p99 {stats.P99:F3} ms, worst {stats.Max:F3} ms (target < 1 ms; update, recycling, layout)");
        return stats.Median;
    }
}
