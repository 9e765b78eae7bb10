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

    /// <summary>The view carrying <typeparamref name="T"/>, its dimmed screen (a button "btn_close_bg" or the plain "bg_dim") and its "root".</summary>
    internal static (Node View, Node Root) Frame<T>(bool withBackgroundButton) where T : Component, new() =>
        Frame<T>(withBackgroundButton ? "btn_close_bg" : "bg_dim", withBackgroundButton);

    /// <summary>The view carrying <typeparamref name="T"/>, its dimmed screen <paramref name="veil"/> (a button when <paramref name="catchesTaps"/>) and its "root".</summary>
    internal static (Node View, Node Root) Frame<T>(string veil, bool catchesTaps) where T : Component, new()
    {
        var view = Ui.View(out T _);
        var dim = Ui.Stretched(view, veil);
        Ui.Tint(dim, ThemeArt.Dim, raycast: true);
        if (catchesTaps) dim.AddComponent<Button>();
        var root = Ui.Stretched(view, "root");
        return (view, root);
    }

    /// <summary>The cream panel <paramref name="name"/> of <paramref name="size"/>, <paramref name="y"/> above the centre.</summary>
    internal static Node Panel(Node root, string name, Vector2 size, float y = 20)
    {
        var panel = Ui.Child(root, name, new Vector2(0, y), size);
        Ui.Picture(panel, ThemeArt.Panel, ThemeArt.Paper, raycast: true);
        return panel;
    }

    /// <summary>
    /// The title ribbon across the panel's top edge and the title <paramref name="name"/> on it, <paramref name="lift"/>
    /// above the ribbon's middle; the text sits on the ribbon as the panel's own child.
    /// </summary>
    internal static void Title(Node panel, string name, string text, int fontSize = 62, float ribbonWidth = 720, float ribbonHeight = 170, float lift = 12)
    {
        var y = panel.Transform.SizeDelta.Y / 2 - 10;
        var ribbon = Ui.Child(panel, "title_bg", 0, y, ribbonWidth, ribbonHeight);
        Ui.Picture(ribbon, ThemeArt.TitleRibbon, Color.FromBytes(255, 196, 40));
        var title = Ui.Child(panel, name, 0, y + lift, 600, 100);
        Ui.Label(title, text, fontSize, Color.White);
        TitleTextEffect.Apply(title, Color.FromBytes(150, 84, 10));
    }

    /// <summary>The round close button <paramref name="name"/> at the panel's top right corner.</summary>
    internal static void CloseButton(Node panel, string name)
    {
        var size = panel.Transform.SizeDelta;
        var close = Ui.Child(panel, name, size.X / 2 - 40, size.Y / 2 - 30, 120, 130);
        Ui.Picture(close, ThemeArt.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
    }

    /// <summary>The popup's message <paramref name="name"/> over <paramref name="parent"/>.</summary>
    internal static void Message(Node parent, string name, string text)
    {
        var node = Ui.Stretched(parent, name);
        var label = Ui.Label(node, text, 52, ThemeArt.Ink);
        label.LineSpacing = 1.15f;
    }

    /// <summary>A plate button <paramref name="name"/> filling <paramref name="holder"/>.</summary>
    internal static void Plate(Node holder, string name, string colour, Color fallback, string label, int fontSize = 56)
    {
        var button = Ui.PlateButton(holder, name, Vector2.Zero, holder.Transform.SizeDelta, ThemeArt.Button(colour), fallback, label, fontSize);
        button.Transform.StretchToParent();
    }

    /// <summary>The localised <paramref name="term"/>, or <paramref name="english"/> while it is missing.</summary>
    internal static string Term(string term, string english) => ILMgr.TryTranslate(term, out var text) ? text : english;
}
