using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// The one vocabulary templates built in code are written in: placed children (centred, anchored, stretched, a top
/// strip, a list row), theme pictures, tints and labels, outlines and plate buttons. Sprites come from the resolver it
/// is given and texts use its font, so a template names addresses and shapes, never how they are loaded. A sprite the
/// resolver does not find leaves a flat fallback colour, so a template still builds without the theme.
/// </summary>
public sealed class UIBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private readonly Func<string, Sprite?> _sprites;
    private readonly Func<Font?> _font;

    /// <summary>A builder drawing sprites from <paramref name="sprites"/> and texts in <paramref name="font"/>, in <paramref name="style"/>.</summary>
    public UIBuilder(Func<string, Sprite?> sprites, Func<Font?> font, UIStyle? style = null)
    {
        _sprites = sprites ?? throw new ArgumentNullException(nameof(sprites));
        _font = font ?? throw new ArgumentNullException(nameof(font));
        Style = style ?? UIStyle.Plain;
    }

    /// <summary>How this builder's pictures and labels come out.</summary>
    public UIStyle Style { get; }

    /// <summary>The same resolver and font in another style.</summary>
    public UIBuilder With(UIStyle style) => new(_sprites, _font, style);

    /// <summary>The sprite at <paramref name="address"/>, or null where the theme does not ship it.</summary>
    public Sprite? Sprite(string address) => _sprites(address);

    /// <summary>The builder's font, or null (the device's own font draws).</summary>
    public Font? Font() => _font();

    // ---- placement ----

    /// <summary>A child of <paramref name="parent"/> whose centre sits at <paramref name="position"/> from the parent's anchor point <paramref name="anchor"/> (its centre by default).</summary>
    public Node Child(Node parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.AddChild(new Node(name));
        node.Transform.AnchorMin = node.Transform.AnchorMax = anchor ?? Centre;
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    /// <summary><see cref="Child(Node, string, Vector2, Vector2, Vector2?)"/> at (<paramref name="x"/>, <paramref name="y"/>), <paramref name="width"/> × <paramref name="height"/>.</summary>
    public Node Child(Node parent, string name, float x, float y, float width, float height, Vector2? anchor = null) =>
        Child(parent, name, new Vector2(x, y), new Vector2(width, height), anchor);

    /// <summary>A child with no placement of its own (its layout group or code places it).</summary>
    public Node Bare(Node parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.AddChild(new Node(name));
    }

    /// <summary>A child stretched over its parent.</summary>
    public Node Stretched(Node parent, string name)
    {
        var node = Bare(parent, name);
        node.Transform.StretchToParent();
        return node;
    }

    /// <summary>A child stretched over its parent, its edges moved in by <paramref name="left"/>, <paramref name="bottom"/>, <paramref name="right"/> and <paramref name="top"/>.</summary>
    public Node Inset(Node parent, string name, float left, float bottom, float right, float top)
    {
        var node = Stretched(parent, name);
        node.Transform.OffsetMin = new Vector2(left, bottom);
        // 0 - x rather than -x: an edge left in place stays +0, as a plain stretch leaves it.
        node.Transform.OffsetMax = new Vector2(0 - right, 0 - top);
        return node;
    }

    /// <summary>A child between the anchors <paramref name="anchorMin"/> and <paramref name="anchorMax"/>, at <paramref name="position"/> with <paramref name="size"/>, turning about <paramref name="pivot"/> (its centre by default).</summary>
    public Node Anchored(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = Bare(parent, name);
        node.Transform.AnchorMin = anchorMin;
        node.Transform.AnchorMax = anchorMax;
        if (pivot is { } p) node.Transform.Pivot = p;
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    /// <summary>A strip <paramref name="height"/> high across the top of its parent, hanging from the top edge.</summary>
    public Node TopStrip(Node parent, string name, float height) =>
        Anchored(parent, name, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, height), new Vector2(0.5f, 1));


    /// <summary>A strip <paramref name="height"/> high across the bottom of its parent, standing on the bottom edge.</summary>
    public Node BottomStrip(Node parent, string name, float height) =>
        Anchored(parent, name, Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, height), new Vector2(0.5f, 0));

    /// <summary>A row of a vertical list, <paramref name="height"/> high (its layout element's preferred and least height).</summary>
    public Node Row(Node list, string name, float height)
    {
        var row = Bare(list, name);
        row.AddComponent(new LayoutElement { PreferredHeight = height, MinHeight = height });
        return row;
    }

    /// <summary>A page of a sideways pager, a root <paramref name="width"/> wide over its parent's height, hung from the left edge.</summary>
    public Node Page(string name, float width)
    {
        var page = new Node(name);
        page.Transform.AnchorMin = Vector2.Zero;
        page.Transform.AnchorMax = new Vector2(0, 1);
        page.Transform.Pivot = new Vector2(0, 0.5f);
        page.Transform.SizeDelta = new Vector2(width, 0);
        return page;
    }

    /// <summary>The view's root node carrying <typeparamref name="T"/>, stretched over the screen.</summary>
    public Node View<T>(out T view) where T : Component, new()
    {
        var node = new Node(typeof(T).Name);
        node.Transform.StretchToParent();
        view = node.AddComponent<T>();
        return node;
    }

    // ---- leaves ----

    /// <summary>
    /// The sprite at <paramref name="address"/> on <paramref name="node"/> (on its image when it has one), sliced when
    /// the sprite has borders unless <paramref name="type"/> says otherwise; <paramref name="fallback"/> (else the
    /// style's) tints the empty image when the sprite is missing.
    /// </summary>
    public Image Picture(Node node, string address, Color? fallback = null, bool raycast = false, ImageType? type = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        var sprite = _sprites(address);
        var image = node.GetComponent<Image>() ?? node.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = sprite == null ? fallback ?? Style.Fallback : Color.White;
        image.Type = type ?? (sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple);
        if (Style.KeepUnslicedAspect) image.PreserveAspect = sprite != null && sprite.Border == Vector4.Zero;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A picture stretched over <paramref name="parent"/> as its child <paramref name="name"/>.</summary>
    public Image Backdrop(Node parent, string name, string address, Color? fallback = null, bool raycast = false) =>
        Picture(Stretched(parent, name), address, fallback, raycast);

    /// <summary>A plain rectangle of <paramref name="color"/> stretched over <paramref name="parent"/> as its child <paramref name="name"/>: a dim or veil, catching taps where <paramref name="raycast"/>.</summary>
    public Node Shade(Node parent, string name, Color color, bool raycast = true)
    {
        var node = Stretched(parent, name);
        node.AddComponent(new Image { Color = color, RaycastTarget = raycast });
        return node;
    }

    /// <summary>A flat rectangle of <paramref name="color"/> (the style's tint sprite, tinted).</summary>
    public Image Tint(Node node, Color color, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        var sprite = Style.TintSprite is { } address ? _sprites(address) : null;
        return (Image)node.AddComponent(new Image { Sprite = sprite, Color = color, RaycastTarget = raycast });
    }

    /// <summary>A text in the builder's font; it shrinks to fit down to <paramref name="shrinkTo"/>, else where the style says so.</summary>
    public Text Label(Node node, string content, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, int? shrinkTo = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.Font = _font();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        if ((shrinkTo ?? Style.FitMinSize?.Invoke(size)) is { } least)
        {
            text.ResizeTextForBestFit = true;
            text.ResizeTextMinSize = least;
            text.ResizeTextMaxSize = size;
        }
        return text;
    }

    /// <summary>A label on a new child <paramref name="name"/> of <paramref name="parent"/>, placed as <see cref="Child(Node, string, Vector2, Vector2, Vector2?)"/>.</summary>
    public Text Caption(Node parent, string name, Vector2 position, Vector2 size, string content, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Child(parent, name, position, size), content, fontSize, color, alignment);

    /// <summary>An outline of <paramref name="width"/> around the text of <paramref name="node"/>.</summary>
    public BetterOutline Outline(Node node, Color color, float width = 4f)
    {
        ArgumentNullException.ThrowIfNull(node);
        var outline = node.AddComponent<BetterOutline>();
        outline.EffectColor = color;
        outline.EffectDistance = new Vector2(width, -width);
        return outline;
    }

    /// <summary>A drop shadow <paramref name="drop"/> units below the text of <paramref name="node"/>.</summary>
    public Shadow DropShadow(Node node, Color color, float drop)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (Shadow)node.AddComponent(new Shadow { EffectColor = color, EffectDistance = new Vector2(0, -drop) });
    }

    /// <summary>A button: the sprite <paramref name="plate"/> (catching taps) on a child placed as <see cref="Child(Node, string, Vector2, Vector2, Vector2?)"/>.</summary>
    public Button PlateButton(Node parent, string name, Vector2 position, Vector2 size, string plate, Color? fallback = null, Vector2? anchor = null)
    {
        var node = Child(parent, name, position, size, anchor);
        Picture(node, plate, fallback, raycast: true);
        return node.AddComponent<Button>();
    }

    /// <summary>
    /// A plate button with a centred white label (the style names it, insets it and adds its effect); an empty
    /// <paramref name="label"/> adds none.
    /// </summary>
    public Button PlateButton(Node parent, string name, Vector2 position, Vector2 size, string plate, Color? fallback, string label, int fontSize = 56)
    {
        var button = PlateButton(parent, name, position, size, plate, fallback);
        if (label.Length == 0) return button;
        var text = Child(button.Node, Style.ButtonLabelName(name), new Vector2(0, 8), size - Style.ButtonLabelInset);
        Label(text, label, fontSize, Color.White);
        Style.ButtonLabelEffect?.Invoke(this, text);
        return button;
    }

    /// <summary>The sprite at <paramref name="address"/>, always nine-sliced.</summary>
    public Image Sliced(Node node, string address, Color? fallback = null, bool raycast = false) =>
        Picture(node, address, fallback, raycast, ImageType.Sliced);

    /// <summary>The sprite at <paramref name="address"/>, drawn whole even where it has borders.</summary>
    public Image Unsliced(Node node, string address, Color? fallback = null, bool raycast = false) =>
        Picture(node, address, fallback, raycast, ImageType.Simple);
}
