using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// One drawn thing of a scene. Immutable: a difference is a copy with one property changed, so the base
/// scene and its twin share every untouched object.
/// </summary>
public sealed record SceneObject
{
    /// <summary>Unique within its scene; also breaks ties in the drawing order.</summary>
    public required int Id { get; init; }

    /// <summary>What it is ("tree", "cup"); used in logs and tests.</summary>
    public required string Kind { get; init; }

    /// <summary>Draws it inside <see cref="Bounds"/>.</summary>
    public required ObjectPainter Painter { get; init; }

    /// <summary>Its box in picture pixels (origin top-left, y downward); everything it paints lies inside, shadow included.</summary>
    public required SKRect Bounds { get; init; }

    /// <summary>Drawing layer; lower layers are drawn first.</summary>
    public int Layer { get; init; }

    /// <summary>Order within the layer (usually the foot's y, so nearer things cover farther ones).</summary>
    public float Depth { get; init; }

    /// <summary>Its colours; the first is the main colour a recolouring changes.</summary>
    public IReadOnlyList<SKColor> Colors { get; init; } = [];

    /// <summary>Main colours a recolouring may choose from; empty means any hue turn of the current one.</summary>
    public IReadOnlyList<SKColor> RecolorSet { get; init; } = [];

    /// <summary>Which of its sibling shapes it shows.</summary>
    public int Variant { get; init; }

    /// <summary>How many sibling shapes its painter knows (1 = no swap possible).</summary>
    public int VariantCount { get; init; } = 1;

    /// <summary>Bit set of small optional details the painter draws (a chimney, a handle, a stripe).</summary>
    public int Details { get; init; }

    /// <summary>How many detail bits the painter knows, counted from bit 0.</summary>
    public int DetailCount { get; init; }

    /// <summary>Drawn mirrored about its vertical centre line.</summary>
    public bool Flipped { get; init; }

    /// <summary>False for spare objects that only a "something was added" difference shows.</summary>
    public bool Visible { get; init; } = true;

    /// <summary>The changes it can take.</summary>
    public ObjectTraits Traits { get; init; }

    /// <summary>The point kept when resized.</summary>
    public ObjectAnchor Anchor { get; init; } = ObjectAnchor.Bottom;

    /// <summary>How far, in pixels, it may slide sideways and still stand where it belongs; 0 = not movable.</summary>
    public float SlideRange { get; init; }

    /// <summary>True when it may also move up and down (it floats or flies).</summary>
    public bool Floats { get; init; }

    /// <summary>Seed of its painter's own variations.</summary>
    public ulong Seed { get; init; }

    /// <summary>Main colour, or transparent when it has none.</summary>
    public SKColor MainColor => Colors.Count > 0 ? Colors[0] : SKColors.Transparent;

    /// <summary>Colour <paramref name="index"/>, or the last one when there are fewer.</summary>
    public SKColor Color(int index) => Colors.Count == 0 ? SKColors.Magenta : Colors[Math.Min(index, Colors.Count - 1)];

    /// <summary>True when detail bit <paramref name="bit"/> is set.</summary>
    public bool Has(int bit) => (Details & (1 << bit)) != 0;

    /// <summary>
    /// True when this object paints the same pixels as <paramref name="other"/>, wherever both stand in a scene: the
    /// same painter with the same inputs, in the same place, layer and depth.
    /// </summary>
    public bool DrawsLike(SceneObject other) =>
        Kind == other.Kind && Bounds == other.Bounds && Layer == other.Layer && Depth.Equals(other.Depth) && Visible == other.Visible &&
        Variant == other.Variant && Details == other.Details && Flipped == other.Flipped && Seed == other.Seed &&
        Painter.Method == other.Painter.Method && ReferenceEquals(Painter.Target, other.Painter.Target) && Colors.SequenceEqual(other.Colors);
}
