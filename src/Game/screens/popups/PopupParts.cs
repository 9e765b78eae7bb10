using System.Numerics;
using Engine;
using NQ;
using VemdraxUI.TextEffect;

namespace ZORara;

/// <summary>
/// The pieces the small popups' templates share, for the 1080 × 2340 canvas from the theme's sprites and font: a
/// dimmed screen, a cream panel with a title ribbon, a round close button, a message and plate buttons.
/// </summary>
internal static class PopupParts
{
    private static UIBuilder Ui => ThemeArt.Screens;


    internal static (Node View, Node Root) Frame<T>(bool withBackgroundButton) where T : Component, new()
    {
        var view = new Node(typeof(T).Name);
        view.Transform.StretchToParent();
        view.AddComponent<T>();
        var dim = Ui.Stretched(view, withBackgroundButton ? "btn_close_bg" : "bg_dim");
        Ui.Tint(dim, ThemeArt.Dim, raycast: true);
        if (withBackgroundButton) dim.AddComponent<Button>();
        var root = Ui.Stretched(view, "root");
        return (view, root);
    }

    internal static Node Panel(Node root, string name, Vector2 size)
    {
        var panel = Ui.Child(root, name, new Vector2(0, 20), size);
        Ui.Picture(panel, ThemeArt.Panel, ThemeArt.Paper, raycast: true);
        return panel;
    }

    // The ribbon is the title's backdrop; the text sits on it as the panel's own child.
    internal static void Title(Node panel, string name, string text)
    {
        var y = panel.Transform.SizeDelta.Y / 2 - 10;
        var ribbon = Ui.Child(panel, "title_bg", 0, y, 720, 170);
        Ui.Picture(ribbon, ThemeArt.TitleRibbon, Color.FromBytes(255, 196, 40));
        var title = Ui.Child(panel, name, 0, y + 12, 600, 100);
        Ui.Label(title, text, 62, Color.White);
        TitleTextEffect.Apply(title, Color.FromBytes(150, 84, 10));
    }

    internal static void CloseButton(Node panel, string name)
    {
        var size = panel.Transform.SizeDelta;
        var close = Ui.Child(panel, name, size.X / 2 - 40, size.Y / 2 - 30, 120, 130);
        Ui.Picture(close, ThemeArt.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
    }

    internal static void Message(Node parent, string name, string text)
    {
        var node = Ui.Stretched(parent, name);
        var label = Ui.Label(node, text, 52, ThemeArt.Ink);
        label.LineSpacing = 1.15f;
    }

    internal static void Plate(Node holder, string name, string colour, Color fallback, string label)
    {
        var button = Ui.PlateButton(holder, name, Vector2.Zero, holder.Transform.SizeDelta, ThemeArt.Button(colour), fallback, label);
        button.Transform.StretchToParent();
    }
}
