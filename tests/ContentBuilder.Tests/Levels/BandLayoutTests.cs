/*
 * Packs random boxes into a band layout, then removes half of them and fills the gaps the layout
 * offers. Both results must be free of overlaps, which AssertApart checks pair by pair. The fixed
 * seed makes the boxes and the layout the same on each run.
 */
using ContentBuilder.Common;
using ContentBuilder.Levels;
using SkiaSharp;

namespace ContentBuilder.Tests.Levels;

public sealed class BandLayoutTests
{
    [Theory]
    [InlineData("rows for 15", 15, true)]
    [InlineData("rows for 20", 20, true)]
    [InlineData("columns for 20", 20, false)]
    public void Packed_boxes_and_boxes_at_the_sites_it_offers_never_overlap(string name, int count, bool rows)
    {
        var random = new SeededRandom(7);
        var layout = BandLayout.Random(count, rows, random);
        var boxes = Enumerable.Range(0, 300).Select(_ =>
        {
            var w = random.Range(220f, 260f);
            var h = random.Range(220f, 260f);
            // Boxes may stick out of the 1500 by 1000 area by up to 60 pixels on any side.
            return SKRect.Create(random.Range(-60f, 1500 - w + 60), random.Range(-60f, 1000 - h + 60), w, h);
        }).ToList();
        var taken = new List<int>();
        // The filter refuses the indexes 0, 4, 8 and so on; Pack reports its picks through
        // taken.Add as indexes into boxes.
        layout.Pack(boxes, k => k % 4 != 0, taken.Add, random);
        var packed = taken.Select(k => boxes[k]).ToList();
        Assert.True(packed.Count >= 8, $"{name}: only {packed.Count} packed");
        Assert.DoesNotContain(taken, k => k % 4 == 0);
        AssertApart(name, packed);
        // Half of them taken away, the sites offered in their place hold boxes (of props landing a few
        // pixels off) clear of the rest and of each other.
        var kept = packed.Where((_, i) => i % 2 == 0).ToList();
        var sites = layout.Gaps(kept);
        Assert.NotEmpty(sites);
        // A site is used as the centre of a 220 pixel box, moved 4 right and 4 up: site (500, 400)
        // gives a box with its corner at (394, 286).
        AssertApart(name, kept.Concat(sites.Select(p => SKRect.Create(p.X - 110 + 4, p.Y - 110 - 4, 220, 220))).ToList());
        Assert.All(packed, b => Assert.True(layout.BandOf(b) >= 0, $"{name}: {b} is in no band"));
    }

    private static void AssertApart(string name, List<SKRect> boxes)
    {
        for (var a = 0; a < boxes.Count; a++)
        {
            for (var b = a + 1; b < boxes.Count; b++)
                Assert.True(TapBox.Overlap(boxes[a], boxes[b]) == 0, $"{name}: {boxes[a]} meets {boxes[b]}");
        }
    }
}
