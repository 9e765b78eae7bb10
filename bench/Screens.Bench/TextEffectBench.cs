using BenchSupport;
using System.Diagnostics;
using System.Numerics;
using Engine;
using NQ;
using VemdraxUI.TextEffect;

namespace Screens.Bench;

/// <summary>
/// The text effect's mesh change on a 200-glyph text (outline, shadow and gradient on): each rebuild refills the
/// vertex buffer with the text's glyph quads, as a mesh rebuild does, and runs <see cref="UITextEffect.ModifyMesh(VertexHelper)"/>.
/// Reports the median time of the change and the bytes allocated per rebuild, which must be none.
/// </summary>
public static class TextEffectBench
{
    private const int Glyphs = 200;
    private const int Warmup = 200;
    private const int Measured = 5000;

    /// <summary>Bytes allocated per rebuild after warm-up.</summary>
    public static double Run()
    {
        using var scene = new BenchScene();
        var node = new Node("title");
        App.UI.GetUIRoot()!.Node.AddChild(node);
        node.AddComponent(new Text { Content = new string('x', Glyphs), FontSize = 62 });
        var effect = node.AddComponent<UITextEffect>();
        effect.IsOutline = true;
        effect.OutlineWidth = 4f;
        effect.IsShadow = true;
        effect.ShadowY = -5f;
        effect.ShadowExtend = 1f;
        effect.IsGradual = true;
        effect.BottomColor = Color.FromBytes(255, 226, 140);
        scene.Host.StepFrames(2);

        var vh = new VertexHelper();
        var times = new double[Measured];
        var allocated = 0L;
        for (var i = -Warmup; i < Measured; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Fill(vh);
            var t0 = Stopwatch.GetTimestamp();
            effect.ModifyMesh(vh);
            var t1 = Stopwatch.GetTimestamp();
            var after = GC.GetAllocatedBytesForCurrentThread();
            if (i < 0) continue;
            times[i] = Stopwatch.GetElapsedTime(t0, t1).TotalMicroseconds;
            allocated += after - before;
        }
        var stats = BenchStats.Summary(times);
        var perRebuild = allocated / (double)Measured;
        Console.WriteLine($"text effect: ModifyMesh of a {Glyphs}-glyph text ({Glyphs * 6} vertices), {Measured} rebuilds after {Warmup} warm-up");
        Console.WriteLine($"  median {stats.Median:F1} µs, p99 {stats.P99:F1} µs; {perRebuild:F1} bytes allocated per rebuild (target 0)");
        return perRebuild;
    }

    // The glyph quads of one line, as the engine lays a text out: 30 units wide, 62 high, each its own atlas cell.
    private static void Fill(VertexHelper vh)
    {
        vh.Clear();
        var white = new Color32(255, 255, 255, 255);
        for (var g = 0; g < Glyphs; g++)
        {
            var x = g * 32f;
            var u = g % 16 / 16f;
            var v = g / 16 % 16 / 16f;
            UIVertex V(float px, float py, float pu, float pv) => new() { Position = new Vector3(px, py, 0), Color = white, Uv0 = new Vector4(pu, pv, 0, 0) };
            vh.AddQuad(V(x, 62, u, v + 0.0625f), V(x + 30, 62, u + 0.0625f, v + 0.0625f), V(x + 30, 0, u + 0.0625f, v), V(x, 0, u, v));
        }
    }
}
