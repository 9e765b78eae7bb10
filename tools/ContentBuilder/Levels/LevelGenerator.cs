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

    /// <summary>
    /// Generates the level. When no composition yields all the planned differences, the best attempt is
    /// kept and a warning is logged.
    /// </summary>
    public static LevelArtifacts Generate(LevelPlan plan)
    {
        var recipe = SceneRecipes.Get(plan.Recipe);
        // A picture that cannot hold the planned count drops to the next count the lives are tuned for
        // rather than to an odd one in between.
        int[] targets = plan.DifferenceCount > TapBox.ApartUpTo ? [plan.DifferenceCount, TapBox.ApartUpTo] : [plan.DifferenceCount];
        var best = new (SKBitmap Base, List<Difference> Diffs, SKBitmap Changed)?[targets.Length];
        // The first level's few large changes and the dense packings of 20 get more compositions to look in.
        var attempts = plan.Number == 1 ? 2 * Attempts : plan.DifferenceCount > TapBox.ApartUpTo ? 4 * Attempts : Attempts;
        for (var attempt = 0; attempt < attempts && best[0]?.Diffs.Count != targets[0]; attempt++)
        {
            // Where the best packing of a composition leaves room for more tap boxes, the same composition
            // is made again with props put there.
            var sites = new List<SKPoint>();
            BandLayout? layout = null;
            DifferencePlanner? earlier = null;
            for (var pass = 0; pass < FillPasses && best[0]?.Diffs.Count != targets[0]; pass++)
            {
                var scene = recipe.Compose(SeededRandom.Derive(plan.Seed, attempt, 1), sites, plan.Style);
                var planner = new DifferencePlanner(scene, scene.Render(), plan.Difficulty, SeededRandom.Derive(plan.Seed, attempt, 2),
                    DifferenceRules.For(plan.Number, plan.Difficulty), plan.Number == 1 ? Teaches : null) { Layout = layout, Earlier = earlier };
                // The fallback count is planned on the last compositions only, when the planned one has not fitted.
                Try(planner, attempt == attempts - 1 ? targets : targets[..1], best);
                if (best[0]?.Diffs.Count == targets[0])
                    break;
                var bare = planner.BareSites.Where(p => !sites.Contains(p)).ToList();
                if (bare.Count == 0)
                    break;
                sites.AddRange(bare);
                layout = planner.Layout;
                earlier = planner;
            }
        }
        // The planned count when it fits, else the fallback's best (valid for its own, smaller count).
        var pick = best[0]!.Value.Diffs.Count == targets[0] || targets.Length == 1 ? 0 : 1;
        for (var t = 0; t < targets.Length; t++)
        {
            if (t == pick || best[t] == null)
                continue;
            best[t]!.Value.Changed.Dispose();
            if (!ReferenceEquals(best[t]!.Value.Base, best[pick]!.Value.Base))
                best[t]!.Value.Base.Dispose();
        }
        var (image, differences, twin) = best[pick]!.Value;
        if (differences.Count < plan.DifferenceCount)
            EngineLog.Warning($"[ContentBuilder] {plan.PsdId} ({plan.Recipe} {plan.Style.Composition} {plan.Style.Look}): {differences.Count} of {plan.DifferenceCount} differences fit");
        return Assemble(plan, image, differences, twin);
    }

    private const int FillPasses = 3;

    // Plans each target count on the planner's scene, keeping for each the attempt with the most differences.
    private static void Try(DifferencePlanner planner, int[] targets, (SKBitmap Base, List<Difference> Diffs, SKBitmap Changed)?[] best)
    {
        var basePicture = planner.BaseImage;
        var kept = false;
        for (var t = 0; t < targets.Length; t++)
        {
            if (best[t]?.Diffs.Count == targets[t])
                continue;
            // One spare covers a difference the settling pass may drop.
            var planned = planner.Plan(targets[t] + 1, targets[t]);
            var (diffs, changed) = planner.Settle(planned, targets[t]);
            if (best[t] == null || diffs.Count > best[t]!.Value.Diffs.Count)
            {
                best[t]?.Changed.Dispose();
                if (best[t] is { } old && !best.Any(b => b != null && !ReferenceEquals(b.Value.Diffs, old.Diffs) && ReferenceEquals(b.Value.Base, old.Base)))
                    old.Base.Dispose();
                best[t] = (basePicture, diffs, changed);
                kept = true;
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

    private static LevelArtifacts Assemble(LevelPlan plan, SKBitmap basePicture, List<Difference> differences, SKBitmap changed)
    {
        var entries = new List<PatchEntry>();
        var sprites = new List<(string, SKBitmap)>();
        for (var i = 0; i < differences.Count; i++)
        {
            var d = differences[i];
            var key = $"d{i + 1:D2}";
            var circleKey = $"{key}c{i + 1:D2}";
            var p = d.Patch;
            var x = p.Left + p.Width / 2;
            var y = LevelAddresses.PictureHeight - (p.Top + p.Height / 2);
            entries.Add(new PatchEntry(key, key, x, y, PatchEntry.PatchTag));
            entries.Add(new PatchEntry(circleKey, circleKey, x, y, PatchEntry.CircleTag));
            sprites.Add((key, Crop(changed, p)));
            var ring = FoundRing.Box(p)!.Value;
            sprites.Add((circleKey, FoundRing.Paint(ring.Width, ring.Height)));
        }
        return new LevelArtifacts(plan, basePicture, changed, Thumbnail(basePicture), new PatchDocument(entries), sprites, differences);
    }

    /// <summary>A copy of <paramref name="rect"/> of <paramref name="source"/>.</summary>
    public static SKBitmap Crop(SKBitmap source, SKRectI rect)
    {
        var crop = new SKBitmap(new SKImageInfo(rect.Width, rect.Height, SKColorType.Rgba8888, source.AlphaType));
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
        using var image = SKImage.FromBitmap(picture);
        using var canvas = new SKCanvas(thumb);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, SKRect.Create(src.Left, src.Top, src.Width, src.Height),
            SKRect.Create(0, 0, LevelAddresses.ThumbnailSide, LevelAddresses.ThumbnailSide),
            new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        return thumb;
    }
}
