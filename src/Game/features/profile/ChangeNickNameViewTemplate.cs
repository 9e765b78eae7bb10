/*
 * Builds the node tree of the rename dialog. The view finds its parts by path in ScriptGenerator
 * and lifts only obj_Panel, so whatever must rise with the input has to sit under that panel.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;
using static RavarevAde.PlayerProfile.ProfileParts;

namespace RavarevAde.PlayerProfile;

/// <summary>The template of <see cref="ChangeNickNameView"/>: the rule, the name input on a plate and the confirm button on a panel that can lift.</summary>
public static class ChangeNickNameViewTemplate
{
    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var top = Ui.View(out ChangeNickNameView _);
        var root = Ui.Stretched(top, "root");
        // Goes under root, since the view looks up root/btn_close_bg; outside obj_Panel it stays
        // put during the lift.
        Backdrop(root);
        var panel = Panel(root, "obj_Panel", 0, 900, 820, PlayerProfileView.T("playerprofile_change_nickname"));
        Body(panel, "txt_rule", new Vector2(0, 160), new Vector2(760, 120), PlayerProfileView.T("playerprofile_nickname_rule"), 40);
        var inputBg = Ui.Child(panel, "inputBg", 0, -10, 760, 150);
        Ui.Sliced(inputBg, ThemeArt.InnerPanel, raycast: true);
        var field = Ui.Stretched(inputBg, "input_ChangeName");
        // The insets leave 760 - 72 = 688 by 150 - 40 = 110 for the field.
        field.Transform.OffsetMin = new Vector2(36, 20);
        field.Transform.OffsetMax = new Vector2(-36, -20);
        // Fully transparent, yet a raycast target, so the field's whole area can take presses.
        field.AddComponent(new Image { Sprite = ThemeArt.Sprite(ThemeArt.White), Color = new Color(1f, 1f, 1f, 0f), RaycastTarget = true });
        var typed = Ui.Label(Ui.Stretched(field, "Text"), "", 54, Ink, TextAnchor.MiddleCenter);
        // The view empties this text on focus and puts the same term back when an empty input
        // loses it.
        var hint = Ui.Label(Ui.Stretched(field, "Placeholder"), PlayerProfileView.T("playerprofile_type_your_new_nickname"), 46,
            Color.FromBytes(170, 140, 110), TextAnchor.MiddleCenter, shrinkTo: 28);
        field.AddComponent(new CustomInputField
        {
            TextComponent = typed, Placeholder = hint, CharacterLimit = ChangeNickNameView.MaxLength, CaretColor = Ink,
        });
        // OnDeselect tests the press against this button's rectangle, so its size also decides
        // which presses confirm the name.
        Plate(panel, "btnBg", "btn_Confirm", new Vector2(0, -250), new Vector2(440, 170), "green", PlayerProfileView.T("playerprofile_confirm"));
        return top;
    }
}
