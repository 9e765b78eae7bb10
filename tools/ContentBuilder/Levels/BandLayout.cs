using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// Bands across the picture (rows) or down it (columns), each just taller than a tap box: boxes wholly in
/// different bands never meet, and within one band they only need to keep apart along it. The outer bands
/// reach past the picture's edges, where a box may hang over.
/// </summary>
/// <param name="Rows">True for rows (boxes packed left to right), false for columns.</param>
/// <param name="Cuts">Where one band ends and the next begins, in order.</param>
public sealed record BandLayout(bool Rows, float[] Cuts)
{
    // A tap box with the planner's gap on both sides, plus a little room to place it.
    private const float Room = TapBox.MinSide + 10;

    // How far off its site a prop may land.
    private const float Slop = 16;

    /// <summary>Bands for a level of <paramref name="count"/> differences, evenly spaced with a random shift of each cut.</summary>
    public static BandLayout Random(int count, bool rows, SeededRandom random)
    {
        var length = rows ? LevelAddresses.PictureHeight : LevelAddresses.PictureWidth;
        // Rows hold 5 or 6 boxes and columns 4: enough bands for the count, and no more.
        var bands = rows ? (count > 18 ? 4 : 3) : (count > 16 ? 5 : 4);
        var step = (float)length / bands;
        var jitter = Math.Max(0, (step - Room) / 2);
        var cuts = Enumerable.Range(1, bands - 1).Select(i => i * step + random.Range(-jitter, jitter)).ToArray();
        return new BandLayout(rows, cuts);
    }

    /// <summary>Band holding <paramref name="box"/> wholly, or -1.</summary>
    public int BandOf(SKRect box)
    {
        var (lo, hi) = Rows ? (box.Top, box.Bottom) : (box.Left, box.Right);
        var band = 0;
        while (band < Cuts.Length && (lo + hi) / 2 > Cuts[band])
            band++;
        var start = band == 0 ? float.NegativeInfinity : Cuts[band - 1];
        var end = band == Cuts.Length ? float.PositiveInfinity : Cuts[band];
        return lo >= start && hi <= end ? band : -1;
    }

    /// <summary>
    /// Indexes of <paramref name="boxes"/> packed band by band, earliest-ending first (ends shifted a few
    /// pixels at random so the pick varies); <paramref name="free"/> says whether a box may still be taken,
    /// and is asked again after each one taken.
    /// </summary>
    public List<int> Pack(IReadOnlyList<SKRect> boxes, Func<int, bool> free, Action<int> take, SeededRandom random)
    {
        var taken = new List<int>();
        var ends = boxes.Select(b => (Rows ? b.Right : b.Bottom) + random.Range(0, 24)).ToArray();
        for (var band = 0; band <= Cuts.Length; band++)
        {
            var last = float.NegativeInfinity;
            foreach (var k in Enumerable.Range(0, boxes.Count).Where(k => BandOf(boxes[k]) == band).OrderBy(k => ends[k]).ThenBy(k => k))
            {
                var start = Rows ? boxes[k].Left : boxes[k].Top;
                if (start < last || !free(k))
                    continue;
                take(k);
                taken.Add(k);
                last = Rows ? boxes[k].Right : boxes[k].Bottom;
            }
        }
        return taken;
    }

    /// <summary>
    /// Points where a new prop's tap box would fit between the boxes of <paramref name="chosen"/> in its band:
    /// the sites a composition could still use.
    /// </summary>
    public List<SKPoint> Gaps(IReadOnlyList<SKRect> chosen)
    {
        var sites = new List<SKPoint>();
        var along = Rows ? LevelAddresses.PictureWidth : LevelAddresses.PictureHeight;
        for (var band = 0; band <= Cuts.Length; band++)
        {
            // Across the band: its middle, or for an outer band a box's half-width (and the slop) inside its cut.
            var across = band == 0 ? Cuts[0] - Room / 2 - Slop : band == Cuts.Length ? Cuts[^1] + Room / 2 + Slop : (Cuts[band - 1] + Cuts[band]) / 2;
            var spans = chosen.Where(b => BandOf(b) == band).Select(b => Rows ? (b.Left, b.Right) : (b.Top, b.Bottom)).OrderBy(s => s.Item1).ToList();
            var from = -20f;
            foreach (var (lo, hi) in spans.Append((along + 20f, along + 20f)))
            {
                // As many sites as the gap holds boxes with some slop each, spread evenly over it.
                var first = from + Room / 2 + Slop;
                var last = lo - Room / 2 - Slop;
                var n = last < first ? 0 : 1 + (int)((last - first) / (Room + Slop));
                for (var i = 0; i < n; i++)
                {
                    var at = n == 1 ? (first + last) / 2 : first + i * (last - first) / (n - 1);
                    if (at >= 100 && at <= along - 100)
                        sites.Add(Rows ? new SKPoint(at, across) : new SKPoint(across, at));
                }
                from = Math.Max(from, hi);
            }
        }
        return sites;
    }
}
