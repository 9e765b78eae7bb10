/*
 * Builds the node tree of the restore confirmation, with title, question, close button and restore
 * button; the view finds its parts by path, such as "root/Popups_bg/PopupsBg/txt_content", so node
 * names and nesting must match its lookups.
 */
using System.Numerics;
using Engine;
using NQ;
using static ZORara.PopupParts;

namespace ZORara;

/// <summary>The template of <see cref="CloudRestoreComfirmView"/>, the confirmation before the restore.</summary>
public static class CloudRestoreComfirmViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var (view, root) = Frame<CloudRestoreComfirmView>("btn_bg", true);
        var panel = Panel(root, "Popups_bg", new Vector2(920, 940), 10);
        Title(panel, "txt_title", Term("progress_restore_confirm_title", "Are you sure?"), 64, 740, 180, 14);
        CloseButton(panel, "btn_close");
        var box = Ui.Child(panel, "PopupsBg", 0, 60, 800, 440);
        Ui.Picture(box, ThemeArt.InnerPanel, Color.FromBytes(240, 230, 206));
        var content = Ui.Child(box, "txt_content", 0, 0, 720, 380);
        var text = Ui.Label(content, Term("progress_restore_confirm",
            "Your current level will be replaced by the level of your saved game.\nThe coins and hints you have now are kept."), 48, ThemeArt.Ink);
        text.LineSpacing = 1.15f;
        // This holder is part of the path "root/Popups_bg/btnBg/btn_comfirm", spelling included;
        // the view attaches the confirm action only when that lookup yields a button.
        var holder = Ui.Child(panel, "btnBg", 0, -320, 500, 180);
        Plate(holder, "btn_comfirm", "green", Color.FromBytes(88, 190, 72), Term("progress_restore_btn", "Restore"), 64);
        return view;
    }
}
