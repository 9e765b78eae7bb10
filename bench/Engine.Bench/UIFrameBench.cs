/*
 * Builds a synthetic UI screen in a headless host and times layout, draw walk and raycast
 * separately on each frame. Run first plays warm-up frames, then records measured ones while one
 * label keeps changing, and finally repeats the same three steps on an unchanged screen to count
 * allocations alone. BuildScreen supplies the nodes and returns the labels that Run edits, and
 * CountingDrawList stands at the end of the draw walk, tallying calls without rendering. Layout
 * has to precede drawing and raycasting in a frame, since both work on its result.
 */
using System.Diagnostics;
using System.Numerics;

namespace Engine.Bench;

/// <summary>
/// CPU cost of one UI frame of a typical screen (300 sprites, 50 labels, 3 masks, one layout group): the layout
/// step, the draw walk into a draw list that discards the calls, and one raycast, as the desktop host runs them.
/// </summary>
public static class UIFrameBench
{
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 2000;

    /// <summary>
    /// Prints its figures and returns 0 whatever they are, so timings never affect the exit code.
    /// </summary>
    public static int Run(string[] args)
    {
        // The size is set before the host and canvas exist, so the first layout already sees it.
        Screen.Width = 450;
        Screen.Height = 975;
        using var host = new HeadlessHost();
        UISystems.Install(host.Runtime);
        var labels = BuildScreen(host.World);
        var drawList = new CountingDrawList();
        var events = EventSystem.Current!;
        var hits = new List<RaycastResult>();

        var layout = new double[MeasuredFrames];
        var draw = new double[MeasuredFrames];
        var raycast = new double[MeasuredFrames];
        long allocated = 0;
        // Negative frames are the warm-up, which lets measured frames index the arrays directly
        // from 0. The mask below stays within 0 to 15 for negatives too (-300 & 15 is 4), so the
        // first 16 labels take turns.
        for (var frame = -WarmupFrames; frame < MeasuredFrames; frame++)
        {
            // One label changes every frame, like a running counter.
            labels[frame & 15].Content = $"Coins {frame}";
            // Counts this thread's allocations only, and the two reads bracket just the three
            // timed steps.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            Canvas.ForceUpdateCanvases();
            // Each timestamp closes one phase and opens the next, so no time between them goes
            // uncounted.
            var t1 = Stopwatch.GetTimestamp();
            // Clearing each frame leaves the tallies of a single frame for the printout after the
            // loop.
            drawList.Reset();
            UIDraw.RenderWorld(host.World, drawList);
            var t2 = Stopwatch.GetTimestamp();
            events.RaycastAll(new Vector2(200, 500), hits);
            var t3 = Stopwatch.GetTimestamp();
            var after = GC.GetAllocatedBytesForCurrentThread();
            // Warm-up frames do all the work above and are dropped only here, before their
            // negative index could reach the arrays.
            if (frame < 0) continue;
            layout[frame] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
            draw[frame] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
            raycast[frame] = Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
            allocated += after - before;
        }

        Console.WriteLine($"UI frame: 300 sprites, 50 labels, 3 masks; {MeasuredFrames} frames after {WarmupFrames} warm-up");
        Console.WriteLine($"draw calls per frame: {drawList.Quads} quads, {drawList.Texts} texts, {drawList.Clips} clips");
        Report("layout", layout);
        Report("draw walk", draw);
        Report("raycast", raycast);
        // Phases are added frame by frame before sorting, because the median or p95 of a whole
        // frame is not the sum of the phases' own.
        var total = layout.Select((l, i) => l + draw[i] + raycast[i]).ToArray();
        Report("total", total);
        Console.WriteLine($"allocated per frame: {allocated / (double)MeasuredFrames:F0} bytes (the changing label's string and its layout)");

        // The same screen with nothing changing must not allocate at all.
        long stillLayout = 0, stillDraw = 0, stillRaycast = 0;
        // No label is edited here, and the last edit was already laid out by the loop above, so
        // these frames start from a settled screen.
        for (var frame = 0; frame < 500; frame++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            Canvas.ForceUpdateCanvases();
            var a1 = GC.GetAllocatedBytesForCurrentThread();
            drawList.Reset();
            UIDraw.RenderWorld(host.World, drawList);
            var a2 = GC.GetAllocatedBytesForCurrentThread();
            events.RaycastAll(new Vector2(200, 500), hits);
            var a3 = GC.GetAllocatedBytesForCurrentThread();
            stillLayout += a1 - a0;
            stillDraw += a2 - a1;
            stillRaycast += a3 - a2;
        }
        // Averages are rounded to whole bytes, so a stray 200 bytes over the 500 frames prints as
        // 0.
        Console.WriteLine($"allocated per frame when nothing changes: layout {stillLayout / 500.0:F0}, draw {stillDraw / 500.0:F0}, raycast {stillRaycast / 500.0:F0} bytes");
        return 0;
    }

    private static void Report(string name, double[] ms)
    {
        // Sorts a copy, which keeps the caller's array in frame order for the per-frame totals.
        // With 2000 samples the median is element 1000 and p95 element 1900; an empty array would
        // throw.
        var sorted = ms.OrderBy(x => x).ToArray();
        Console.WriteLine($"{name,-10} mean {ms.Average():F3} ms  median {sorted[sorted.Length / 2]:F3} ms  p95 {sorted[(int)(sorted.Length * 0.95)]:F3} ms");
    }

    /// <summary>
    /// Returns 50 labels, 14 from each of the three panels and then 8 from the bar. The order
    /// matters, since Run edits only the first 16: all of panel 0's and two of panel 1's.
    /// </summary>
    private static List<Text> BuildScreen(World world)
    {
        var root = new Node("UIRoot");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        world.AddRoot(root);
        // The pixel content is irrelevant because nothing is rasterised; the array only has to
        // hold four bytes for each of the 64 by 64 texels.
        var texture = Graphics.Device.CreateTexture(64, 64, new byte[64 * 64 * 4]);
        var sprite = new Sprite(texture, border: new Vector4(8, 8, 8, 8));
        var labels = new List<Text>();

        var background = Child(root, "bg", Vector2.Zero, Vector2.Zero);
        background.Transform.StretchToParent();
        background.AddComponent<Image>().Sprite = sprite;

        // Three masked panels of 90 sprites and 14 labels each.
        for (var p = 0; p < 3; p++)
        {
            var panel = Child(root, $"panel{p}", new Vector2(0, 700 - p * 700), new Vector2(1000, 600));
            panel.AddComponent<Image>().Sprite = sprite;
            panel.AddComponent<RectMask>();
            for (var i = 0; i < 90; i++)
            {
                // Ten columns 100 apart and nine rows 70 apart, using integer division: item 37 is
                // column 7, row 3, at (250, 40).
                var item = Child(panel, $"item{i}", new Vector2(-450 + i % 10 * 100, 250 - i / 10 * 70), new Vector2(90, 60));
                var image = item.AddComponent<Image>();
                image.Sprite = sprite;
                // Every third image is sliced, 30 per panel, so the draw walk covers both image
                // types.
                image.Type = i % 3 == 0 ? ImageType.Sliced : ImageType.Simple;
            }
            // Two columns and seven rows: label 13 lands at (300, -230).
            for (var i = 0; i < 14; i++)
                labels.Add(Label(panel, $"label{i}", new Vector2(-300 + i % 2 * 600, 250 - i / 2 * 80), $"Label {p}-{i}"));
        }

        // A top bar laid out by a group: 27 icons and 8 labels.
        var bar = Child(root, "bar", new Vector2(0, 1100), new Vector2(1080, 100));
        var group = bar.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 4;
        // Positions stay zero here and for the bar's labels because the layout group places its
        // children.
        for (var i = 0; i < 27; i++) Child(bar, $"icon{i}", Vector2.Zero, new Vector2(30, 30)).AddComponent<Image>().Sprite = sprite;
        for (var i = 0; i < 8; i++) labels.Add(Label(bar, $"bar-label{i}", Vector2.Zero, $"{i * 100}"));
        // This label is among the 16 that change, so best-fit sizing is exercised during the
        // measured frames.
        labels[0].ResizeTextForBestFit = true;
        return labels;
    }

    private static Text Label(Node parent, string name, Vector2 position, string content)
    {
        var text = Child(parent, name, position, new Vector2(280, 60)).AddComponent<Text>();
        text.Content = content;
        text.FontSize = 36;
        text.Alignment = TextAnchor.MiddleCenter;
        // The name decides the load: label3 and label13 in each panel plus bar-label3 give seven
        // outlined labels, so renaming labels changes the benchmark.
        if (name.EndsWith('3')) text.Node.AddComponent<Outline>();
        return text;
    }

    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = new Node(name);
        node.SetParent(parent);
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    private sealed class CountingDrawList : IDrawList
    {
        public int Quads { get; private set; }

        public int Texts { get; private set; }

        public int Clips { get; private set; }

        public void Reset() => Quads = Texts = Clips = 0;

        public void DrawQuad(Texture? texture, in Quad quad) => Quads++;

        public void DrawText(Font font, string text, Vector2 position, float fontSize, float rotationDegrees, Color color) => Texts++;

        public void PushClip(Rect screenRect) => Clips++;

        /// <summary>
        /// Left empty because a clip is counted once, when it is pushed.
        /// </summary>
        public void PopClip() { }
    }
}
