using ContentBuilder.Common;
using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// Collects the objects of a scene while a recipe composes it: hands out ids and painter seeds, and keeps
/// a rough occupancy map so props are spread over the picture instead of piling up.
/// </summary>
public sealed class SceneBuilder
{
    // Square pixels up to which a thing (a shell, a flower) may lie under a spare.
    private const float SmallThing = 6000;

    // How much wider a prop put at a site may look for room: a site keeps about this much slack.
    private const float SiteReach = 6;

    private readonly List<SceneObject> _objects = [];
    private readonly List<SKRect> _taken = [];

    /// <summary>Starts a scene whose every random choice comes from <paramref name="random"/>.</summary>
    public SceneBuilder(SeededRandom random) => Random = random;

    /// <summary>The random source of the composition.</summary>
    public SeededRandom Random { get; }

    /// <summary>The composition and look asked for.</summary>
    public SceneStyle Style { get; set; } = SceneStyle.Plain;

    /// <summary>The look asked for.</summary>
    public SceneLook Look => Style.Look;

    /// <summary>
    /// While set, added objects are spares (drawn only when a difference adds them), and <see cref="FindClear"/>
    /// lets them cover small things, as something put down in the twin would.
    /// </summary>
    public bool Spares { get; set; }

    /// <summary>
    /// While set, props are being put at sites the planner asked for: <see cref="FindClear"/> looks a little
    /// wider, and a spare may cover anything but the setting.
    /// </summary>
    public bool AtSite { get; set; }

    /// <summary>Objects added so far.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>
    /// Adds an object with the given painter and box; <paramref name="configure"/> sets its other properties.
    /// Depth defaults to the box's bottom edge.
    /// </summary>
    public SceneObject Add(string kind, ObjectPainter painter, SKRect bounds, int layer,
        Func<SceneObject, SceneObject>? configure = null)
    {
        var obj = new SceneObject
        {
            Id = _objects.Count + 1,
            Kind = kind,
            Painter = painter,
            Bounds = bounds,
            Layer = layer,
            Depth = bounds.Bottom,
            Seed = Random.NextULong(),
        };
        if (configure != null)
            obj = configure(obj);
        if (Spares)
            obj = obj with { Visible = false };
        _objects.Add(obj);
        return obj;
    }

    /// <summary>Marks a region as used by a prop (for <see cref="IsFree"/>).</summary>
    public void Take(SKRect rect) => _taken.Add(rect);

    /// <summary>True when <paramref name="rect"/> overlaps no region taken so far (after shrinking them by <paramref name="slack"/>).</summary>
    public bool IsFree(SKRect rect, float slack = 0)
    {
        foreach (var t in _taken)
        {
            var s = t;
            s.Inflate(-slack, -slack);
            if (s.Width > 0 && s.Height > 0 && s.IntersectsWith(rect))
                return false;
        }
        return true;
    }

    /// <summary>
    /// Tries up to <paramref name="tries"/> random boxes of size (<paramref name="w"/>, <paramref name="h"/>) with their
    /// foot inside <paramref name="area"/> and returns the first free one.
    /// </summary>
    public SKRect? FindSpot(SKRect area, float w, float h, int tries = 30, float slack = 0)
    {
        for (var i = 0; i < tries; i++)
        {
            var x = Random.Range(area.Left, Math.Max(area.Left + 1, area.Right - w));
            var foot = Random.Range(area.Top, area.Bottom);
            var r = new SKRect(x, foot - h, x + w, foot);
            if (IsFree(r, slack))
                return r;
        }
        return null;
    }

    /// <summary>
    /// A free box of size (<paramref name="w"/>, <paramref name="h"/>) wholly inside <paramref name="area"/> that overlaps
    /// no taken region and no object smaller than <paramref name="background"/> square pixels (larger ones are
    /// the setting it may stand on); null when none is found.
    /// </summary>
    public SKRect? FindClear(SKRect area, float w, float h, float background = 120_000, int tries = 24)
    {
        if (AtSite)
        {
            area.Inflate(SiteReach, SiteReach);
            tries *= 2;
        }
        if (area.Width < w || area.Height < h)
            return null;
        var least = AtSite ? float.MaxValue : SmallThing;
        for (var i = 0; i < tries; i++)
        {
            var x = Random.Range(area.Left, area.Right - w);
            var y = Random.Range(area.Top, area.Bottom - h);
            var r = new SKRect(x, y, x + w, y + h);
            if (Spares ? !_objects.Any(o => o.Bounds.Width * o.Bounds.Height is var a && a > least && a < background && o.Bounds.IntersectsWith(r)) && !(AtSite && Covers(r))
                : IsFree(r) && !_objects.Any(o => o.Bounds.Width * o.Bounds.Height < background && o.Bounds.IntersectsWith(r)))
                return r;
        }
        return null;
    }

    /// <summary>
    /// Lifts the last object added above the things it overlaps (not the setting: walls, floors, sky), so
    /// a prop put down over them is seen.
    /// </summary>
    public void RaiseLast()
    {
        var last = _objects[^1];
        var top = _objects.Where(o => o.Id != last.Id && o.Visible && o.Bounds.IntersectsWith(last.Bounds) && o.Bounds.Width * o.Bounds.Height < Setting)
            .Select(o => o.Layer).DefaultIfEmpty(last.Layer - 1).Max();
        if (top >= last.Layer)
            _objects[^1] = last with { Layer = top + 1 };
    }

    // Square pixels from which an object is the setting others stand on.
    private const float Setting = 300_000;

    // Whether a spare put at a site would cover a window or the sky seen through one, where nothing hangs.
    private bool Covers(SKRect r) => _objects.Any(o => o.Visible && o.Kind == "window" && o.Bounds.IntersectsWith(r));

    /// <summary>Mirrors the whole composition about the picture's vertical centre line.</summary>
    public void Mirror()
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            _objects[i] = o with { Bounds = new SKRect(Scene.Width - o.Bounds.Right, o.Bounds.Top, Scene.Width - o.Bounds.Left, o.Bounds.Bottom), Flipped = !o.Flipped };
        }
        for (var i = 0; i < _taken.Count; i++)
            _taken[i] = new SKRect(Scene.Width - _taken[i].Right, _taken[i].Top, Scene.Width - _taken[i].Left, _taken[i].Bottom);
    }

    /// <summary>The finished scene.</summary>
    public Scene Build(string recipe) => new(recipe, _objects, LookEffects.Grade(Look));

    /// <summary>A box of size (<paramref name="w"/>, <paramref name="h"/>) standing with its foot centre at (<paramref name="cx"/>, <paramref name="foot"/>).</summary>
    public static SKRect Standing(float cx, float foot, float w, float h) => new(cx - w / 2, foot - h, cx + w / 2, foot);

    /// <summary><paramref name="r"/> moved the least distance that puts it wholly inside the picture, <paramref name="margin"/> from its edges.</summary>
    public static SKRect Within(SKRect r, float margin = 10)
    {
        var dx = Math.Max(0, margin - r.Left) - Math.Max(0, r.Right - (Scene.Width - margin));
        var dy = Math.Max(0, margin - r.Top) - Math.Max(0, r.Bottom - (Scene.Height - margin));
        r.Offset(dx, dy);
        return r;
    }

    /// <summary>A box of size (<paramref name="w"/>, <paramref name="h"/>) centred on (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static SKRect Centered(float cx, float cy, float w, float h) => new(cx - w / 2, cy - h / 2, cx + w / 2, cy + h / 2);
}
