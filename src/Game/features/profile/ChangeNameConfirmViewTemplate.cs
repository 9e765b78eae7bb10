/*
 * Builds the node tree of the rename confirmation. The view's ScriptGenerator finds its parts by
 * path, such as root/panel/confirmBg/btn_Confirm, so names and nesting here must change together
 * with those strings.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;
using static RavarevAde.PlayerProfile.ProfileParts;

namespace RavarevAde.PlayerProfile;

/// <summary>The template of <see cref="ChangeNameConfirmView"/>: the new name on a plate, the once-only warning and the two buttons.</summary>
public static class ChangeNameConfirmViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var top = Ui.View(out ChangeNameConfirmView _);
        // Hangs on the top node, not on root, because the view looks up btn_close_bg without a
        // root prefix.
        Backdrop(top);
        var root = Ui.Child(top, "root", 0, 0, 900, 900);
        var panel = Panel(root, "panel", 0, 900, 900, PlayerProfileView.T("playerprofile_change_name_confirm_title"));
        var content = Ui.Child(panel, "ConfirmContentBg", 0, 70, 780, 400);
        Body(content, "txt_content", new Vector2(0, 90), new Vector2(740, 180), PlayerProfileView.T("playerprofile_change_name_confirm_content"), 44);
        var nameBg = Ui.Child(content, "NewNameBg", 0, -100, 680, 130);
        Ui.Sliced(nameBg, ThemeArt.InnerPanel);
        // Empty until the view's OnEnter writes the new name into it.
        Ui.Label(Ui.Child(nameBg, "txt_NewName", 0, 0, 620, 100), "", 56, Ink, shrinkTo: 30);
        // Centres 400 apart less a width of 340 leave 60 between the buttons.
        Plate(panel, "cancelBg", "btn_Cancel", new Vector2(-200, -300), new Vector2(340, 160), "red", PlayerProfileView.T("playerprofile_cancel"));
        Plate(panel, "confirmBg", "btn_Confirm", new Vector2(200, -300), new Vector2(340, 160), "green", PlayerProfileView.T("playerprofile_confirm"));
        return top;
    }
}
