using System.Numerics;
using Engine;
using NQ;
using Store;

namespace ZORara;

/// <summary>
/// The template of <see cref="GameStoreView"/>: a dimmed full-screen backdrop, the popup panel with the store body in
/// simple mode (its title ribbon and coin label at the panel's top, its column of tiles below) and the close button on
/// the corner.
/// </summary>
public static class GameStoreViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Popups;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var node = Ui.View<GameStoreView>(out _);
        var bg = Ui.Shade(node, "bg", Color.FromBytes(8, 10, 24, 190));
        var root = Ui.Stretched(node, "root");
        var panel = Ui.Child(root, "panel", 0, -60, 1060, 2020);
        Ui.Picture(panel, ThemeArt.Common + "Common_panel_popup.png", raycast: true);
        var body = UIItemStoreImpTemplate.Build(true);
        body.SetParent(root);
        body.Transform.AnchorMin = body.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        body.Transform.SizeDelta = new Vector2(1060, 2150);
        body.Transform.AnchoredPosition = new Vector2(0, -30);
        var h = Ui.Stretched(root, "adapt_h");
        PopupArt.CloseButton(h, "btn_close", new Vector2(470, 900));
        return node;
    }
}
