using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>Small helpers the screens' templates are built with: placed children, themed pictures, texts and buttons.</summary>
public static class UIBuild
{
    /// <summary>Dark brown ink of texts on light paper.</summary>
    public static readonly Color Ink = Color.FromBytes(92, 58, 34);

    /// <summary>A child centred on its parent's anchor point <paramref name="anchor"/>, at <paramref name="position"/> with <paramref name="size"/>.</summary>
    public static Node Child(Node parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.AddChild(new Node(name));
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        node.Transform.AnchorMin = node.Transform.AnchorMax = a;
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    /// <summary>A child stretched over its parent.</summary>
    public static Node Stretched(Node parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.AddChild(new Node(name));
        node.Transform.StretchToParent();
        return node;
    }

    /// <summary>The theme's sprite on <paramref name="node"/> (sliced when it has borders); <paramref name="fallback"/> when it is missing.</summary>
    public static Image Picture(Node node, string address, Color fallback, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        var sprite = ScreenSkin.Sprite(address);
        return (Image)node.AddComponent(new Image
        {
            Sprite = sprite,
            Color = sprite == null ? fallback : Color.White,
            Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple,
            RaycastTarget = raycast,
        });
    }

    /// <summary>A flat tinted rectangle.</summary>
    public static Image Tint(Node node, Color color, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (Image)node.AddComponent(new Image { Sprite = ScreenSkin.Sprite(ScreenSkin.White), Color = color, RaycastTarget = raycast });
    }

    /// <summary>A text in the theme's bold face.</summary>
    public static Text Label(Node node, string content, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(node);
        return (Text)node.AddComponent(new Text
        {
            Content = content,
            Font = ScreenSkin.Font(),
            FontSize = size,
            Color = color,
            Alignment = alignment,
            RaycastTarget = false,
            ResizeTextForBestFit = true,
            ResizeTextMinSize = Math.Max(10, size / 2),
            ResizeTextMaxSize = size,
        });
    }

    /// <summary>A themed button with a centred white label (an empty label adds none).</summary>
    public static Button PlateButton(Node parent, string name, Vector2 position, Vector2 size, string plate, Color fallback, string label, int fontSize = 56)
    {
        var node = Child(parent, name, position, size);
        Picture(node, plate, fallback, raycast: true);
        var button = node.AddComponent<Button>();
        if (label.Length == 0) return button;
        var text = Child(node, "txt_" + name.Replace("btn_", "", StringComparison.Ordinal), new Vector2(0, 8), size - new Vector2(60, 40));
        var t = Label(text, label, fontSize, Color.White);
        text.AddComponent(new Shadow { EffectColor = new Color(0f, 0f, 0f, 0.35f), EffectDistance = new Vector2(0, -4) });
        _ = t;
        return button;
    }
}
