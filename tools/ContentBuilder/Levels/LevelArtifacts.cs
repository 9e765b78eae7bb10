using SkiaSharp;

namespace ContentBuilder.Levels;

/// <summary>Everything generated for one level, in memory, before it is written.</summary>
public sealed class LevelArtifacts : IDisposable
{
    /// <summary>Bundles the parts of a generated level; the bitmaps are owned by it from now on.</summary>
    public LevelArtifacts(LevelPlan plan, SKBitmap basePicture, SKBitmap changed, SKBitmap thumbnail, PatchDocument document,
        IReadOnlyList<(string Name, SKBitmap Bitmap)> sprites, IReadOnlyList<Difference> differences)
    {
        Plan = plan;
        Base = basePicture;
        Changed = changed;
        Thumbnail = thumbnail;
        Document = document;
        Sprites = sprites;
        Differences = differences;
    }

    /// <summary>The plan of the level.</summary>
    public LevelPlan Plan { get; }

    /// <summary>The unchanged picture (1500 x 1000).</summary>
    public SKBitmap Base { get; }

    /// <summary>The changed twin; never shipped, the patches carry it.</summary>
    public SKBitmap Changed { get; }

    /// <summary>The 480 x 480 thumbnail.</summary>
    public SKBitmap Thumbnail { get; }

    /// <summary>The difference document.</summary>
    public PatchDocument Document { get; }

    /// <summary>Patch and circle sprites by entry name, in document order.</summary>
    public IReadOnlyList<(string Name, SKBitmap Bitmap)> Sprites { get; }

    /// <summary>The differences, in document order.</summary>
    public IReadOnlyList<Difference> Differences { get; }

    /// <inheritdoc />
    public void Dispose()
    {
        Base.Dispose();
        Changed.Dispose();
        Thumbnail.Dispose();
        foreach (var (_, bitmap) in Sprites)
            bitmap.Dispose();
    }
}
