using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.PlayerProfile;

/// <summary>The pieces the profile's popup templates share: the dimmed backdrop, the paper panel with its ribbon and close button, buttons.</summary>
internal static class ProfileParts
{
    public static readonly Color Ink = ThemeArt.Ink;
    public static readonly Color TitleOutline = Color.FromBytes(150, 86, 20);
    public static readonly Color Green = Color.FromBytes(88, 190, 72);
    public const string EditIcon = "Assets/RavarevAde/PlayerProfile/Bundles/Textures/UI/profile_icon_edit.png";

    public static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>A stretched dim backdrop that catches taps.</summary>
    public static Node Backdrop(Node parent)
    {
        var backdrop = Ui.Stretched(parent, "btn_close_bg");
        Ui.Tint(backdrop, new Color(0.05f, 0.04f, 0.1f, 0.72f), raycast: true).Sprite = ThemeArt.Sprite(ThemeArt.White);
        backdrop.AddComponent<Button>();
        return backdrop;
    }

    /// <summary>A paper panel <paramref name="name"/> with its ribbon title "txt_title" and close button "btn_Close".</summary>
    public static Node Panel(Node parent, string name, float y, float width, float height, string title)
    {
        var panel = Ui.Child(parent, name, 0, y, width, height);
        Ui.Sliced(panel, ThemeArt.Panel, raycast: true);
        var top = new Vector2(0.5f, 1f);
        Ui.Sliced(Ui.Child(panel, "ribbon", 0, 70, 640, 170, top), ThemeArt.TitleRibbon);
        var caption = Ui.Child(panel, "txt_title", 0, 84, 540, 110, top);
        Ui.Label(caption, title, 68, Color.White, shrinkTo: 36);
        caption.AddComponent(new Outline { EffectColor = TitleOutline, EffectDistance = new Vector2(3, -3) });
        Ui.PlateButton(panel, "btn_Close", new Vector2(-30, -30), new Vector2(120, 130), ThemeArt.CloseButton, anchor: Vector2.One);
        return panel;
    }

    /// <summary>A plate button with its label inside a holder <paramref name="holder"/> (the holder keeps the position).</summary>
    public static Button Plate(Node parent, string holder, string name, Vector2 position, Vector2 size, string colour, string label, string? plate = null)
    {
        var bg = Ui.Child(parent, holder, position, size);
        var button = Ui.PlateButton(bg, name, Vector2.Zero, size, plate ?? ThemeArt.Button(colour), Green, label, 58);
        button.Transform.StretchToParent();
        return button;
    }

    /// <summary>A body text.</summary>
    public static Text Body(Node parent, string name, Vector2 position, Vector2 size, string content, int fontSize = 46)
    {
        var text = Ui.Label(Ui.Child(parent, name, position, size), content, fontSize, Ink, shrinkTo: 28);
        text.LineSpacing = 1.1f;
        return text;
    }
}
