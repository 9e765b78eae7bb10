using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// One kind of picture (a park, a kitchen, a reef): composes a busy scene of layered objects, including a
/// few spare objects that only appear in the changed twin.
/// </summary>
public abstract class SceneRecipe
{
    /// <summary>Short name used in logs and in the plan ("park").</summary>
    public abstract string Name { get; }

    /// <summary>
    /// Most differences its pictures hold with their tap boxes (at least 220 a side) clear of each other:
    /// 20 for open scenes with changeable things all over the picture (when a composition falls short, the
    /// level gets 15), 15 for rooms and crowded settings.
    /// </summary>
    public virtual int MostDifferences => 15;

    /// <summary>How many compositions it knows (<see cref="SceneStyle.Composition"/> runs below this).</summary>
    public virtual int Compositions => 3;

    /// <summary>
    /// The looks its pictures may take, the first its usual one. Never a multiple of three of them, so that
    /// stepping through compositions and looks together meets every pair before one comes round again.
    /// </summary>
    public abstract IReadOnlyList<SceneLook> Looks { get; }

    /// <summary>Composes a new scene of the first composition; the same random sequence always gives the same scene.</summary>
    public Scene Compose(SeededRandom random) => Compose(random, [], new SceneStyle(0, Looks[0]));

    /// <summary>Composes a new scene of <paramref name="style"/>.</summary>
    public Scene Compose(SeededRandom random, SceneStyle style) => Compose(random, [], style);

    /// <summary>
    /// Composes the scene <see cref="Compose(SeededRandom, SceneStyle)"/> gives for the same sequence, with a prop added
    /// at each of <paramref name="sites"/> (picture points) where one belongs, shown or a spare.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The style names a composition or look the recipe does not know.</exception>
    public Scene Compose(SeededRandom random, IReadOnlyList<SKPoint> sites, SceneStyle style)
    {
        if (style.Composition < 0 || style.Composition >= Compositions || !Looks.Contains(style.Look))
            throw new ArgumentOutOfRangeException(nameof(style), $"{Name} has no {style}");
        var builder = new SceneBuilder(random) { Style = style };
        Compose(builder);
        FillBareCells(builder);
        // Half the pictures of a kind are mirrored, so the pond or the fridge is not always on the same side.
        if (random.Chance(0.5))
            builder.Mirror();
        LookEffects.AddWeather(builder, style.Look);
        foreach (var at in sites)
            FillSite(builder, at);
        return builder.Build(Name);
    }

    // A shown prop where there is room, else a spare over small things; a step off the centre when
    // neither fits there.
    private void FillSite(SceneBuilder b, SKPoint at)
    {
        var count = b.Objects.Count;
        b.AtSite = true;
        foreach (var (dx, dy) in SiteSteps)
        {
            foreach (var spares in new[] { false, true })
            {
                b.Spares = spares;
                Fill(b, new SKPoint(at.X + dx, at.Y + dy));
                b.Spares = false;
                if (b.Objects.Count > count)
                {
                    b.AtSite = false;
                    b.RaiseLast();
                    return;
                }
            }
        }
        b.AtSite = false;
    }

    private static readonly (float, float)[] SiteSteps = [(0, 0), (-8, 0), (8, 0), (0, -6), (0, 6)];

    /// <summary>Adds the recipe's objects to <paramref name="b"/>.</summary>
    protected abstract void Compose(SceneBuilder b);

    /// <summary>
    /// Adds a prop that belongs at <paramref name="at"/>, a point of the picture's lattice where nothing can
    /// change yet (use <see cref="Near"/> for its spot); does nothing where no prop belongs.
    /// </summary>
    protected virtual void Fill(SceneBuilder b, SKPoint at)
    {
    }

    /// <summary>A clear spot for a prop of size (<paramref name="w"/>, <paramref name="h"/>) centred within a few pixels of <paramref name="at"/>.</summary>
    protected internal static SKRect? Near(SceneBuilder b, SKPoint at, float w, float h, float background = 120_000) =>
        b.FindClear(SceneBuilder.Centered(at.X, at.Y, w + 2 * Jitter, h + 2 * Jitter), w, h, background);

    // Tap boxes are at least 220 a side and must not overlap, so a picture holds many differences only
    // when changeable things sit all over it, some on a lattice just wider than a box: every lattice
    // point without one of its own is offered to the recipe's filler.
    private const int Columns = 6;
    private const int Rows = 4;
    private const float Jitter = 5;

    private void FillBareCells(SceneBuilder b)
    {
        var area = new SKRect(40, 40, Scene.Width - 40, Scene.Height - 40);
        var w = area.Width / Columns;
        var h = area.Height / Rows;
        // The lattice, then the same shifted by half a cell, which stands in where the first is blocked;
        // where a point stays bare, a spare that only the twin shows may be put down over small things.
        foreach (var spares in new[] { false, true })
        {
            b.Spares = spares;
            foreach (var shift in new[] { 0.5f, 1f })
            {
                for (var row = 0; row + shift < Rows; row++)
                {
                    for (var col = 0; col + shift < Columns; col++)
                    {
                        var at = new SKPoint(area.Left + (col + shift) * w, area.Top + (row + shift) * h);
                        if (!b.Objects.Any(o => Changeable(o) && Math.Abs(o.Bounds.MidX - at.X) <= 2 * Jitter && Math.Abs(o.Bounds.MidY - at.Y) <= 2 * Jitter))
                            Fill(b, at);
                    }
                }
            }
        }
        b.Spares = false;
    }

    private static bool Changeable(SceneObject o) =>
        (o.Traits != ObjectTraits.None || o.DetailCount > 0 || o.VariantCount > 1 || !o.Visible) &&
        Math.Max(o.Bounds.Width, o.Bounds.Height) <= 280;
}
