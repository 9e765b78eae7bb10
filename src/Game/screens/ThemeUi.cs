using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>Small builders for views made in code: centred children, theme pictures and the theme's bold face.</summary>
internal static class ThemeUi
{
    public const string Common = "Assets/ZORara/Bundles/UI/Common/";
    public const string Main = "Assets/ZORara/Bundles/UI/Main/";

    /// <summary>The theme's dark ink for text on light panels.</summary>
    public static readonly Color Ink = Color.FromBytes(70, 52, 40);

    public static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.AnchorMin = node.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    public static Image Picture(Node node, string address, Color fallback, string releaseTag)
    {
        var sprite = App.Res?.LoadAsset<Sprite>(address, releaseTag);
        return (Image)node.AddComponent(new Image
        {
            Sprite = sprite,
            Color = sprite == null ? fallback : Color.White,
            Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple,
            RaycastTarget = false,
        });
    }

    public static Text Label(Node node, string content, int size, Color color, string releaseTag) =>
        (Text)node.AddComponent(new Text
        {
            Content = content, Font = UITheme.Font(true), FontSize = size, Color = color,
            Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });

    /// <summary>A theme button with a centred label; the caller binds its action.</summary>
    public static Button TextButton(Node parent, string name, Vector2 position, Vector2 size, string sprite, Color fallback, string label, int fontSize, string releaseTag)
    {
        var node = Child(parent, name, position, size);
        Picture(node, sprite, fallback, releaseTag).RaycastTarget = true;
        var button = node.AddComponent<Button>();
        var text = Child(node, "label", new Vector2(0, 8), size - new Vector2(40, 30));
        Label(text, label, fontSize, Color.White, releaseTag);
        text.AddComponent(new Outline { EffectColor = Color.FromBytes(0, 0, 0, 90), EffectDistance = new Vector2(2, -3) });
        return button;
    }

    /// <summary>A localised term, or the English text while the term is missing.</summary>
    public static string Term(string term, string fallback) => ILMgr.TryTranslate(term, out var text) ? text : fallback;
}
