/*
 * Builds the node trees of three popups in code: the offer, the confirmation and the loading
 * panel. The offer and the confirmation go through Frame, Panel, Title, CloseButton and Plate in
 * that order, since the later helpers read the size of the node they are given; the loading panel
 * makes its own frame. The trees carry no behaviour beyond the spinner's turning: the view
 * component added to the top node finds its parts by name and fills them. Sibling order matters
 * throughout, as later nodes draw over earlier ones.
 */
using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// The cloud restore popups' templates on the 1080 × 2340 canvas from the theme's sprites and font: the offer (a
/// sky card with the saved level on a cloud, its coins and hints), the confirmation and the fetch's loading panel.
/// </summary>
public static class CloudRestoreTemplates
{
    /// <summary>
    /// Joined straight to file names, so it must bring its own trailing separator.
    /// </summary>
    private const string Common = ScreenSkin.Common;
    private static readonly Color Paper = Color.FromBytes(250, 244, 228);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    private static readonly Color Navy = Color.FromBytes(38, 74, 140);
    private static readonly Color Green = Color.FromBytes(88, 190, 72);

    /// <summary>The offer of a newer cloud save.</summary>
    public static Node BuildOffer()
    {
        // CloudRestoreView finds its texts and buttons by path, such as
        // root/Popups_bg/btnBg/btn_restore, so a node renamed or moved here must change in its
        // ScriptGenerator too. The odd spellings are part of those paths.
        var (view, root) = Frame<CloudRestoreView>();
        var panel = Panel(root, new Vector2(940, 1320));
        Title(panel, Term("progress_restore_title", "Cloud Save"));
        CloseButton(panel);

        // Offsets run from the panel's centre, 660 from its top and bottom edges. The card spans
        // 530 down to -190, the text below it -265 to -395 and the button -425 to -605, so nothing
        // overlaps.
        var sky = UIBuild.Child(panel, "Popups_RemoveAds_picbg", new Vector2(0, 170), new Vector2(820, 720));
        UIBuild.Picture(sky, Common + "Common_item_frame.png", Color.FromBytes(214, 234, 255));
        var art = UIBuild.Stretched(sky, "popup_cloudsave_grandma");
        Cloud(art, new Vector2(0, 158));
        // Made after the cloud, so the level and the amounts draw on top of it. Both stretched
        // layers fill the card, which keeps their children's offsets relative to its centre.
        var card = UIBuild.Stretched(art, "popup_cloudsave_toast");

        var levelBg = UIBuild.Child(card, "popup_cloudsave_levelbg", new Vector2(0, 150), new Vector2(440, 230));
        var level = UIBuild.Child(levelBg, "txt_level", new Vector2(0, 62), new Vector2(400, 70));
        // Placeholder, like the zeros and the empty tip below: CloudRestoreView.Fill writes the
        // real values when the popup enters.
        UIBuild.Label(level, "Level", 52, Color.FromBytes(96, 132, 196));
        var number = UIBuild.Child(levelBg, "txt_levelNum", new Vector2(0, -28), new Vector2(420, 130));
        UIBuild.Label(number, "0", 118, Navy);

        Amount(card, "Common_icon_Coin", "txt_coin", Common + "Common_icon_coin.png", new Vector2(-210, -80));
        Amount(card, "Common_icom_hint", "txt_hint", Common + "Common_icom_hint.png", new Vector2(120, -80));

        var tips = UIBuild.Child(card, "txt_tips", new Vector2(0, -250), new Vector2(740, 170));
        var tipsText = UIBuild.Label(tips, "", 50, UIBuild.Ink);
        tipsText.LineSpacing = 1.1f;

        var content = UIBuild.Child(panel, "txt_contentTips", new Vector2(0, -330), new Vector2(800, 130));
        // The view does not write this text, so what is looked up here is what the player reads.
        var contentText = UIBuild.Label(content, Term("progress_restore_content", "Pick up where you left off on your other device."), 44, UIBuild.Ink.WithAlpha(0.8f));
        contentText.LineSpacing = 1.1f;

        var holder = UIBuild.Child(panel, "btnBg", new Vector2(0, -515), new Vector2(540, 180));
        Plate(holder, "btn_restore", Term("progress_restore_btn", "Restore"));
        return view;
    }

    /// <summary>The confirmation before the restore.</summary>
    public static Node BuildConfirm()
    {
        var (view, root) = Frame<CloudRestoreComfirmView>();
        var panel = Panel(root, new Vector2(920, 940));
        Title(panel, Term("progress_restore_confirm_title", "Are you sure?"));
        CloseButton(panel);
        var box = UIBuild.Child(panel, "PopupsBg", new Vector2(0, 60), new Vector2(800, 440));
        UIBuild.Picture(box, ScreenSkin.InnerPanel, Color.FromBytes(240, 230, 206));
        var content = UIBuild.Child(box, "txt_content", Vector2.Zero, new Vector2(720, 380));
        // The promise about coins and hints matches RestoreFirestoreData without replaceLocal,
        // which keeps the larger count: 300 here and 500 in the cloud give 500. With replaceLocal
        // the cloud's counts win and this wording would be untrue.
        var text = UIBuild.Label(content, Term("progress_restore_confirm",
            "Your current level will be replaced by the level of your saved game.\nThe coins and hints you have now are kept."), 48, UIBuild.Ink);
        text.LineSpacing = 1.15f;
        var holder = UIBuild.Child(panel, "btnBg", new Vector2(0, -320), new Vector2(500, 180));
        Plate(holder, "btn_comfirm", Term("progress_restore_btn", "Restore"));
        return view;
    }

    /// <summary>The manual fetch's loading panel.</summary>
    public static Node BuildLoading()
    {
        // Frame is not used because the dim lies on the view node itself; there is no btn_bg, so a
        // tap beside the panel has no button to press.
        var view = new Node(nameof(CloudRestoreLoadingView));
        view.Transform.StretchToParent();
        view.AddComponent<CloudRestoreLoadingView>();
        // The view's own image is the dim; the popup sets its alpha when it opens.
        UIBuild.Tint(view, new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var root = UIBuild.Stretched(view, "root");
        var panel = UIBuild.Child(root, "panel", new Vector2(0, 40), new Vector2(820, 720));
        UIBuild.Picture(panel, ScreenSkin.Panel, Paper, raycast: true);
        var content = UIBuild.Child(panel, "content", new Vector2(0, 50), new Vector2(820, 580));

        // The spinner and the two badges share one spot at (0, 120). The badges start inactive, so
        // the tree opens in its loading state, and whoever shows a badge has to hide the spinner.
        Spinner(content);
        Badge(content, "obj_success", Color.FromBytes(88, 184, 72), Common + "Common_icon_check.png");
        Badge(content, "obj_failed", Color.FromBytes(224, 84, 72), Common + "Common_icon_close.png");
        var text = UIBuild.Child(content, "txt_content", new Vector2(0, -110), new Vector2(720, 200));
        UIBuild.Label(text, Term("loading", "Loading"), 56, UIBuild.Ink).LineSpacing = 1.1f;
        var description = UIBuild.Child(content, "obj_des", new Vector2(0, 40), new Vector2(700, 380));
        var des = UIBuild.Label(description, Term("loading_des", "This is taking longer than usual. You can cancel and try again later."), 50, UIBuild.Ink);
        des.LineSpacing = 1.15f;
        // Hidden at first because it covers the same area as the spinner and the loading text: it
        // reaches from 230 down to -150, they from 210 to -210.
        description.SetActive(false);

        // A child of the panel and not of content, so it can be shown or hidden apart from the
        // messages.
        var cancel = UIBuild.Child(panel, "obj_cancel", new Vector2(0, -250), new Vector2(420, 150));
        UIBuild.PlateButton(cancel, "btn_cancel", Vector2.Zero, new Vector2(420, 150), ScreenSkin.Button("blue"), Color.FromBytes(64, 140, 228),
            Term("loading_cancel", "Cancel"), 56);
        cancel.SetActive(false);
        return view;
    }

    /// <summary>
    /// The new() constraint and AddComponent put the view's component on the top node, which also
    /// takes the type's name. The dim is made before root, so it stays behind the panel; it catches
    /// touches meant for the screen below, and its button lets a view close on a tap outside.
    /// </summary>
    private static (Node View, Node Root) Frame<T>() where T : Component, new()
    {
        var view = new Node(typeof(T).Name);
        view.Transform.StretchToParent();
        view.AddComponent<T>();
        var bg = UIBuild.Stretched(view, "btn_bg");
        UIBuild.Tint(bg, Dim, raycast: true);
        bg.AddComponent<Button>();
        return (view, UIBuild.Stretched(view, "root"));
    }

    private static Node Panel(Node root, Vector2 size)
    {
        var panel = UIBuild.Child(root, "Popups_bg", new Vector2(0, 10), size);
        UIBuild.Picture(panel, ScreenSkin.Panel, Paper, raycast: true);
        return panel;
    }

    private static void Title(Node panel, string text)
    {
        // Needs a panel with a fixed size, as Panel makes it. A height of 940 gives 460 for the
        // ribbon, which then stands 80 above the panel's top edge at 470; the text sits 14 higher
        // than the ribbon's centre.
        var y = panel.Transform.SizeDelta.Y / 2 - 10;
        var ribbon = UIBuild.Child(panel, "title_bg", new Vector2(0, y), new Vector2(740, 180));
        UIBuild.Picture(ribbon, ScreenSkin.TitleRibbon, Color.FromBytes(255, 196, 40));
        var title = UIBuild.Child(panel, "txt_title", new Vector2(0, y + 14), new Vector2(600, 100));
        UIBuild.Label(title, text, 64, Color.White);
        title.AddComponent(new Outline { EffectColor = Color.FromBytes(150, 84, 10), EffectDistance = new Vector2(3, -3) });
    }

    private static void CloseButton(Node panel)
    {
        var size = panel.Transform.SizeDelta;
        // Lies over the top right corner: a 940 × 1320 panel puts its centre at (430, 630), 40 and
        // 30 inside the edges.
        var close = UIBuild.Child(panel, "btn_close", new Vector2(size.X / 2 - 40, size.Y / 2 - 30), new Vector2(120, 130));
        UIBuild.Picture(close, ScreenSkin.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
    }

    private static void Plate(Node holder, string name, string label)
    {
        var button = UIBuild.PlateButton(holder, name, Vector2.Zero, holder.Transform.SizeDelta, ScreenSkin.Button("green"), Green, label, 64);
        // From here the holder's size rules; the size passed above only serves the build.
        button.Transform.StretchToParent();
    }

    // A puffy white cloud of overlapping discs on an oval base, outlined in pale blue, with a soft shadow under it.
    private static void Cloud(Node parent, Vector2 centre)
    {
        var cloud = UIBuild.Child(parent, "cloud", centre, new Vector2(640, 330));
        var shadow = UIBuild.Child(cloud, "shadow", new Vector2(10, -150), new Vector2(620, 90));
        UIBuild.Picture(shadow, ScreenSkin.SoftCircle, Color.Clear).Color = Navy.WithAlpha(0.22f);
        (Vector2 At, Vector2 Size)[] shapes =
        [
            (new(-205, -40), new(220, 220)), (new(-75, 40), new(290, 290)), (new(105, 30), new(270, 270)),
            (new(235, -45), new(200, 200)), (new(15, -85), new(600, 150)),
        ];
        var edge = Color.FromBytes(168, 200, 238);
        // All edges are drawn before the first puff. In a single pass, the rim of a later disc
        // would cut across the white of an earlier one; this way only the outer outline shows, 7
        // units wide as each disc grows by 14.
        foreach (var (at, size) in shapes)
            UIBuild.Picture(UIBuild.Child(cloud, "edge", at, size + new Vector2(14, 14)), Common + "Common_circle_solid.png", edge).Color = edge;
        foreach (var (at, size) in shapes)
            UIBuild.Picture(UIBuild.Child(cloud, "puff", at, size), Common + "Common_circle_solid.png", Color.White).Color = Color.White;
    }

    private static void Amount(Node parent, string name, string textName, string sprite, Vector2 at)
    {
        var icon = UIBuild.Child(parent, name, at, new Vector2(120, 120));
        UIBuild.Picture(icon, sprite, Color.FromBytes(255, 206, 64)).PreserveAspect = true;
        // The text box starts 70 right of the icon's centre, 10 past its edge. A number too long
        // for the 180 runs on to the right instead of wrapping.
        var text = UIBuild.Child(icon, textName, new Vector2(160, 0), new Vector2(180, 90));
        var label = UIBuild.Label(text, "0", 62, Navy, TextAnchor.MiddleLeft);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }

    private static void Spinner(Node content)
    {
        var loading = UIBuild.Child(content, "obj_loading", new Vector2(0, 120), new Vector2(180, 180));
        var ring = UIBuild.Child(loading, "ring", Vector2.Zero, new Vector2(180, 180));
        const int dots = 10;
        for (var i = 0; i < dots; i++)
        {
            // Sine for x and cosine for y start the ring at the top and run clockwise. Dots shrink
            // on the way, from 38 for the first to about 22.6 for the tenth.
            var angle = MathF.PI * 2 * i / dots;
            var dot = UIBuild.Child(ring, "dot" + i, new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * 64, new Vector2(38, 38) * (0.55f + 0.45f * (dots - i) / dots));
            // Alpha falls from 255 to 75 over the ten dots. The cast to byte holds up to 13 dots;
            // a fourteenth would go below zero and wrap.
            UIBuild.Picture(dot, Common + "Common_circle_solid.png", Color.White).Color = Color.FromBytes(255, 176, 32, (byte)(255 - i * 20));
        }
        // Turns in real time so a paused game still shows it waiting.
        var spin = ring.AddComponent<Animator>();
        spin.UseUnscaledTime = true;
        // Floor makes the ring jump a whole dot at a time: t = 0.25 gives step 2, a turn of -72
        // degrees. Ten steps make a full circle, so the loop restarts without a visible break.
        spin.AddState("spin", 1f, loop: true, (n, t) => n.Transform.LocalRotation = -MathF.Floor(t * dots) * (360f / dots));
        spin.DefaultState = "spin";
    }

    private static void Badge(Node parent, string name, Color colour, string icon)
    {
        var badge = UIBuild.Child(parent, name, new Vector2(0, 120), new Vector2(170, 170));
        UIBuild.Picture(badge, Common + "Common_circle_solid.png", colour).Color = colour;
        UIBuild.Picture(UIBuild.Child(badge, "icon", Vector2.Zero, new Vector2(128, 128)), icon, Color.White);
        badge.SetActive(false);
    }

    private static string Term(string term, string english) => ILMgr.TryTranslate(term, out var text) ? text : english;
}
