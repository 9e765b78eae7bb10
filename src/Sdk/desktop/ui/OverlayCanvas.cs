using System.Numerics;
using Engine;

namespace Vorq.Desktop;

/// <summary>
/// Builds the stand-ins' screens on their own top canvas (above every game layer), scaled to the 1080x2340
/// design like the game's views, out of the theme's sprites and font.
/// </summary>
public static class OverlayCanvas
{
    /// <summary>The canvas's sorting layer: in front of every game layer.</summary>
    public const string Layer = "NotifyLayer";

    /// <summary>A new kept-alive root canvas named <paramref name="name"/>, or null without a running world.</summary>
    public static Node? Create(string name, int order)
    {
        var world = World.Current;
        if (world == null) return null;
        var root = new Node(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayerName = Layer;
        canvas.SortingOrder = order;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        world.AddRoot(root);
        world.KeepAlive(root);
        return root;
    }

    /// <summary>A child stretched over its parent, filled with <paramref name="color"/> (and catching every tap).</summary>
    public static Node Fill(Node parent, string name, Color color)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.StretchToParent();
        node.AddComponent(new Image { Color = color });
        return node;
    }

    /// <summary>A child of the given size at <paramref name="position"/> from the parent's <paramref name="anchor"/>.</summary>
    public static Node Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.AnchorMin = node.Transform.AnchorMax = anchor;
        node.Transform.Pivot = new Vector2(0.5f, 0.5f);
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    /// <summary>An image of a theme sprite (sliced when the sprite has borders), or a flat colour without it.</summary>
    public static Image Picture(Node node, string sprite, Color fallback, bool raycast = false)
    {
        var loaded = DesktopSkin.Sprite(sprite);
        var image = (Image)node.AddComponent(new Image
        {
            Sprite = loaded,
            Color = loaded == null ? fallback : Color.White,
            Type = loaded != null && loaded.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple,
            PreserveAspect = loaded != null && loaded.Border == Vector4.Zero,
            RaycastTarget = raycast,
        });
        return image;
    }

    /// <summary>A label in the theme font filling <paramref name="node"/>.</summary>
    public static Text Label(Node node, string content, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = (Text)node.AddComponent(new Text
        {
            Content = content,
            Font = DesktopSkin.Font,
            FontSize = size,
            Color = color,
            Alignment = alignment,
            RaycastTarget = false,
        });
        return text;
    }

    /// <summary>A themed button with a centred label; <paramref name="onClick"/> runs on a tap.</summary>
    public static Button Button(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string sprite, string label, int fontSize, Action onClick)
    {
        var node = Box(parent, name, anchor, position, size);
        Picture(node, sprite, Color.FromBytes(60, 170, 90), raycast: true);
        var button = node.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        if (label.Length > 0)
        {
            var text = node.AddChild(new Node("label"));
            text.Transform.StretchToParent();
            text.Transform.OffsetMin = new Vector2(10, 14);
            text.Transform.OffsetMax = new Vector2(-10, 0);
            Label(text, label, fontSize, Color.White);
        }
        return button;
    }
}
