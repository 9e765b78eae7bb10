using ContentBuilder.Common;
using ContentBuilder.Levels.Scenes;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// Chooses a level's differences among the changes its scene's objects can take: each one measured on
/// its own (visible, not glaring), inside the picture away from the edges, with its tap box clear of the
/// others' as the game sizes them.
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
    private readonly Func<DifferenceKind, SceneObject, bool>? _allowed;
    private List<Difference>? _pool;
    private List<SKPoint> _sites = [];
    private int _bestPacked;

    /// <summary>
    /// Plans on <paramref name="scene"/>, whose full render is <paramref name="baseImage"/>; <paramref name="allowed"/>,
    /// when given, picks the changes a difference may be. The renders play back the scene's objects from
    /// <paramref name="recordings"/> when given (the caller disposes them once the planner has settled).
    /// </summary>
    public DifferencePlanner(Scene scene, SKBitmap baseImage, Difficulty difficulty, SeededRandom random, DifferenceRules? rules = null,
        Func<DifferenceKind, SceneObject, bool>? allowed = null, ObjectRecordings? recordings = null)
    {
        _allowed = allowed;
        _base = scene;
        _baseImage = baseImage;
        _difficulty = difficulty;
        _rules = rules ?? DifferenceRules.For(difficulty);
        _random = random;
        _recordings = recordings;
    }

    // The base scene's objects as drawn before, played back by the measurements and by the settling repaints.
    private ObjectRecordings? _recordings;

    /// <summary>
    /// Stops playing back the recordings it was given (they are about to be released): renders and settling paint the
    /// objects anew, the same pixels. Not while it measures or settles.
    /// </summary>
    public void ForgetRecordings() => _recordings = null;

    /// <summary>The full render of the scene planned on.</summary>
    public SKBitmap BaseImage => _baseImage;

    /// <summary>
    /// Up to <paramref name="count"/> differences whose tap boxes share no more of the picture than a level
    /// of <paramref name="levelCount"/> differences allows. Every possible change is measured on its own
    /// first; the choice among them is then pure geometry: every other round starts from a packing of boxes
    /// in bands (<see cref="BandLayout"/>), then a greedy pass in a random order weighted by kind (which
    /// spreads the differences and mixes their kinds), a local search that trades one chosen change
    /// for two whose boxes fit, and, where the level allows shared area, a last pass that spends it. Several
    /// orders are tried; the first complete set wins, else the largest.
    /// </summary>
    public List<Difference> Plan(int count, int levelCount)
    {
        var pool = _pool ??= Pool();
        // Kept a little under the allowance: the settling pass may widen a patch by a pixel or two.
        var budget = TapBox.SharedAllowance(levelCount) * 0.8f;
        var boxes = pool.Select(d => Box(d.Patch, BoxGap)).ToArray();
        var n = pool.Count;
        // Apart: boxes clear of each other. Compatible: may stand together when the shared budget allows.
        var near = new List<int>[n];
        var clash = new List<int>[n];
        var meets = new bool[n * n];
        for (var a = 0; a < n; a++)
        {
            near[a] = [];
            clash[a] = [];
        }
        for (var a = 0; a < n; a++)
        {
            for (var b = a + 1; b < n; b++)
            {
                if (pool[a].Before.Id == pool[b].Before.Id || Touches(pool[a], pool[b]))
                {
                    clash[a].Add(b);
                    clash[b].Add(a);
                }
                else if (TapBox.Overlap(boxes[a], boxes[b]) > 0)
                {
                    near[a].Add(b);
                    near[b].Add(a);
                }
                else
                {
                    continue;
                }
                meets[a * n + b] = true;
                meets[b * n + a] = true;
            }
        }
        var weights = pool.Select(d => 1.0 / Weight(d.Kind)).ToArray();
        var kinds = pool.Select(d => (int)d.Kind).ToArray();
        var cells = pool.Select(d => Cell(d.Patch)).ToArray();
        var kindCount = new int[Enum.GetValues<DifferenceKind>().Max(k => (int)k) + 1];
        var cellCount = new int[9];
        var keys = new double[n];
        var rank = new int[n];
        var order = new int[n];
        var freed = new List<int>();
        List<int> best = [];
        for (var round = 0; round < Rounds && best.Count < count; round++)
        {
            // The rounds take long enough that a plan no longer wanted stops between them.
            if (Abandoned?.Invoke() == true)
                throw new OperationCanceledException("the plan is no longer wanted");
            // Every change in a random order weighted by kind, ties by index.
            for (var k = 0; k < n; k++)
            {
                keys[k] = Math.Pow(_random.NextDouble() + 1e-9, weights[k]);
                order[k] = k;
            }
            Array.Sort(order, (x, y) => keys[x] != keys[y] ? keys[y].CompareTo(keys[x]) : x.CompareTo(y));
            for (var i = 0; i < n; i++)
                rank[order[i]] = i;
            var state = new Choice(clash, near);
            var set = state.Set;
            // Every other round starts from a packing in bands across (or down) the picture: within a
            // band the boxes only need to keep apart along it, which the earliest-ending-first rule packs
            // best; boxes in different bands cannot meet.
            if (round % 2 == 1)
            {
                // The first such round keeps the bands a previous composition asked props for.
                var layout = round == 1 && Layout != null ? Layout : BandLayout.Random(count, count <= 18 || round / 2 % 2 == 0, _random);
                layout.Pack(boxes, state.Free, state.Choose, _random);
                if (set.Count < count && set.Count > _bestPacked)
                {
                    _bestPacked = set.Count;
                    _sites = layout.Gaps(set.Select(k => boxes[k]).ToList());
                    Layout = layout;
                }
            }
            var perCell = Math.Max(2, (int)Math.Ceiling(count / 9.0 * 1.6));
            var perKind = Math.Max(2, (int)Math.Ceiling(count * 0.3));
            Array.Clear(kindCount);
            Array.Clear(cellCount);
            foreach (var k in set)
            {
                kindCount[kinds[k]]++;
                cellCount[cells[k]]++;
            }
            foreach (var k in order)
            {
                if (set.Count >= count)
                    break;
                if (state.Free(k) && kindCount[kinds[k]] < perKind && cellCount[cells[k]] < perCell)
                {
                    state.Choose(k);
                    kindCount[kinds[k]]++;
                    cellCount[cells[k]]++;
                }
            }
            foreach (var k in order)
            {
                if (set.Count < count && state.Free(k))
                    state.Choose(k);
            }
            // Trade one for two: drop a chosen change when two changes that only it blocks fit together.
            for (var improved = true; improved && set.Count < count;)
            {
                improved = false;
                foreach (var x in set.ToArray())
                {
                    state.Drop(x);
                    // The changes it blocked that are free without it, in the round's order.
                    freed.Clear();
                    foreach (var k in clash[x])
                    {
                        if (state.Free(k))
                            freed.Add(k);
                    }
                    foreach (var k in near[x])
                    {
                        if (state.Free(k))
                            freed.Add(k);
                    }
                    freed.Sort((p, q) => rank[p].CompareTo(rank[q]));
                    var pair = (-1, -1);
                    for (var ia = 0; ia < freed.Count && pair.Item1 < 0; ia++)
                    {
                        for (var ib = ia + 1; ib < freed.Count; ib++)
                        {
                            if (!meets[freed[ia] * n + freed[ib]])
                            {
                                pair = (freed[ia], freed[ib]);
                                break;
                            }
                        }
                    }
                    if (pair.Item1 < 0)
                    {
                        state.Choose(x, false);
                        continue;
                    }
                    set.Remove(x);
                    foreach (var k in new[] { pair.Item1, pair.Item2 }.Concat(freed))
                    {
                        if (set.Count < count + 1 && state.Free(k))
                            state.Choose(k);
                    }
                    improved = true;
                    break;
                }
            }
            if (budget > 0)
            {
                var shared = 0f;
                foreach (var k in order)
                {
                    if (set.Count >= count || state.Chosen(k) || state.Clashes(k))
                        continue;
                    // Summed as the library's float sum does, in double.
                    var sum = 0.0;
                    foreach (var c in near[k])
                    {
                        if (state.Chosen(c))
                            sum += TapBox.Overlap(boxes[c], boxes[k]);
                    }
                    var added = (float)sum;
                    if (shared + added > budget)
                        continue;
                    shared += added;
                    state.Choose(k);
                }
            }
            if (set.Count > best.Count)
                best = set;
        }
        return best.Take(count).Select(k => pool[k]).ToList();
    }

    private const int Rounds = 12;

    /// <summary>
    /// Points where a prop would let the last plan's best packing hold one more difference (empty when
    /// nothing was planned short of its count).
    /// </summary>
    public IReadOnlyList<SKPoint> BareSites => _sites;

    /// <summary>
    /// The bands of the best packing short of its count (whose gaps <see cref="BareSites"/> lists); set before
    /// planning to start from given bands.
    /// </summary>
    public BandLayout? Layout { get; set; }

    // Two changes meet when either one's changed pixels lie where the other paints; apart, each looks the
    // same in the finished twin as it did when measured alone.
    private static bool Touches(Difference a, Difference b) =>
        a.Patch.IntersectsWith(b.Reach) || b.Patch.IntersectsWith(a.Reach);

    // Every change an object can take, measured alone against the base picture; those that are not a fair
    // difference (too faint, too glaring, too big, at the edge) are left out.
    private List<Difference> Pool()
    {
        // The props the earlier composition did not have, where a measurement taken there may no longer hold.
        var earlierLast = Earlier?.LastId ?? 0;
        var added = Earlier == null ? [] : _base.Objects.Where(o => o.Visible && o.Id > earlierLast).Select(Scene.PaintBox).ToList();
        // The changes are drawn in order (they take the random choices); each is then measured on its own, on any
        // thread that helps, and the pool lists them in their order.
        var candidates = Candidates();
        var results = new (bool Considered, SKRect Reach, Difference? Measured)[candidates.Count];
        void Consider(int i)
        {
            if (Abandoned?.Invoke() == true)
                return;
            var (_, kind, before, after) = candidates[i];
            if (_allowed != null && !_allowed(kind, before))
                return;
            var reach = Reach(before, after);
            if (!InsideSafeArea(reach))
                return;
            // A change measured on an earlier composition of the same scene stands where nothing new is drawn.
            // (The change itself is the earlier one: the new props shift the random choices of the later ones.)
            Difference? measured;
            if (Earlier?._measured.TryGetValue((before.Id, kind), out var earlier) == true &&
                !added.Any(box => box.IntersectsWith(earlier.Reach)))
            {
                (reach, measured) = earlier;
            }
            else
            {
                measured = Measure(kind, before, after, reach);
            }
            results[i] = (true, reach, measured);
        }
        if (Help != null)
            Help.Run(Urgency, candidates.Count, Consider, Abandoned);
        else
        {
            for (var i = 0; i < candidates.Count && Abandoned?.Invoke() != true; i++)
                Consider(i);
        }
        if (Abandoned?.Invoke() == true)
            throw new OperationCanceledException("the plan is no longer wanted");
        var pool = new List<Difference>();
        for (var i = 0; i < candidates.Count; i++)
        {
            var (considered, reach, measured) = results[i];
            if (!considered)
                continue;
            _measured[(candidates[i].Before.Id, candidates[i].Kind)] = (reach, measured);
            if (measured != null)
                pool.Add(measured);
        }
        return pool;
    }

    /// <summary>Where idle threads may help measure the changes, or null to measure them on the planning thread alone.</summary>
    public HelpBoard? Help { get; init; }

    /// <summary>How soon the help board helps this planner's measurements: lower first.</summary>
    public long Urgency { get; init; }

    private readonly Dictionary<(int, DifferenceKind), (SKRect Reach, Difference? Measured)> _measured = [];

    private int LastId => _base.Objects.Count == 0 ? 0 : _base.Objects.Max(o => o.Id);

    /// <summary>
    /// Asked between measurements: once true, planning stops with an <see cref="OperationCanceledException"/>, as
    /// nothing it would find is wanted any more.
    /// </summary>
    public Func<bool>? Abandoned { get; init; }

    /// <summary>
    /// A planner of an earlier composition of this scene (the same objects, with props added after them and
    /// the same random sequence): its measurements are taken over where the new props draw nothing.
    /// </summary>
    public DifferencePlanner? Earlier { get; set; }

    // Gap kept between tap boxes while planning, for the same reason as the budget's margin.
    private const float BoxGap = 3;

    private static SKRect Box(SKRectI patch, float gap)
    {
        var box = TapBox.Around(patch);
        box.Inflate(gap, gap);
        return box;
    }

    // Picture area the new patch's tap box shares with those chosen (pairwise, so an overlap of three counts twice).
    private static float SharedWith(IEnumerable<Difference> chosen, SKRectI patch, float gap)
    {
        var box = Box(patch, gap);
        return chosen.Sum(d => TapBox.Overlap(box, Box(d.Patch, gap)));
    }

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

    private int MinVisible => Math.Max(_rules.MinStrong, LevelValidator.MinVisiblePixels + 50);

    private int Weight(DifferenceKind kind)
    {
        var k = KindWeights.First(w => w.Kind == kind);
        return _difficulty == Difficulty.Normal ? k.Normal : k.Hard;
    }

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

    // Which of the picture's nine cells (three across, three down) holds the middle of the patch.
    private static int Cell(SKRectI r) => Math.Clamp(r.MidX * 3 / Scene.Width, 0, 2) * 3 + Math.Clamp(r.MidY * 3 / Scene.Height, 0, 2);

    // Measured alone against the base picture.
    private Difference? Measure(DifferenceKind kind, SceneObject before, SceneObject after, SKRect reach)
    {
        var window = SKRectI.Intersect(SKRectI.Ceiling(reach), new SKRectI(0, 0, Scene.Width, Scene.Height));
        if (window.Width <= 0 || window.Height <= 0)
            return null;
        using var twin = _base.With(after).Render(window, _recordings);
        var delta = PixelCompare.Compare(_baseImage, window.Left, window.Top, twin, 0, 0, window.Width, window.Height);
        if (delta.Touched == 0 || delta.Strong < MinVisible || delta.Strong > _rules.MaxStrong || delta.Contrast < LevelValidator.MinContrast + 3)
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
        var allowance = TapBox.SharedAllowance(count);
        // Only the differences' boxes can differ from the base picture, so the twin is the base repainted there
        // (a reach is its paint boxes rounded up on every side; the anti-aliased edges on its left and top spill
        // into the pixels before it). A round after a drop differs from the last round's twin only inside the
        // dropped differences' boxes, so only those are repainted.
        var changed = BitmapCopy.Of(_baseImage);
        var repaint = diffs;
        while (true)
        {
            // A round repaints and compares for long enough that a twin no longer wanted stops between them.
            if (Abandoned?.Invoke() == true)
            {
                changed.Dispose();
                throw new OperationCanceledException("the twin is no longer wanted");
            }
            _base.With(diffs.Select(d => d.After).ToList()).Repaint(changed, repaint.Select(d => SKRectI.Inflate(d.Reach, 2, 2)).ToList(), _recordings);
            var settled = new List<Difference>();
            var shared = 0f;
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
                var delta = PixelCompare.Compare(_baseImage, patch.Left, patch.Top, changed, patch.Left, patch.Top, patch.Width, patch.Height);
                var safe = SKRect.Create(patch.Left, patch.Top, patch.Width, patch.Height);
                var added = SharedWith(settled, patch, 0);
                if (!InsideSafeArea(safe) || FoundRing.Box(patch) == null || delta.Strong < LevelValidator.MinVisiblePixels ||
                    delta.Contrast < LevelValidator.MinContrast || settled.Any(s => Overlaps(s.Patch, safe, 4)) || (added > 0 && shared + added > allowance))
                {
                    drop = i;
                }
                else
                {
                    shared += added;
                    settled.Add(diffs[i] with { Patch = patch, StrongPixels = delta.Strong });
                }
            }
            if (drop < 0 && settled.Count <= count)
                return (settled, changed);
            if (drop < 0)
            {
                repaint = diffs.Skip(count).ToList();
                diffs = diffs.Take(count).ToList();
            }
            else
            {
                repaint = [diffs[drop]];
                diffs.RemoveAt(drop);
            }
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

    // The changes chosen in one round, in the order chosen, with how many chosen ones block each change: a change is
    // free while neither it nor anything that clashes with it or stands near it is chosen.
    private sealed class Choice(List<int>[] clash, List<int>[] near)
    {
        private readonly bool[] _chosen = new bool[clash.Length];
        private readonly int[] _blocked = new int[clash.Length];
        private readonly int[] _clashing = new int[clash.Length];

        public List<int> Set { get; } = [];

        public bool Chosen(int k) => _chosen[k];

        public bool Free(int k) => !_chosen[k] && _blocked[k] == 0;

        // True when a chosen change clashes with k (one near it only shares area).
        public bool Clashes(int k) => _clashing[k] > 0;

        public void Choose(int k) => Choose(k, true);

        // Marks k chosen, and adds it to the set unless it is taken back after a drop (still in the set).
        public void Choose(int k, bool add)
        {
            _chosen[k] = true;
            Block(k, 1);
            if (add)
                Set.Add(k);
        }

        // Marks k no longer chosen, leaving it in the set.
        public void Drop(int k)
        {
            _chosen[k] = false;
            Block(k, -1);
        }

        private void Block(int k, int by)
        {
            foreach (var c in clash[k])
            {
                _blocked[c] += by;
                _clashing[c] += by;
            }
            foreach (var c in near[k])
                _blocked[c] += by;
        }
    }
}
