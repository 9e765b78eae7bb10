/*
 * Builds the nodes of a popup in the order a template needs them: Frame gives the view and its
 * root, Panel hangs on that root, and Title and CloseButton then place themselves from the panel's
 * size. Plate fills a holder node that the caller has already sized. Nothing is kept between
 * calls.
 */
using System.Numerics;
using Engine;
using NQ;
using VemdraxUI.TextEffect;

namespace ZORara;

/// <summary>
/// The pieces the cloud restore popups' templates share, on the 1080 × 2340 canvas from the theme's sprites and
/// font: the dimmed frame, the cream panel with its title ribbon and close button, the green plate and the terms.
/// </summary>
internal static class CloudRestoreParts
{
    private static UIBuilder Ui => ThemeArt.Screens;

    internal const string Common = ThemeArt.Common;
    private static readonly Color Green = Color.FromBytes(88, 190, 72);

    /// <summary>
    /// btn_bg is made before root, so the panel draws over the dim, and a tap beside the panel
    /// lands on the dim's button.
    /// </summary>
    internal static (Node View, Node Root) Frame<T>() where T : Component, new()
    {
        var view = new Node(typeof(T).Name);
        view.Transform.StretchToParent();
        view.AddComponent<T>();
        var bg = Ui.Stretched(view, "btn_bg");
        Ui.Tint(bg, ThemeArt.Dim, raycast: true);
        bg.AddComponent<Button>();
        return (view, Ui.Stretched(view, "root"));
    }

    internal static Node Panel(Node root, Vector2 size)
    {
        var panel = Ui.Child(root, "Popups_bg", new Vector2(0, 10), size);
        Ui.Picture(panel, ThemeArt.Panel, ThemeArt.Paper, raycast: true);
        return panel;
    }

    internal static void Title(Node panel, string text)
    {
        // Offsets run from the panel's centre: a panel 1320 high puts the ribbon at 650, across
        // the top edge at 660.
        var y = panel.Transform.SizeDelta.Y / 2 - 10;
        var ribbon = Ui.Child(panel, "title_bg", 0, y, 740, 180);
        Ui.Picture(ribbon, ThemeArt.TitleRibbon, Color.FromBytes(255, 196, 40));
        var title = Ui.Child(panel, "txt_title", 0, y + 14, 600, 100);
        Ui.Label(title, text, 64, Color.White);
        TitleTextEffect.Apply(title, Color.FromBytes(150, 84, 10));
    }

    internal static void CloseButton(Node panel)
    {
        var size = panel.Transform.SizeDelta;
        var close = Ui.Child(panel, "btn_close", size.X / 2 - 40, size.Y / 2 - 30, 120, 130);
        Ui.Picture(close, ThemeArt.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
    }

    internal static void Plate(Node holder, string name, string label)
    {
        var button = Ui.PlateButton(holder, name, Vector2.Zero, holder.Transform.SizeDelta, ThemeArt.Button("green"), Green, label, 64);
        // Stretched after the build, so the plate follows its holder's size.
        button.Transform.StretchToParent();
    }

    /// <summary>
    /// Falls back to the English text when the term has no translation.
    /// </summary>
    internal static string Term(string term, string english) => ILMgr.TryTranslate(term, out var text) ? text : english;
}
