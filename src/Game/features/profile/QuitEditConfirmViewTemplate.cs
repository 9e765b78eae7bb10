using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.PlayerProfile.ProfileParts;

namespace RavarevAde.PlayerProfile;

/// <summary>The template of <see cref="QuitEditConfirmView"/>: the question on a paper panel with its save and discard buttons.</summary>
public static class QuitEditConfirmViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var top = Ui.View(out QuitEditConfirmView _);
        Backdrop(top);
        var root = Ui.Child(top, "root", 0, 0, 900, 760);
        var panel = Panel(root, "panel", 0, 900, 760, PlayerProfileView.T("playerprofile_quit_edit_title"));
        Body(panel, "txt_content", new Vector2(0, 60), new Vector2(760, 260), PlayerProfileView.T("playerprofile_quit_edit_content"), 50);
        Plate(panel, "cancelBg", "btn_Cancel", new Vector2(-200, -230), new Vector2(340, 160), "red", PlayerProfileView.T("playerprofile_quit_edit_discard"));
        Plate(panel, "confirmBg", "btn_Confirm", new Vector2(200, -230), new Vector2(340, 160), "green", PlayerProfileView.T("playerprofile_quit_edit_save"));
        return top;
    }
}
