/*
 * Builds the node tree whose names RateView uses as lookup paths under "root/panel", so a node
 * renamed or moved here must change there too; RateView skips a node it can't find without an
 * error. Build puts all three panels on one shared holder and hides the last two, and RateView
 * later switches between them. The panel methods place their content through small helpers, which
 * return the new node so that the caller can hide it, resize it or add to it.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using VemdraxUI.TextEffect;

namespace ZORara;

/// <summary>
/// Builds the template of <see cref="RateView"/> for the 1080 × 2340 canvas: a dimmed screen and three cream panels
/// in one place (the star question, the comment panel with its lit stars and text box, the closing thanks), each
/// with its title ribbon and round close button.
/// </summary>
public static class RateViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>
    /// Distance between the positions of neighbouring stars. A star is 140 wide, so 10 stays free
    /// between two, and five stars take 4 * 150 + 140 = 740 of the panel's 940.
    /// </summary>
    private const float StarSpacing = 150;
    private static readonly Color Gold = Color.FromBytes(255, 196, 40);
    private static readonly Color BoxInk = Color.FromBytes(120, 96, 76);

    /// <summary>A fresh tree of the view, the first panel shown.</summary>
    public static Node Build()
    {
        var view = Ui.View(out RateView _);
        var dim = Ui.Stretched(view, "bg_dim");
        Ui.Tint(dim, ThemeArt.Dim, raycast: true);
        var root = Ui.Stretched(view, "root");
        // Panel reads its width from this holder, so 940 here sets the width of all three panels;
        // their heights are given one by one.
        var panel = Ui.Child(root, "panel", 0, 40, 940, 1200);
        StartPanel(panel);
        // Panels are built active, so these two are hidden here. RateView sets the same state
        // again through SetPanel before it starts.
        MidPanel(panel).SetActive(false);
        EndPanel(panel).SetActive(false);
        return view;
    }

    private static void StartPanel(Node holder)
    {
        var panel = Panel(holder, "obj_start_panel", 820, "Enjoying the game?", "btn_close_start");
        var face = Ui.Child(panel, "img_heart", 0, 170, 170, 170);
        Ui.Picture(face, ThemeArt.Icon("heart"), Color.FromBytes(232, 64, 64)).PreserveAspect = true;
        var desc = Ui.Child(panel, "txt_desc", 0, 10, 780, 120);
        Ui.Label(desc, "Tap a star to rate your fun.", 48, ThemeArt.Ink).LineSpacing = 1.15f;
        for (var i = 1; i <= 5; i++)
        {
            // Star 3 is the middle one: i = 1 gives x = -300, i = 3 gives 0 and i = 5 gives 300.
            var star = Star(panel, $"btn_star{i}_start", new Vector2((i - 3) * StarSpacing, -190));
            // Every star of the first panel shines: the player picks how many.
            Lit(star);
        }
    }

    private static Node MidPanel(Node holder)
    {
        // The empty title makes Panel leave out its fixed "txt_title", because this panel has two
        // titles of its own that take turns.
        var panel = Panel(holder, "obj_mid_panel", 1160, "", "btn_close_mid");
        // The panel's top edge is at 1160 / 2 = 580 and its ribbon at 570, so 592 lays the titles
        // over the ribbon.
        var title = Ui.Child(panel, "title", 0, 592, 640, 100);
        // The low title and text start visible and the high ones hidden. RefreshMidPanelStar swaps
        // both pairs, showing the high ones only for a count of exactly 4.
        TitleText(title, "obj_low_title", "We're sorry!");
        TitleText(title, "obj_high_title", "Almost perfect!").SetActive(false);
        var desc = Ui.Child(panel, "desc", 0, 400, 800, 130);
        Message(desc, "obj_low_desc", "What spoiled your fun? Tell us and we'll fix it.");
        Message(desc, "obj_high_desc", "What would make it five stars? Tell us!").SetActive(false);
        for (var i = 1; i <= 5; i++)
        {
            var star = Star(panel, $"btn_star{i}_mid", new Vector2((i - 3) * StarSpacing, 220));
            // The lit picture starts hidden over the empty star. RefreshMidPanelStar turns it on
            // up to the chosen count: for 3, stars 1 to 3 shine and 4 and 5 stay empty.
            Lit(star).SetActive(false);
        }

        var box = Ui.Child(panel, "input", 0, -80, 800, 340);
        Ui.Picture(box, ThemeArt.InnerPanel, Color.FromBytes(240, 230, 208));
        var field = Ui.Stretched(box, "input_comment");
        // The insets keep the text off the box's border: of 800 by 340, a field of 728 by 280
        // remains.
        field.Transform.OffsetMin = new Vector2(36, 30);
        field.Transform.OffsetMax = new Vector2(-36, -30);
        // Alpha 0 keeps the box picture visible, while the raycast target lets the whole field
        // area take taps, not just the letters.
        field.AddComponent(new Image { Sprite = ThemeArt.Sprite(ThemeArt.White), Color = new Color(1f, 1f, 1f, 0f), RaycastTarget = true });
        var text = Ui.Stretched(field, "Text");
        var typed = BoxText(text, "", ThemeArt.Ink);
        var hint = Ui.Stretched(field, "Placeholder");
        var placeholder = BoxText(hint, "Write your comment here...", BoxInk);
        // Comes last because it needs both text components. RateView looks this node up as an
        // InputField and puts its text, at most 500 characters, into the mail.
        field.AddComponent(new CustomInputField { TextComponent = typed, Placeholder = placeholder, CharacterLimit = 500, CaretColor = ThemeArt.Ink });

        var submit = Ui.Child(panel, "bg_btn", 0, -400, 480, 170);
        var button = Ui.PlateButton(submit, "btn_submit", Vector2.Zero, submit.Transform.SizeDelta, ThemeArt.Button("green"),
            Color.FromBytes(88, 190, 72), "Submit", 60);
        // Stretching ties the button to its holder, so a new size for "bg_btn" is enough to resize
        // it.
        button.Transform.StretchToParent();
        return panel;
    }

    private static Node EndPanel(Node holder)
    {
        var panel = Panel(holder, "obj_end_panel", 760, "Thank you!", "btn_close_end");
        var heart = Ui.Child(panel, "img_heart", 0, 140, 170, 170);
        Ui.Picture(heart, ThemeArt.Icon("heart"), Color.FromBytes(232, 64, 64)).PreserveAspect = true;
        var desc = Ui.Child(panel, "txt_desc", 0, -40, 780, 140);
        Ui.Label(desc, "Your feedback helps us make\nthe game even better.", 48, ThemeArt.Ink).LineSpacing = 1.15f;
        var ok = Ui.Child(panel, "bg_btn", 0, -250, 420, 170);
        var button = Ui.PlateButton(ok, "btn_ok", Vector2.Zero, ok.Transform.SizeDelta, ThemeArt.Button("green"),
            Color.FromBytes(88, 190, 72), "OK", 60);
        button.Transform.StretchToParent();
        return panel;
    }

    // A cream panel of the given height with a ribbon (and its title when given) and the round close button.
    private static Node Panel(Node holder, string name, float height, string title, string closeName)
    {
        var panel = Ui.Child(holder, name, 0, 0, holder.Transform.SizeDelta.X, height);
        Ui.Picture(panel, ThemeArt.Panel, ThemeArt.Paper, raycast: true);
        // Children are placed from the panel's centre, so half the height is the top edge. For a
        // height of 820 that is 410: the ribbon sits at 400 and the close button at x = 470 - 40 =
        // 430, y = 380.
        var top = height / 2;
        var ribbon = Ui.Child(panel, "title_bg", 0, top - 10, 720, 170);
        Ui.Picture(ribbon, ThemeArt.TitleRibbon, Gold);
        if (title.Length > 0)
        {
            var text = Ui.Child(panel, "txt_title", 0, top + 2, 600, 100);
            TitleLabel(text, title);
        }
        var close = Ui.Child(panel, closeName, panel.Transform.SizeDelta.X / 2 - 40, top - 30, 120, 130);
        Ui.Picture(close, ThemeArt.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
        return panel;
    }

    // A title whose row is laid out (the view rebuilds it after switching titles).
    private static Node TitleText(Node parent, string name, string content)
    {
        // The layout group sits on the named node and the label on a child, because RateView
        // passes the named node to RefreshLayout and the group then arranges the child.
        var node = Ui.Stretched(parent, name);
        node.AddComponent(new HorizontalLayoutGroup
        {
            ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = true, ChildControlHeight = true,
            ChildForceExpandWidth = true, ChildForceExpandHeight = true,
        });
        var text = node.AddChild(new Node("txt"));
        TitleLabel(text, content);
        return node;
    }

    private static void TitleLabel(Node node, string content)
    {
        Ui.Label(node, content, 66, Color.White);
        TitleTextEffect.Apply(node, Color.FromBytes(150, 84, 10));
    }

    private static Node Message(Node parent, string name, string content)
    {
        var node = Ui.Stretched(parent, name);
        Ui.Label(node, content, 46, ThemeArt.Ink).LineSpacing = 1.15f;
        return node;
    }

    private static Node Star(Node panel, string name, Vector2 position)
    {
        var star = Ui.Child(panel, name, position, new Vector2(140, 140));
        // The empty star is the tap target of the button added below; it stays visible when the
        // lit star is hidden.
        var empty = Ui.Picture(star, ThemeArt.Icon("star_empty"), Color.FromBytes(200, 190, 170), raycast: true);
        empty.PreserveAspect = true;
        star.AddComponent<Button>();
        return star;
    }

    private static Node Lit(Node star)
    {
        // RefreshMidPanelStar finds this node by the name "star" below each button, so the name
        // must stay.
        var lit = Ui.Stretched(star, "star");
        var image = Ui.Picture(lit, ThemeArt.Icon("star"), Gold);
        image.PreserveAspect = true;
        return lit;
    }

    private static Text BoxText(Node node, string content, Color colour)
    {
        var text = Ui.Label(node, content, 44, colour, TextAnchor.UpperLeft);
        // Without best fit the letters keep size 44, and a long comment wraps to new lines instead
        // of shrinking.
        text.ResizeTextForBestFit = false;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.LineSpacing = 1.1f;
        return text;
    }
}
