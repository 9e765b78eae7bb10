/*
 * Builds the exchange popup's node tree and hands its two button nodes straight to the
 * ExchangeShopPopup component, which attaches their listeners from those fields instead of looking
 * them up by path.
 */
using System.Numerics;
using Engine;
using NQ;
using static ZORara.PopupParts;

namespace ZORara;

/// <summary>The template of <see cref="ExchangeShopPopup"/>: the question, OK and Cancel.</summary>
public static class ExchangeShopPopupTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var (view, root) = Frame<ExchangeShopPopup>(withBackgroundButton: false);
        var panel = Panel(root, "panel", new Vector2(900, 820));
        Title(panel, "txt_title", "Exchange Shop");
        // Message stretches its label over this holder, so the 760 × 320 size here bounds the
        // text.
        var content = Ui.Child(panel, "Content", 0, 80, 760, 320);
        Message(content, "txt_content", "Exchange your coins for this reward?");
        var popup = view.GetComponent<ExchangeShopPopup>()!;
        // ScriptGenerator skips a null button field, so without this assignment OK would show but
        // do nothing.
        popup.btnOK = Ui.PlateButton(panel, "btn_ok", new Vector2(200, -240), new Vector2(340, 160), ThemeArt.Button("green"), Color.FromBytes(88, 190, 72), "OK").Node;
        popup.btnCancel = Ui.PlateButton(panel, "btn_cancel", new Vector2(-200, -240), new Vector2(340, 160), ThemeArt.Button("blue"), Color.FromBytes(64, 140, 228), "Cancel").Node;
        return view;
    }
}
