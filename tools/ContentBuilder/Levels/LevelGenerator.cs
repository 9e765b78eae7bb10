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
    private const int Attempts = 6;

    /// <summary>
    /// Generates the level. When no composition yields all the planned differences, the best attempt is
    /// kept and a warning is logged.
    /// </summary>
    public static LevelArtifacts Generate(LevelPlan plan)
    {
        var recipe = SceneRecipes.Get(plan.Recipe);
        (Scene Scene, SKBitmap Base, List<Difference> Diffs, SKBitmap Changed)? best = null;
        // A picture that cannot hold the planned count drops to the next count the lives are tuned for
        // rather than to an odd one in between.
        var targets = plan.DifferenceCount > TapBox.ApartUpTo ? new[] { plan.DifferenceCount, TapBox.ApartUpTo } : [plan.DifferenceCount];
        foreach (var target in targets)
        {
            for (var attempt = 0; attempt < Attempts; attempt++)
            {
                var scene = recipe.Compose(SeededRandom.Derive(plan.Seed, attempt, 1));
                var basePicture = scene.Render();
                var planner = new DifferencePlanner(scene, basePicture, plan.Difficulty, SeededRandom.Derive(plan.Seed, attempt, 2, target),
                    DifferenceRules.For(plan.Number, plan.Difficulty), plan.Number == 1 ? Teaches : null);
                // One spare covers a difference the settling pass may drop.
                var (diffs, changed) = planner.Settle(planner.Plan(target + 1, target), target);
                if (best == null || diffs.Count > best.Value.Diffs.Count || (diffs.Count == target && best.Value.Diffs.Count != target))
                {
                    best?.Base.Dispose();
                    best?.Changed.Dispose();
                    best = (scene, basePicture, diffs, changed);
                }
                else
                {
                    basePicture.Dispose();
                    changed.Dispose();
                }
                if (diffs.Count >= target)
                    break;
            }
            if (best!.Value.Diffs.Count == target)
                break;
        }
        var (_, image, differences, twin) = best!.Value;
        if (differences.Count < plan.DifferenceCount)
            EngineLog.Warning($"[ContentBuilder] {plan.PsdId}: {differences.Count} of {plan.DifferenceCount} differences fit");
        return Assemble(plan, image, differences, twin);
    }

    // The first level teaches the game: only whole things in the lower part of the picture appearing,
    // vanishing or changing colour, never a sky edit or a detail.
    private static bool Teaches(DifferenceKind kind, SceneObject o) =>
        kind is DifferenceKind.Removed or DifferenceKind.Added or DifferenceKind.Recolored &&
        o.Bounds.Top >= Scene.Height * 0.55f && o.Bounds.Width * o.Bounds.Height >= 7000;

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
