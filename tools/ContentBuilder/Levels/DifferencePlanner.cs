using ContentBuilder.Common;
using ContentBuilder.Levels.Scenes;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// Chooses a level's differences among the changes its scene's objects can take: each one measured on
/// its own (visible, not glaring), inside the picture away from the edges, and apart from the others.
/// </summary>
public sealed class DifferencePlanner
{
    private static readonly (DifferenceKind Kind, int Normal, int Hard)[] KindWeights =
    [
        (DifferenceKind.Removed, 4, 3),
        (DifferenceKind.Added, 3, 2),
        (DifferenceKind.Recolored, 4, 3),
        (DifferenceKind.Swapped, 2, 2),
        (DifferenceKind.Resized, 2, 2),
        (DifferenceKind.Moved, 1, 1),
        (DifferenceKind.Flipped, 1, 1),
        (DifferenceKind.DetailChanged, 2, 4),
    ];

    private readonly Scene _base;
    private readonly SKBitmap _baseImage;
    private readonly DifferenceRules _rules;
    private readonly Difficulty _difficulty;
    private readonly SeededRandom _random;

    /// <summary>Plans on <paramref name="scene"/>, whose full render is <paramref name="baseImage"/>.</summary>
    public DifferencePlanner(Scene scene, SKBitmap baseImage, Difficulty difficulty, SeededRandom random, DifferenceRules? rules = null)
    {
        _base = scene;
        _baseImage = baseImage;
        _difficulty = difficulty;
        _rules = rules ?? DifferenceRules.For(difficulty);
        _random = random;
    }

    /// <summary>Up to <paramref name="count"/> differences, in the order they were chosen.</summary>
    public List<Difference> Plan(int count)
    {
        var candidates = Candidates();
        var chosen = new List<Difference>();
        var current = _base;
        var rejected = new HashSet<int>();
        // Tap boxes of the game are at least 220 px; keep differences that far apart while the picture has room.
        foreach (var spacing in new[] { Spacing(count), Spacing(count) * 0.75f, 0f })
        {
            var perCell = spacing > 0 ? Math.Max(2, (int)Math.Ceiling(count / 9.0 * 1.6)) : int.MaxValue;
            // No single kind of change may dominate a picture while others are still available.
            var perKind = spacing > 0 ? Math.Max(2, (int)Math.Ceiling(count * 0.3)) : int.MaxValue;
            var order = Ordered(candidates);
            foreach (var (index, kind, before, after) in order)
            {
                if (chosen.Count >= count)
                    break;
                if (rejected.Contains(index) || chosen.Any(d => d.Before.Id == before.Id) || chosen.Count(d => d.Kind == kind) >= perKind)
                    continue;
                var reach = Reach(before, after);
                if (!InsideSafeArea(reach))
                    continue;
                var measured = Measure(current, kind, before, after, reach);
                if (measured == null)
                {
                    rejected.Add(index);
                    continue;
                }
                if (chosen.Any(d => TooClose(d.Patch, measured.Patch, spacing)) || CellCount(chosen, measured.Patch) >= perCell)
                    continue;
                chosen.Add(measured);
                current = current.With(after);
            }
            if (chosen.Count >= count)
                break;
        }
        return chosen;
    }

    private static float Spacing(int count) => count <= 10 ? 1f : count <= 16 ? 0.8f : 0.62f;

    private List<(int Index, DifferenceKind Kind, SceneObject Before, SceneObject After)> Candidates()
    {
        var list = new List<(int, DifferenceKind, SceneObject, SceneObject)>();
        foreach (var o in _base.Objects)
        {
            if (!o.Visible)
            {
                list.Add((list.Count, DifferenceKind.Added, o, o with { Visible = true }));
                continue;
            }
            if (o.Traits.HasFlag(ObjectTraits.Removable))
                list.Add((list.Count, DifferenceKind.Removed, o, o with { Visible = false }));
            if (o.Traits.HasFlag(ObjectTraits.Recolorable) && o.Colors.Count > 0)
                list.Add((list.Count, DifferenceKind.Recolored, o, Recolor(o)));
            if (o.Traits.HasFlag(ObjectTraits.Resizable))
                list.Add((list.Count, DifferenceKind.Resized, o, Resize(o)));
            if (o.SlideRange > 0)
                list.Add((list.Count, DifferenceKind.Moved, o, Move(o)));
            if (o.Traits.HasFlag(ObjectTraits.Flippable))
                list.Add((list.Count, DifferenceKind.Flipped, o, o with { Flipped = !o.Flipped }));
            if (o.VariantCount > 1)
                list.Add((list.Count, DifferenceKind.Swapped, o, o with { Variant = (o.Variant + 1 + _random.Next(o.VariantCount - 1)) % o.VariantCount }));
            if (o.DetailCount > 0)
                list.Add((list.Count, DifferenceKind.DetailChanged, o, o with { Details = o.Details ^ (1 << _random.Next(o.DetailCount)) }));
        }
        return list;
    }

    // Kinds are drawn by weight so a level mixes removals, colours, shapes and details.
    private List<(int Index, DifferenceKind Kind, SceneObject Before, SceneObject After)> Ordered(
        List<(int Index, DifferenceKind Kind, SceneObject Before, SceneObject After)> candidates)
    {
        var byKind = candidates.GroupBy(c => c.Kind).ToDictionary(g => g.Key, g =>
        {
            var items = g.ToList();
            _random.Shuffle(items);
            return new Queue<(int, DifferenceKind, SceneObject, SceneObject)>(items);
        });
        var result = new List<(int, DifferenceKind, SceneObject, SceneObject)>();
        while (byKind.Values.Any(q => q.Count > 0))
        {
            var live = KindWeights.Where(k => byKind.TryGetValue(k.Kind, out var q) && q.Count > 0).ToList();
            var total = live.Sum(k => Weight(k));
            var pick = _random.Next(total);
            foreach (var k in live)
            {
                pick -= Weight(k);
                if (pick < 0)
                {
                    result.Add(byKind[k.Kind].Dequeue());
                    break;
                }
            }
        }
        return result;
    }

    private int Weight((DifferenceKind Kind, int Normal, int Hard) k) => _difficulty == Difficulty.Normal ? k.Normal : k.Hard;

    private SceneObject Recolor(SceneObject o)
    {
        var main = o.MainColor;
        var (_, s, l) = Hues.ToHsl(main);
        SKColor next;
        if (o.RecolorSet.Count > 0)
            next = Palettes.PickOther(_random, o.RecolorSet.ToArray(), main);
        else if (s < 0.22f || l > 0.9f || l < 0.12f)
            next = Palettes.PickOther(_random, Palettes.Vivid, main);
        else
            next = Hues.Turn(main, _random.Sign() * _random.Range(_rules.HueMin, _rules.HueMax));
        var colors = o.Colors.ToArray();
        colors[0] = next;
        return o with { Colors = colors };
    }

    private SceneObject Resize(SceneObject o)
    {
        var grow = _random.Chance(0.5);
        var f = _random.Range(_rules.GrowMin, _rules.GrowMax);
        var factor = grow ? f : 1 / f;
        var b = o.Bounds;
        var w = b.Width * factor;
        var h = b.Height * factor;
        var rect = o.Anchor switch
        {
            ObjectAnchor.Center => SceneBuilder.Centered(b.MidX, b.MidY, w, h),
            ObjectAnchor.Top => new SKRect(b.MidX - w / 2, b.Top, b.MidX + w / 2, b.Top + h),
            _ => SceneBuilder.Standing(b.MidX, b.Bottom, w, h),
        };
        return o with { Bounds = rect };
    }

    private SceneObject Move(SceneObject o)
    {
        var dx = _random.Sign() * o.SlideRange * _random.Range(0.6f, 1f);
        var dy = o.Floats ? _random.Sign() * o.SlideRange * _random.Range(0.2f, 0.5f) : 0;
        var b = o.Bounds;
        b.Offset(dx, dy);
        return o with { Bounds = b };
    }

    private static SKRect Reach(SceneObject before, SceneObject after)
    {
        var r = SKRect.Empty;
        if (before.Visible)
            r = Scene.PaintBox(before);
        if (after.Visible)
            r = r.IsEmpty ? Scene.PaintBox(after) : SKRect.Union(r, Scene.PaintBox(after));
        return r;
    }

    private static bool InsideSafeArea(SKRect r) =>
        r.Left >= DifferenceRules.EdgeMargin && r.Top >= DifferenceRules.EdgeMargin &&
        r.Right <= Scene.Width - DifferenceRules.EdgeMargin && r.Bottom <= Scene.Height - DifferenceRules.EdgeMargin;

    private static bool Overlaps(SKRectI a, SKRect b, float gap) =>
        a.Left - gap < b.Right && b.Left < a.Right + gap && a.Top - gap < b.Bottom && b.Top < a.Bottom + gap;

    private static bool TooClose(SKRectI a, SKRectI b, float spacing)
    {
        if (Overlaps(a, SKRect.Create(b.Left, b.Top, b.Width, b.Height), 8))
            return true;
        if (spacing <= 0)
            return false;
        var wa = Math.Max(a.Width, DifferenceRules.TapBox) * spacing;
        var ha = Math.Max(a.Height, DifferenceRules.TapBox) * spacing;
        var wb = Math.Max(b.Width, DifferenceRules.TapBox) * spacing;
        var hb = Math.Max(b.Height, DifferenceRules.TapBox) * spacing;
        var dx = Math.Abs(a.MidX - b.MidX);
        var dy = Math.Abs(a.MidY - b.MidY);
        return dx < (wa + wb) / 2 && dy < (ha + hb) / 2;
    }

    private static int CellCount(List<Difference> chosen, SKRectI patch)
    {
        static (int, int) Cell(SKRectI r) => (Math.Clamp(r.MidX * 3 / Scene.Width, 0, 2), Math.Clamp(r.MidY * 3 / Scene.Height, 0, 2));
        var cell = Cell(patch);
        return chosen.Count(d => Cell(d.Patch) == cell);
    }

    // Measured against the picture with the differences chosen so far, so a change that would alter or
    // reveal part of an earlier one shows up as pixels inside that one's patch and is refused.
    private Difference? Measure(Scene current, DifferenceKind kind, SceneObject before, SceneObject after, SKRect reach)
    {
        var window = SKRectI.Intersect(SKRectI.Ceiling(reach), new SKRectI(0, 0, Scene.Width, Scene.Height));
        if (window.Width <= 0 || window.Height <= 0)
            return null;
        using var now = ReferenceEquals(current, _base) ? null : current.Render(window);
        using var twin = current.With(after).Render(window);
        var delta = now == null
            ? PixelCompare.Compare(_baseImage, window.Left, window.Top, twin, 0, 0, window.Width, window.Height)
            : PixelCompare.Compare(now, 0, 0, twin, 0, 0, window.Width, window.Height);
        if (delta.Touched > 0 && now != null)
            delta = delta with { TouchedBox = SKRectI.Create(delta.TouchedBox.Left + window.Left, delta.TouchedBox.Top + window.Top, delta.TouchedBox.Width, delta.TouchedBox.Height) };
        if (delta.Touched == 0 || delta.Strong < _rules.MinStrong || delta.Strong > _rules.MaxStrong)
            return null;
        var patch = PatchAround(delta.TouchedBox, window);
        if (patch.Width > _rules.MaxSide || patch.Height > _rules.MaxSide)
            return null;
        // A resize or move must read as a change of that object, not as a big smear.
        if (delta.Strong < delta.Touched * 0.25)
            return null;
        if (FoundRing.Box(patch) == null)
            return null;
        return new Difference(kind, before, after, patch, delta.Strong, window);
    }

    /// <summary>
    /// Settles the differences on full renders of the base and the twin: every changed pixel is given to the
    /// difference whose object could have painted it, each patch becomes the box around its own pixels,
    /// and a difference whose patch would now touch another's, leave the safe area, lose its ring or turn
    /// too faint is dropped (and the twin rendered again); at most <paramref name="count"/> are kept. Window renders can differ from the full render
    /// by a few anti-aliased pixels near their edges; this pass makes the patches exact.
    /// </summary>
    public (List<Difference> Differences, SKBitmap Changed) Settle(List<Difference> planned, int count)
    {
        var diffs = planned.ToList();
        while (true)
        {
            var changed = _base.With(diffs.Select(d => d.After).ToList()).Render();
            var settled = new List<Difference>();
            var drop = -1;
            var owned = Ownership(changed, diffs);
            for (var i = 0; i < diffs.Count && drop < 0; i++)
            {
                if (owned[i].IsEmpty)
                {
                    drop = i;
                    break;
                }
                var patch = PatchAround(owned[i], diffs[i].Reach);
                var strong = PixelCompare.Compare(_baseImage, patch.Left, patch.Top, changed, patch.Left, patch.Top, patch.Width, patch.Height).Strong;
                var safe = SKRect.Create(patch.Left, patch.Top, patch.Width, patch.Height);
                if (!InsideSafeArea(safe) || FoundRing.Box(patch) == null || strong < _rules.MinStrong * 0.6 || settled.Any(s => Overlaps(s.Patch, safe, 4)))
                    drop = i;
                else
                    settled.Add(diffs[i] with { Patch = patch, StrongPixels = strong });
            }
            if (drop < 0 && settled.Count <= count)
                return (settled, changed);
            changed.Dispose();
            if (drop < 0)
                diffs = diffs.Take(count).ToList();
            else
                diffs.RemoveAt(drop);
        }
    }

    // Box of the changed pixels each difference owns: a pixel goes to the difference whose planned patch
    // holds it, else to the first whose reach does.
    private SKRectI[] Ownership(SKBitmap changed, List<Difference> diffs)
    {
        var boxes = new SKRectI[diffs.Count];
        var minX = Enumerable.Repeat(int.MaxValue, diffs.Count).ToArray();
        var minY = Enumerable.Repeat(int.MaxValue, diffs.Count).ToArray();
        var maxX = Enumerable.Repeat(-1, diffs.Count).ToArray();
        var maxY = Enumerable.Repeat(-1, diffs.Count).ToArray();
        var a = _baseImage.GetPixelSpan();
        var b = changed.GetPixelSpan();
        var stride = _baseImage.RowBytes;
        for (var y = 0; y < Scene.Height; y++)
        {
            var rowA = a.Slice(y * stride, Scene.Width * 4);
            var rowB = b.Slice(y * changed.RowBytes, Scene.Width * 4);
            if (rowA.SequenceEqual(rowB))
                continue;
            for (var x = 0; x < Scene.Width; x++)
            {
                var k = x * 4;
                if (Math.Abs(rowA[k] - rowB[k]) <= PixelCompare.TouchThreshold && Math.Abs(rowA[k + 1] - rowB[k + 1]) <= PixelCompare.TouchThreshold &&
                    Math.Abs(rowA[k + 2] - rowB[k + 2]) <= PixelCompare.TouchThreshold && Math.Abs(rowA[k + 3] - rowB[k + 3]) <= PixelCompare.TouchThreshold)
                    continue;
                var owner = -1;
                for (var i = 0; i < diffs.Count && owner < 0; i++)
                {
                    if (diffs[i].Patch.Contains(x, y))
                        owner = i;
                }
                for (var i = 0; i < diffs.Count && owner < 0; i++)
                {
                    var r = diffs[i].Reach;
                    if (x >= r.Left - 1 && x < r.Right + 1 && y >= r.Top - 1 && y < r.Bottom + 1)
                        owner = i;
                }
                if (owner < 0)
                    throw new InvalidOperationException($"pixel ({x}, {y}) changed outside every difference's reach");
                minX[owner] = Math.Min(minX[owner], x);
                maxX[owner] = Math.Max(maxX[owner], x);
                minY[owner] = Math.Min(minY[owner], y);
                maxY[owner] = Math.Max(maxY[owner], y);
            }
        }
        for (var i = 0; i < diffs.Count; i++)
            boxes[i] = maxX[i] < 0 ? SKRectI.Empty : new SKRectI(minX[i], minY[i], maxX[i] + 1, maxY[i] + 1);
        return boxes;
    }

    // A few pixels of unchanged picture around the change, even sides so the centre is a whole pixel.
    private static SKRectI PatchAround(SKRectI touched, SKRectI window)
    {
        var r = new SKRectI(touched.Left - 6, touched.Top - 6, touched.Right + 6, touched.Bottom + 6);
        r = SKRectI.Intersect(r, new SKRectI(window.Left - 2, window.Top - 2, window.Right + 2, window.Bottom + 2));
        var w = r.Width + (r.Width & 1);
        var h = r.Height + (r.Height & 1);
        return SKRectI.Create(r.Left, r.Top, w, h);
    }
}
