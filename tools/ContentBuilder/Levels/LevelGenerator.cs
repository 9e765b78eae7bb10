using ContentBuilder.Common;
using ContentBuilder.Levels.Scenes;
using Engine;
using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>
/// Makes one level from its plan: composes the scene, chooses the differences, renders the picture and its
/// twin, and cuts the patch and circle sprites and the thumbnail.
/// </summary>
public static class LevelGenerator
{
    private const int Attempts = 12;

    // A settled plan: the composition's picture, its differences and the twin with them, and the attempt's pass that
    // composed it.
    internal readonly record struct Kept(SKBitmap Base, List<Difference> Diffs, SKBitmap Changed, int Pass);

    // A plan of an attempt's pass that holds fewer than the planned count, left unsettled: settling it only matters when
    // no attempt places every difference and the level has no fallback count, and settling takes long (its planner's
    // picture is kept for it).
    internal sealed record Pending(DifferencePlanner Planner, List<Difference> Plan, int Pass);

    // What an attempt found: for each target count its first settled plan with the most differences (null where none
    // was settled), and its short plans left unsettled.
    internal sealed record Outcome(Kept?[] Best, List<Pending> Pending);

    /// <summary>
    /// Generates the level. When no composition yields all the planned differences, the best attempt is
    /// kept and a warning is logged. Compositions are tried on up to <paramref name="maxParallelism"/> threads
    /// at once (0: every core); the level is the same for every thread count.
    /// </summary>
    public static LevelArtifacts Generate(LevelPlan plan, int maxParallelism = 0) =>
        Generate(new LevelSearch(plan, maxParallelism == 1 ? null : new HelpBoard()), maxParallelism);

    /// <summary>
    /// Generates the level of <paramref name="search"/>, which no thread has taken attempts of yet, as
    /// <see cref="Generate(LevelPlan, int)"/> does; the search tells afterwards how it went.
    /// </summary>
    public static LevelArtifacts Generate(LevelSearch search, int maxParallelism = 0)
    {
        var threads = Math.Min(search.Attempts, maxParallelism > 0 ? maxParallelism : Environment.ProcessorCount);
        if (threads <= 1)
        {
            while (search.RunNextAttempt(out _))
            {
            }
            return search.Finish();
        }
        // Most levels fit within their first composition, which more threads would only race in vain; once a
        // composition falls short of the planned count, the other threads take the next attempts in order whenever
        // they find no measurement to help with (see LevelSearch.Struggling). Until then, and once no attempt is
        // left, they help the running attempts measure. A thread of the pool that is busy elsewhere starts late or
        // not at all, and then finds nothing left.
        var help = search.Help;
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, worker =>
        {
            if (help == null)
            {
                if (worker > 0)
                    search.AwaitStruggle();
                while (search.RunNextAttempt(out _))
                {
                }
                return;
            }
            while (worker == 0 && search.RunNextAttempt(out _))
            {
            }
            while (!search.Ended)
            {
                if (help.TryHelp() || (search.Struggling && search.RunNextAttempt(out _)))
                    continue;
                help.Await(HelpPoll);
            }
        });
        return search.Finish();
    }

    // How long an idle thread waits for measurements to help with before it looks again for an attempt to take.
    private static readonly TimeSpan HelpPoll = TimeSpan.FromMilliseconds(1);

    /// <summary>Compositions a level of <paramref name="plan"/> may try.</summary>
    internal static int AttemptsFor(LevelPlan plan) =>
        // The first level's few large changes and the dense packings of 20 get more compositions to look in.
        plan.Number == 1 ? 2 * Attempts : plan.DifferenceCount > TapBox.ApartUpTo ? 4 * Attempts : Attempts;

    /// <summary>The counts a level of <paramref name="plan"/> is planned for: its own, then the fallback.</summary>
    internal static int[] TargetsFor(LevelPlan plan) =>
        // A picture that cannot hold the planned count drops to the next count the lives are tuned for
        // rather than to an odd one in between.
        plan.DifferenceCount > TapBox.ApartUpTo ? [plan.DifferenceCount, TapBox.ApartUpTo] : [plan.DifferenceCount];

    /// <summary>
    /// The level from the first <paramref name="considered"/> of the attempts' outcomes (in attempt order, null
    /// where an attempt did not run or was abandoned): in attempt order, a later result replaces the kept one only
    /// when it holds more differences, as trying them one after another keeps. When none of them placed every planned
    /// difference, their short plans are settled first, each in its pass's place. Every bitmap not used is disposed.
    /// </summary>
    internal static LevelArtifacts Merge(LevelPlan plan, int[] targets, Outcome?[] outcomes, int considered)
    {
        var taken = outcomes.Take(considered).ToArray();
        var twins = new List<SKBitmap>();
        // Without a fallback count, the level is the best short plan when none placed every difference.
        if (targets.Length == 1 && !taken.Any(o => o?.Best[0]?.Diffs.Count == targets[0]))
            SettlePending(targets[0], taken, twins);
        var best = new Kept?[targets.Length];
        foreach (var outcome in taken)
        {
            for (var t = 0; t < targets.Length; t++)
            {
                if (outcome?.Best[t] is { } kept && (best[t] == null || kept.Diffs.Count > best[t]!.Value.Diffs.Count))
                    best[t] = kept;
            }
        }
        // The planned count when it fits, else the fallback's best (valid for its own, smaller count).
        var pick = best[0]?.Diffs.Count == targets[0] || targets.Length == 1 ? 0 : 1;
        var (image, differences, twin, _) = best[pick]!.Value;
        if (differences.Count < plan.DifferenceCount)
            EngineLog.Warning($"[ContentBuilder] {plan.PsdId} ({plan.Recipe} {plan.Style.Composition} {plan.Style.Look}): {differences.Count} of {plan.DifferenceCount} differences fit");
        return Assemble(plan, image, differences, twin, () => Release(outcomes, twins, image, twin));
    }

    // Settles every short plan left unsettled (side by side: each stands alone) and gives each attempt the plan it
    // would have kept settling them in turn: of its settled plans, the first in pass order with the most differences.
    // The twins made are added to <paramref name="twins"/>.
    private static void SettlePending(int target, Outcome?[] outcomes, List<SKBitmap> twins)
    {
        var pending = outcomes.OfType<Outcome>().SelectMany(o => o.Pending.Select(p => (Outcome: o, Pending: p))).ToList();
        var settled = new Kept[pending.Count];
        Parallel.For(0, pending.Count, i =>
        {
            var (planner, planned, pass) = pending[i].Pending;
            var (diffs, changed) = planner.Settle(planned, target);
            settled[i] = new Kept(planner.BaseImage, diffs, changed, pass);
        });
        for (var i = 0; i < pending.Count; i++)
        {
            var best = pending[i].Outcome.Best;
            var s = settled[i];
            twins.Add(s.Changed);
            if (best[0] is not { } kept || s.Diffs.Count > kept.Diffs.Count || (s.Diffs.Count == kept.Diffs.Count && s.Pass < kept.Pass))
                best[0] = s;
        }
    }

    /// <summary>
    /// Disposes every bitmap of the outcomes (their short plans' pictures too) and of <paramref name="more"/> but those
    /// kept.
    /// </summary>
    internal static void Release(Outcome?[] outcomes, IEnumerable<SKBitmap> more, params SKBitmap[] kept)
    {
        var unused = new HashSet<SKBitmap>(more, ReferenceEqualityComparer.Instance);
        foreach (var outcome in outcomes.OfType<Outcome>())
        {
            foreach (var k in outcome.Best.OfType<Kept>())
            {
                unused.Add(k.Base);
                unused.Add(k.Changed);
            }
            foreach (var p in outcome.Pending)
                unused.Add(p.Planner.BaseImage);
        }
        foreach (var bitmap in kept)
            unused.Remove(bitmap);
        foreach (var bitmap in unused)
            bitmap.Dispose();
    }

    /// <summary>
    /// Forgets the outcome's short plans and returns their pictures that nothing else it holds uses, for the caller to
    /// dispose.
    /// </summary>
    internal static List<SKBitmap> TakePending(Outcome outcome)
    {
        var kept = new HashSet<SKBitmap>(outcome.Best.OfType<Kept>().Select(k => k.Base), ReferenceEqualityComparer.Instance);
        var unused = new HashSet<SKBitmap>(ReferenceEqualityComparer.Instance);
        foreach (var p in outcome.Pending)
        {
            if (!kept.Contains(p.Planner.BaseImage))
                unused.Add(p.Planner.BaseImage);
        }
        outcome.Pending.Clear();
        return unused.ToList();
    }

    // One attempt's compositions: for each target count, the first settled plan with the most differences (null where
    // none was settled), and the plans short of the planned count left unsettled unless the attempt placed every
    // difference; null as a whole when <paramref name="abandoned"/> said an earlier attempt already placed every difference.
    internal static Outcome? Attempt(LevelPlan plan, SceneRecipe recipe, int[] targets, int attempt, bool last, Func<bool> abandoned, Func<int> earlierBest, Action<int> settled,
        HelpBoard? help = null, long urgency = 0, Action<int>? planned = null)
    {
        var best = new Kept?[targets.Length];
        var pending = new List<Pending>();
        // Where the best packing of a composition leaves room for more tap boxes, the same composition
        // is made again with props put there.
        var sites = new List<SKPoint>();
        BandLayout? layout = null;
        DifferencePlanner? earlier = null;
        // The previous pass's scene and a copy of its picture, which the next pass's picture differs from only where
        // it adds props.
        Scene? previous = null;
        SKBitmap? previousPicture = null;
        ObjectRecordings? recordings = null;
        try
        {
            for (var pass = 0; pass < FillPasses && best[0]?.Diffs.Count != targets[0]; pass++)
            {
                if (abandoned())
                    return Abandon(best, null, pending);
                var scene = recipe.Compose(SeededRandom.Derive(plan.Seed, attempt, 1), sites, plan.Style);
                // The scene's objects as the picture draws them, played back by the planner's renders. The next pass
                // only reads this planner's measurements, and takes over the recordings of the objects it draws alike.
                var carried = new ObjectRecordings(scene, recordings);
                recordings?.Dispose();
                recordings = carried;
                // Composing and drawing take long enough that an attempt no longer wanted stops between them.
                if (abandoned())
                    return Abandon(best, null, pending);
                var picture = PictureOf(scene, previous, previousPicture, recordings, help, urgency, abandoned);
                if (picture == null)
                    return Abandon(best, null, pending);
                if (abandoned())
                    return Abandon(best, picture, pending);
                var planner = new DifferencePlanner(scene, picture, plan.Difficulty, SeededRandom.Derive(plan.Seed, attempt, 2),
                    DifferenceRules.For(plan.Number, plan.Difficulty), plan.Number == 1 ? Teaches : null, recordings) { Layout = layout, Earlier = earlier, Abandoned = abandoned, Help = help, Urgency = urgency };
                previousPicture?.Dispose();
                previousPicture = pass + 1 < FillPasses ? BitmapCopy.Of(picture) : null;
                previous = scene;
                // The fallback count is planned on the last compositions only, when the planned one has not fitted.
                try
                {
                    Try(planner, last ? targets : targets[..1], targets.Length == 1, best, pending, pass, earlierBest, planned, abandoned);
                }
                catch (OperationCanceledException) when (abandoned())
                {
                    // The planner stopped measuring before anything of this pass was kept.
                    return Abandon(best, picture, pending);
                }
                // Its recordings go to the next pass, or away: a short plan settled later paints its objects anew.
                planner.ForgetRecordings();
                settled(best[0]?.Diffs.Count ?? 0);
                if (best[0]?.Diffs.Count == targets[0])
                    break;
                var bare = planner.BareSites.Where(p => !sites.Contains(p)).ToList();
                if (bare.Count == 0)
                    break;
                sites.AddRange(bare);
                layout = planner.Layout;
                earlier = planner;
            }
            var outcome = new Outcome(best, pending);
            if (best[0]?.Diffs.Count == targets[0])
            {
                foreach (var picture in TakePending(outcome))
                    picture.Dispose();
            }
            return outcome;
        }
        finally
        {
            previousPicture?.Dispose();
            recordings?.Dispose();
        }
    }

    // An abandoned attempt's outcome: every bitmap it holds disposed.
    private static Outcome? Abandon(Kept?[] best, SKBitmap? picture, List<Pending> pending)
    {
        var bitmaps = best.OfType<Kept>().SelectMany(k => new[] { k.Base, k.Changed }).Concat(pending.Select(p => p.Planner.BaseImage))
            .Append(picture).OfType<SKBitmap>();
        foreach (var bitmap in bitmaps.Distinct(ReferenceEqualityComparer.Instance))
            ((SKBitmap)bitmap!).Dispose();
        return null;
    }

    // The whole render of <paramref name="scene"/>. A refill of <paramref name="previous"/> holds the same objects with
    // props added after them, so its render is the previous picture repainted where the new props draw; anything else
    // is rendered whole. Null when the attempt stopped being wanted before the render.
    private static SKBitmap? PictureOf(Scene scene, Scene? previous, SKBitmap? previousPicture, ObjectRecordings recordings, HelpBoard? help, long urgency,
        Func<bool> abandoned)
    {
        if (previous == null || previousPicture == null || !Refills(scene, previous))
        {
            // The objects are recorded first, on any thread that helps (each on its own), so the render itself only
            // plays them back.
            if (help != null)
            {
                var whole = SKRect.Create(Scene.Width, Scene.Height);
                var objects = scene.Objects.Where(o => o.Visible && Scene.PaintBox(o).IntersectsWith(whole)).ToList();
                help.Run(urgency, objects.Count, i => recordings.Record(objects[i]), abandoned);
                if (abandoned())
                    return null;
            }
            return scene.Render(new SKRectI(0, 0, Scene.Width, Scene.Height), recordings);
        }
        var lastId = previous.Objects.Max(o => o.Id);
        var added = scene.Objects.Where(o => o.Visible && o.Id > lastId)
            .Select(o => SKRectI.Inflate(SKRectI.Ceiling(Scene.PaintBox(o)), 2, 2)).ToList();
        var picture = BitmapCopy.Of(previousPicture);
        scene.Repaint(picture, added, recordings);
        return picture;
    }

    // True when <paramref name="scene"/> holds every object of <paramref name="previous"/> unchanged where it draws,
    // and only objects of later ids besides.
    private static bool Refills(Scene scene, Scene previous)
    {
        var before = previous.Objects.ToDictionary(o => o.Id);
        var lastId = before.Keys.Max();
        var kept = 0;
        foreach (var o in scene.Objects)
        {
            if (o.Id > lastId)
                continue;
            if (!before.TryGetValue(o.Id, out var p) || !o.DrawsLike(p))
                return false;
            kept++;
        }
        return kept == before.Count;
    }

    private const int FillPasses = 3;

    // Plans each target count on the planner's scene, keeping for each the attempt with the most differences;
    // <paramref name="earlierBest"/> tells how many of the planned count earlier attempts have settled so far;
    // <paramref name="planned"/> hears how many of it a plan holds before it is settled. A plan short of the planned
    // count is not settled: it only counts when no attempt places every difference, and then only for a level without a
    // fallback count (<paramref name="keepShort"/>), which keeps it in <paramref name="pending"/>.
    private static void Try(DifferencePlanner planner, int[] targets, bool keepShort, Kept?[] best, List<Pending> pending, int pass, Func<int> earlierBest,
        Action<int>? planned, Func<bool> abandoned)
    {
        var basePicture = planner.BaseImage;
        var kept = false;
        for (var t = 0; t < targets.Length; t++)
        {
            if (best[t]?.Diffs.Count == targets[t])
                continue;
            // One spare covers a difference the settling pass may drop.
            var plan = planner.Plan(targets[t] + 1, targets[t]);
            // Settling only drops differences, so a plan no larger than the best kept, or than the best of an
            // earlier attempt, cannot replace it.
            var most = Math.Min(plan.Count, targets[t]);
            if (t == 0)
                planned?.Invoke(most);
            if ((best[t] != null && most <= best[t]!.Value.Diffs.Count) || (t == 0 && earlierBest() is var earlier and > 0 && most <= earlier))
                continue;
            if (t == 0 && most < targets[0])
            {
                if (keepShort)
                {
                    pending.Add(new Pending(planner, plan, pass));
                    kept = true;
                }
                continue;
            }
            // Settling draws the twin: not for an attempt no longer wanted.
            if (abandoned())
                throw new OperationCanceledException("the attempt is no longer wanted");
            var (diffs, changed) = planner.Settle(plan, targets[t]);
            if (best[t] == null || diffs.Count > best[t]!.Value.Diffs.Count)
            {
                var old = best[t];
                best[t] = new Kept(basePicture, diffs, changed, pass);
                kept = true;
                if (old is { } replaced)
                {
                    replaced.Changed.Dispose();
                    if (!best.Any(b => ReferenceEquals(b?.Base, replaced.Base)) && !pending.Exists(p => ReferenceEquals(p.Planner.BaseImage, replaced.Base)))
                        replaced.Base.Dispose();
                }
            }
            else
            {
                changed.Dispose();
            }
            if (diffs.Count == targets[t])
                break;
        }
        if (!kept)
            basePicture.Dispose();
    }

    // The first level teaches the game: only whole things in the lower part of the picture appearing,
    // vanishing or changing colour, never a sky edit or a detail.
    private static bool Teaches(DifferenceKind kind, SceneObject o) =>
        kind is DifferenceKind.Removed or DifferenceKind.Added or DifferenceKind.Recolored &&
        o.Bounds.Top >= Scene.Height * 0.5f && o.Bounds.Width * o.Bounds.Height >= 4500;

    // The level's files from its picture, differences and twin. The sprites, the thumbnail and <paramref name="release"/>
    // each stand alone, so they are made side by side.
    private static LevelArtifacts Assemble(LevelPlan plan, SKBitmap basePicture, List<Difference> differences, SKBitmap changed, Action release)
    {
        var entries = new List<PatchEntry>();
        var patches = new SKBitmap[differences.Count];
        var rings = new SKBitmap[differences.Count];
        SKBitmap? thumbnail = null;
        Parallel.For(0, differences.Count + 2, i =>
        {
            if (i == differences.Count)
            {
                thumbnail = Thumbnail(basePicture);
            }
            else if (i == differences.Count + 1)
            {
                release();
            }
            else
            {
                patches[i] = Crop(changed, differences[i].Patch);
                var ring = FoundRing.Box(differences[i].Patch)!.Value;
                rings[i] = FoundRing.Paint(ring.Width, ring.Height);
            }
        });
        var sprites = new List<(string, SKBitmap)>();
        for (var i = 0; i < differences.Count; i++)
        {
            var key = $"d{i + 1:D2}";
            var circleKey = $"{key}c{i + 1:D2}";
            var p = differences[i].Patch;
            var x = p.Left + p.Width / 2;
            var y = LevelAddresses.PictureHeight - (p.Top + p.Height / 2);
            entries.Add(new PatchEntry(key, key, x, y, PatchEntry.PatchTag));
            entries.Add(new PatchEntry(circleKey, circleKey, x, y, PatchEntry.CircleTag));
            sprites.Add((key, patches[i]));
            sprites.Add((circleKey, rings[i]));
        }
        return new LevelArtifacts(plan, basePicture, changed, thumbnail!, new PatchDocument(entries), sprites, differences);
    }

    /// <summary>A copy of <paramref name="rect"/> of <paramref name="source"/>, clear where it lies outside.</summary>
    public static SKBitmap Crop(SKBitmap source, SKRectI rect)
    {
        var crop = new SKBitmap(new SKImageInfo(rect.Width, rect.Height, SKColorType.Rgba8888, source.AlphaType));
        if (source.ColorType == SKColorType.Rgba8888)
        {
            if (!new SKRectI(0, 0, source.Width, source.Height).Contains(rect))
                crop.Erase(SKColors.Transparent);
            BitmapCopy.Rect(source, rect, crop, 0, 0);
            return crop;
        }
        using (var canvas = new SKCanvas(crop))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawBitmap(source, -rect.Left, -rect.Top);
        }
        return crop;
    }

    /// <summary>The square thumbnail: the middle of the picture, scaled down.</summary>
    public static SKBitmap Thumbnail(SKBitmap picture)
    {
        var side = Math.Min(picture.Width, picture.Height);
        var src = SKRectI.Create((picture.Width - side) / 2, (picture.Height - side) / 2, side, side);
        var thumb = new SKBitmap(new SKImageInfo(LevelAddresses.ThumbnailSide, LevelAddresses.ThumbnailSide, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The picture's own pixels, not a copy of them.
        using var pixels = picture.PeekPixels();
        using var image = SKImage.FromPixels(pixels);
        using var canvas = new SKCanvas(thumb);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, SKRect.Create(src.Left, src.Top, src.Width, src.Height),
            SKRect.Create(0, 0, LevelAddresses.ThumbnailSide, LevelAddresses.ThumbnailSide),
            new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        return thumb;
    }
}
