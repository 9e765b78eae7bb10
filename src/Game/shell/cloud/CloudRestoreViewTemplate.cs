/*
 * Builds the node tree that CloudRestoreView works on. Build takes the frame, panel, title, close
 * button and plate from PopupParts and adds the sky card itself, with Cloud for the backdrop and
 * Amount for the coin and hint counters. The view later finds the nodes by path and writes the
 * saved values, so names and nesting here must agree with its ScriptGenerator.
 */
using System.Numerics;
using Engine;
using NQ;
using static ZORara.PopupParts;

namespace ZORara;

/// <summary>
/// The template of <see cref="CloudRestoreView"/>, the offer of a newer cloud save: a sky card with the saved level on
/// a cloud, its coins and hints, and the restore button.
/// </summary>
public static class CloudRestoreViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    private static readonly Color Navy = Color.FromBytes(38, 74, 140);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var (view, root) = Frame<CloudRestoreView>("btn_bg", true);
        var panel = Panel(root, "Popups_bg", new Vector2(940, 1320), 10);
        Title(panel, "txt_title", Term("progress_restore_title", "Cloud Save"), 64, 740, 180, 14);
        CloseButton(panel, "btn_close");

        // The whole chain from this node through popup_cloudsave_grandma to popup_cloudsave_toast
        // is spelled out in the view's Card path; dropping a layer would break the lookup of the
        // texts under it.
        var sky = Ui.Child(panel, "Popups_RemoveAds_picbg", 0, 170, 820, 720);
        Ui.Picture(sky, ThemeArt.Common + "Common_item_frame.png", Color.FromBytes(214, 234, 255));
        var art = Ui.Stretched(sky, "popup_cloudsave_grandma");
        Cloud(art, new Vector2(0, 158));
        var card = Ui.Stretched(art, "popup_cloudsave_toast");

        var levelBg = Ui.Child(card, "popup_cloudsave_levelbg", 0, 150, 440, 230);
        var level = Ui.Child(levelBg, "txt_level", 0, 62, 400, 70);
        // Stands in until CloudRestoreView.Fill writes the translated word, the level, the counts
        // and the tip.
        Ui.Label(level, "Level", 52, Color.FromBytes(96, 132, 196));
        var number = Ui.Child(levelBg, "txt_levelNum", 0, -28, 420, 130);
        Ui.Label(number, "0", 118, Navy);

        Amount(card, "Common_icon_Coin", "txt_coin", ThemeArt.Common + "Common_icon_coin.png", new Vector2(-210, -80));
        Amount(card, "Common_icom_hint", "txt_hint", ThemeArt.Common + "Common_icom_hint.png", new Vector2(120, -80));

        var tips = Ui.Child(card, "txt_tips", 0, -250, 740, 170);
        var tipsText = Ui.Label(tips, "", 50, ThemeArt.Ink);
        tipsText.LineSpacing = 1.1f;

        var content = Ui.Child(panel, "txt_contentTips", 0, -330, 800, 130);
        var contentText = Ui.Label(content, Term("progress_restore_content", "Pick up where you left off on your other device."), 44, ThemeArt.Ink.WithAlpha(0.8f));
        contentText.LineSpacing = 1.1f;

        var holder = Ui.Child(panel, "btnBg", 0, -515, 540, 180);
        Plate(holder, "btn_restore", "green", Color.FromBytes(88, 190, 72), Term("progress_restore_btn", "Restore"), 64);
        return view;
    }

    // A puffy white cloud of overlapping discs on an oval base, outlined in pale blue, with a soft shadow under it.
    private static void Cloud(Node parent, Vector2 centre)
    {
        var cloud = Ui.Child(parent, "cloud", centre, new Vector2(640, 330));
        var shadow = Ui.Child(cloud, "shadow", 10, -150, 620, 90);
        Ui.Picture(shadow, ThemeArt.SoftCircle, Color.Clear).Color = Navy.WithAlpha(0.22f);
        (Vector2 At, Vector2 Size)[] shapes =
        [
            (new(-205, -40), new(220, 220)), (new(-75, 40), new(290, 290)), (new(105, 30), new(270, 270)),
            (new(235, -45), new(200, 200)), (new(15, -85), new(600, 150)),
        ];
        var edge = Color.FromBytes(168, 200, 238);
        // Two passes over the same shapes: every rim goes down first, then the white discs cover
        // the rims inside the cloud. A 220 disc gets a 234 edge, which leaves 7 units showing
        // around it.
        foreach (var (at, size) in shapes)
            Ui.Picture(Ui.Child(cloud, "edge", at, size + new Vector2(14, 14)), ThemeArt.Common + "Common_circle_solid.png", edge).Color = edge;
        foreach (var (at, size) in shapes)
            Ui.Picture(Ui.Child(cloud, "puff", at, size), ThemeArt.Common + "Common_circle_solid.png", Color.White).Color = Color.White;
    }

    private static void Amount(Node parent, string name, string textName, string sprite, Vector2 at)
    {
        var icon = Ui.Child(parent, name, at, new Vector2(120, 120));
        Ui.Picture(icon, sprite, Color.FromBytes(255, 206, 64)).PreserveAspect = true;
        // Placed relative to the icon, so moving the icon moves its number. The coin text box ends
        // at 40 on the card and the hint icon begins at 60; a longer number overflows to the
        // right.
        var text = Ui.Child(icon, textName, 160, 0, 180, 90);
        var label = Ui.Label(text, "0", 62, Navy, TextAnchor.MiddleLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }
}
