/*
 * Builds the confirm popup's node tree in code. ConfirmPopup later looks up its texts and buttons
 * by path, such as "root/popup/btn_ok", so a renamed or re-parented node is silently left unbound.
 */
using System.Numerics;
using Engine;
using NQ;
using static ZORara.PopupParts;

namespace ZORara;

/// <summary>The template of <see cref="ConfirmPopup"/>; its close button sits on the root beside the panel.</summary>
public static class ConfirmPopupTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        // False gives a plain "bg_dim" with no Button, so a tap outside the panel answers nothing.
        var (view, root) = Frame<ConfirmPopup>(withBackgroundButton: false);
        var popup = Panel(root, "popup", new Vector2(900, 820));
        // This title and the message below stay visible when the popup opens without exactly two
        // arguments.
        Title(popup, "txt_title", "Are you sure?");
        var content = Ui.Child(popup, "txt_content", 0, 80, 760, 320);
        Ui.Label(content, "Please confirm to go on.", 54, ThemeArt.Ink);
        Ui.PlateButton(popup, "btn_ok", new Vector2(200, -240), new Vector2(340, 160), ThemeArt.Button("green"), Color.FromBytes(88, 190, 72), "OK");
        Ui.PlateButton(popup, "btn_cancel", new Vector2(-200, -240), new Vector2(340, 160), ThemeArt.Button("blue"), Color.FromBytes(64, 140, 228), "Cancel");
        var close = Ui.Child(root, "btn_close", 400, 360, 120, 130);
        Ui.Picture(close, ThemeArt.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
        return view;
    }
}
