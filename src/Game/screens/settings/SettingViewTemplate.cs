/*
 * Build assembles the whole node tree in one pass, and child order matters throughout: the
 * background, title bar, panel and list are added back to front, and the calls that fill the list
 * set its order from top to bottom. Row makes the common base of the ordinary rows, which
 * SwitchRow, BadgeGlyph or Chevron then finish. Cards and rules get small components that find
 * their children by name at run time and pick the phone or tablet look, so those node names must
 * match the components. The code only shapes the tree; it attaches no click handlers and reads no
 * settings.
 */
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// Builds the template of <see cref="SettingView"/> for the 1080 × 2340 canvas from the theme: the menu's painted
/// sky, a title bar with the close button, and a scrolling list on a paper panel. Each row carries a coloured
/// badge with the theme's icon, its label and either a switch (the theme's on and off icons with an on or off
/// toggle) or a chevron. Rows have a phone plate and a tablet card (<see cref="UIItemSettingEle"/>).
/// </summary>
public static class SettingViewTemplate
{
    // Sprites are filed under the view's tag, so closing the page releases them.
    private static readonly UIBuilder Ui = ThemeArt.Tagged(Tag, ThemeArt.Screens.Style);

    /// <summary>Height of a row on the design canvas.</summary>
    public const float RowHeight = 192;

    /// <summary>
    /// Shared by the title bar, the panel and the list, so changing it moves all three together;
    /// the panel starts at 260 and the list at 286 from the top.
    /// </summary>
    private const float TopHeight = 250;
    /// <summary>
    /// Has to stay a constant: Ui's initializer above reads it, and a static readonly field
    /// declared down here would still be null at that moment.
    /// </summary>
    private const string Tag = SettingView.TemplatePath;
    private static readonly Color Ink = ThemeArt.Ink;
    private static readonly Color Faint = Color.FromBytes(132, 112, 96);
    private static readonly Color RowPlate = Color.FromBytes(255, 250, 240);
    private static readonly Color OnGreen = Color.FromBytes(86, 192, 76);
    private static readonly Color OffGrey = Color.FromBytes(196, 190, 184);
    private static readonly Color LinkBlue = Color.FromBytes(46, 120, 214);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out SettingView _);

        var bg = Ui.Stretched(view, "bg");
        // The background takes raycasts so that taps beside the controls end on this page instead
        // of reaching what lies behind it.
        Ui.Picture(bg, ThemeArt.MenuBackground, Color.FromBytes(96, 170, 230), raycast: true);

        var root = Ui.Stretched(view, "root");
        Top(root);

        var panel = Ui.Inset(root, "panel", 28, 40, 28, TopHeight + 10);
        Ui.Picture(panel, ThemeArt.Panel, Color.FromBytes(250, 244, 228));

        // A sibling of the panel, not its child, inset further on each side so that scrolled rows
        // are clipped inside the paper's edge. Rows end up 960 wide: 1080 less 52 on both sides,
        // less the layout's padding of 8 on both sides.
        var menu = Ui.Inset(root, "menu", 52, 70, 52, TopHeight + 36);
        var viewport = Ui.Stretched(menu, "Viewport");
        viewport.AddComponent<RectMask>();
        // Draws nothing, but gives the gaps between rows a graphic, so a drag that starts there
        // can still scroll the list.
        viewport.AddComponent(new EmptyGraphic());
        var content = Ui.TopStrip(viewport, "Content", 0);
        content.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 26, Padding = new RectOffset(8, 8, 24, 40),
            ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandHeight = false, ChildForceExpandWidth = true,
        });
        // The content starts with height 0 and takes its height from the children's layout
        // elements. With every entry showing that is 2272 of entries, 12 gaps of 26 and 64 of
        // padding, 2648 in all, against a viewport of 1984 on the design canvas, so the list
        // scrolls.
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        menu.AddComponent(new ScrollRect
        {
            Content = content.Transform, Viewport = viewport.Transform, Horizontal = false, MovementType = ScrollMovementType.Elastic,
        });

        RemoveAds(content);
        var purchase = Row(content, "obj_Purchase", "Restore Purchases", "yellow", "store");
        Chevron(purchase);
        Header(content);
        SwitchRow(content, "obj_Sound", "Sound", "blue", "obj_SoundOn", "obj_SoundOff", "sound");
        SwitchRow(content, "obj_Music", "Music", "purple", "obj_MusicOn", "obj_MusicOff", "music");
        Line(content);
        SwitchRow(content, "obj_Vibration", "Vibration", "green", "obj_VibrationOn", "obj_VibrationOff", "vibration");
        SwitchRow(content, "obj_Dark", "Dark Mode", "purple", "obj_DardOn", "obj_DarkOff", null);
        Chevron(Row(content, "obj_SelectMusic", "Choose Music", "yellow", "music_on"));
        Chevron(Row(content, "obj_RestoreProgress", "Restore Progress", "blue", "clock"));
        // The null icon keeps Row from adding its own "icon" child, because BadgeGlyph adds a text
        // child under that same name.
        var contact = Row(content, "obj_Contact", "Contact Us", "green", null);
        BadgeGlyph(contact, "@");
        Chevron(contact);
        Chevron(Row(content, "obj_Dev", "Developer", "red", "settings"));
        Info(content);
        return view;
    }

    private static void Top(Node root)
    {
        var top = Ui.TopStrip(root, "top", TopHeight);
        var title = Ui.Child(top, "txt_title", 0, 6, 640, 130);
        Ui.Label(title, "Settings", 84, Color.White);
        title.AddComponent(new Outline { EffectColor = Color.FromBytes(28, 78, 150), EffectDistance = new Vector2(4, -4) });
        title.AddComponent(new Shadow { EffectColor = new Color(0f, 0f, 0f, 0.3f), EffectDistance = new Vector2(0, -8) });
        var adapt = Ui.Stretched(top, "adapt_h");
        // Anchored to the right edge, it covers 40 to 160 from that edge and so stays clear of the
        // centred title, which is 640 wide.
        var close = Ui.Child(adapt, "btn_close", -100, 6, 120, 130, new Vector2(1, 0.5f));
        Ui.Picture(close, ThemeArt.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
    }

    /// <summary>
    /// Differs from Row in that the tappable part is a nested node: the outer block holds the
    /// layout height, card and look component, the inner one the button and its contents.
    /// </summary>
    private static void RemoveAds(Node content)
    {
        var block = content.AddChild(new Node("obj_RemoveADRoot"));
        block.AddComponent(new LayoutElement { PreferredHeight = 232, MinHeight = 232 });
        Ui.Picture(block, ThemeArt.InnerPanel, RowPlate).Color = RowPlate;
        Card(block);
        // Added after the plate and the card because its Awake looks for both. It changes only the
        // Image on its own node, so on a tablet the block's plate fades while the inner row keeps
        // its warm colour.
        block.AddComponent<UIItemSettingEle>();

        var row = Ui.Stretched(block, "obj_RemoveAD");
        Ui.Picture(row, ThemeArt.InnerPanel, RowPlate, raycast: true).Color = Color.FromBytes(255, 232, 178);
        row.AddComponent<Button>();
        var icon = Ui.Child(row, "icon", 100, 4, 144, 144, new Vector2(0, 0.5f));
        Ui.Picture(icon, ThemeArt.Icon("no_ads"), Color.FromBytes(226, 72, 72));
        // The x offset is the left edge plus half the width: 196 + 220 puts the centre at 416, so
        // the 440 wide text runs from 196 to 636 and ends 40 before the buy button in a 960 wide
        // row.
        var name = Ui.Anchored(row, "txt_name", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(196 + 220, 34), new Vector2(440, 76));
        Ui.Label(name, "Remove Ads", 56, Ink, TextAnchor.MiddleLeft);
        var tip = Ui.Anchored(row, "txt_tip", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(196 + 220, -38), new Vector2(440, 56));
        Ui.Label(tip, "No more ads between levels.", 36, Faint, TextAnchor.MiddleLeft);

        var buy = Ui.PlateButton(row, "obj_btn_buy", new Vector2(-154, 4), new Vector2(260, 136), ThemeArt.Button("green"), OnGreen, "");
        // Pins the button to the row's right edge, so the offset of -154 counts from there and the
        // 260 wide plate ends 24 short of it.
        buy.Transform.AnchorMin = buy.Transform.AnchorMax = new Vector2(1, 0.5f);
        var price = Ui.Child(buy.Node, "txt_price", 0, 8, 210, 90);
        Ui.Label(price, "$9.99", 50, Color.White);
        price.AddComponent(new Shadow { EffectColor = new Color(0f, 0f, 0f, 0.35f), EffectDistance = new Vector2(0, -4) });
    }

    private static void Header(Node content)
    {
        var header = content.AddChild(new Node("obj_HeadSeting"));
        header.AddComponent(new LayoutElement { PreferredHeight = 80, MinHeight = 80 });
        var text = Ui.Inset(header, "txt_head", 20, 0, 20, 0);
        Ui.Label(text, "SETTINGS", 40, Faint, TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Builds both states on top of each other as full-row children and leaves only the on state
    /// active, so a fresh row reads as on until the off mark is shown in its place. Row gets no
    /// icon since each mark carries its own.
    /// </summary>
    private static void SwitchRow(Node content, string name, string label, string colour, string on, string off, string? icon)
    {
        var row = Row(content, name, label, colour, null);
        // The icon name is a stem: "sound" gives "sound_on" here and "sound_off" below. With null,
        // both states share the "settings" icon and differ only in the toggle.
        var onMark = Mark(row, on, icon == null ? "settings" : icon + "_on", true);
        var offMark = Mark(row, off, icon == null ? "settings" : icon + "_off", false);
        offMark.SetActive(false);
        _ = onMark;
    }

    // One state of a switch: the theme's icon of that state on the badge and the toggle at the row's end.
    private static Node Mark(Node row, string name, string icon, bool isOn)
    {
        var mark = Ui.Stretched(row, name);
        var glyph = Ui.Child(mark, "icon", 88, 6, 92, 92, new Vector2(0, 0.5f));
        Ui.Picture(glyph, ThemeArt.Icon(icon), Color.White);

        const float Width = 184, Height = 98;
        // The centre sits 132 from the right edge, half the width plus a margin of 40, so the
        // toggle covers 40 to 224 and stays clear of the label, which stops at 250.
        var toggle = Ui.Child(mark, "toggle", new Vector2(-(Width / 2 + 40), 0), new Vector2(Width, Height), new Vector2(1, 0.5f));
        var colour = isOn ? OnGreen : OffGrey;
        var left = Ui.Child(toggle, "end_l", Height / 2, 0, Height, Height, new Vector2(0, 0.5f));
        Ui.Picture(left, ThemeArt.Common + "Common_circle_solid.png", colour).Color = colour;
        var right = Ui.Child(toggle, "end_r", -Height / 2, 0, Height, Height, new Vector2(1, 0.5f));
        Ui.Picture(right, ThemeArt.Common + "Common_circle_solid.png", colour).Color = colour;
        // The pill is two circles joined by this rectangle. It is 184 - 98 = 86 wide, exactly the
        // distance between the circles' centres, so no gap or bulge shows; keep Width larger than
        // Height.
        var middle = Ui.Child(toggle, "track", 0, 0, Width - Height, Height);
        Ui.Tint(middle, colour);

        // Puts the knob on the centre of an end circle, 92 - 49 = 43 to the right for on and to
        // the left for off. The knob is 82 across, which leaves a rim of 8 around it.
        var knobX = isOn ? Width / 2 - Height / 2 : -(Width / 2 - Height / 2);
        var shade = Ui.Child(toggle, "knob_shadow", knobX, -4, Height - 14, Height - 14);
        Ui.Picture(shade, ThemeArt.Common + "Common_circle_solid.png", Color.Black).Color = new Color(0f, 0f, 0f, 0.18f);
        var knob = Ui.Child(toggle, "knob", knobX, 0, Height - 16, Height - 16);
        Ui.Picture(knob, ThemeArt.Common + "Common_circle_solid.png", Color.White).Color = Color.White;

        // The word goes on the side the knob leaves free, hence the opposite sign to knobX.
        var word = Ui.Child(toggle, "txt_state", isOn ? -30 : 30, 0, 80, 60);
        Ui.Label(word, isOn ? "ON" : "OFF", 30, isOn ? Color.White : Color.FromBytes(110, 100, 92));
        return mark;
    }

    private static Node Row(Node content, string name, string label, string colour, string? icon)
    {
        var row = content.AddChild(new Node(name));
        // Equal minimum and preferred heights keep the layout group from squeezing the row.
        row.AddComponent(new LayoutElement { PreferredHeight = RowHeight, MinHeight = RowHeight });
        Ui.Picture(row, ThemeArt.InnerPanel, RowPlate, raycast: true).Color = RowPlate;
        Card(row);
        row.AddComponent<Button>();
        // Needs the Image and the "rad_bg" child in place first, since its Awake sets the alpha of
        // one and the visibility of the other.
        row.AddComponent<UIItemSettingEle>();

        var badge = Ui.Child(row, "badge", 88, 0, 132, 140, new Vector2(0, 0.5f));
        Ui.Picture(badge, ThemeArt.Common + $"Common_btn_circle_{colour}.png", OnGreen);
        if (icon != null)
        {
            var glyph = Ui.Child(row, "icon", 88, 6, 92, 92, new Vector2(0, 0.5f));
            Ui.Picture(glyph, ThemeArt.Icon(icon), Color.White);
        }
        // The label begins at 190, past the badge that ends at 154, and leaves 250 free on the
        // right for the toggle or chevron.
        var text = Ui.Inset(row, "txt_name", 190, 0, 250, 0);
        Ui.Label(text, label, 56, Ink, TextAnchor.MiddleLeft);
        return row;
    }

    // The tablet look's rounded card, behind everything else on the row.
    private static void Card(Node row)
    {
        // Has to be the row's first child, as later siblings draw over it.
        var card = Ui.Stretched(row, "rad_bg");
        Ui.Picture(card, ThemeArt.Common + "Common_item_frame.png", Color.FromBytes(226, 240, 252));
    }

    private static void BadgeGlyph(Node row, string glyph)
    {
        var text = Ui.Child(row, "icon", 88, 8, 120, 100, new Vector2(0, 0.5f));
        Ui.Label(text, glyph, 70, Color.White);
    }

    private static void Chevron(Node row)
    {
        var chevron = Ui.Child(row, "arrow", -80, 0, 64, 64, new Vector2(1, 0.5f));
        Ui.Picture(chevron, ThemeArt.Icon("back"), Faint).Color = Faint;
        // The theme's "back" arrow is mirrored horizontally to point forward.
        chevron.Transform.LocalScale = new Vector3(-1, 1, 1);
    }

    private static void Line(Node content)
    {
        var line = content.AddChild(new Node("obj_vib_line"));
        line.AddComponent(new LayoutElement { PreferredHeight = 12, MinHeight = 12 });
        // The component may precede its "mask_bg" child because it looks it up in Start, not in
        // Awake.
        line.AddComponent<UIItemSettingLine>();
        // The anchors span the line's full width, so the negative size is a reduction: 120
        // narrower than the line here, 80 for the rule below.
        var mask = Ui.Anchored(line, "mask_bg", new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(-120, 8));
        Ui.Tint(mask, Color.FromBytes(210, 228, 246));
        mask.SetActive(false);
        var rule = Ui.Anchored(line, "line", new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(-80, 3));
        Ui.Tint(rule, new Color(Ink.R, Ink.G, Ink.B, 0.18f));
    }

    private static void Info(Node content)
    {
        var info = content.AddChild(new Node("Info"));
        info.AddComponent(new LayoutElement { PreferredHeight = 220, MinHeight = 220 });
        var version = Ui.Anchored(info, "txt_version", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(-40, 80));
        var text = Ui.Label(version, "ID:     V", 36, Faint);
        text.RaycastTarget = true;

        // Anchored to the bottom, it covers 110 to 210 below the top of the block, just under the
        // version text, which ends at 100. Two links of 400 and the gap of 40 take 840 of its 860.
        var node = Ui.Child(info, "node", 0, 60, 860, 100, new Vector2(0.5f, 0));
        node.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 40, ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandHeight = true, ChildForceExpandWidth = false,
        });
        Link(node, "obj_privacy", "Privacy Policy");
        Link(node, "obj_terms", "Terms of Service");
    }

    private static void Link(Node parent, string name, string label)
    {
        var link = parent.AddChild(new Node(name));
        link.AddComponent(new LayoutElement { PreferredWidth = 400, MinWidth = 400 });
        // The link has no plate, so this invisible graphic gives the button its tap area over the
        // whole link.
        link.AddComponent(new EmptyGraphic());
        link.AddComponent<Button>();
        var text = Ui.Stretched(link, "txt");
        Ui.Label(text, label, 42, LinkBlue);
        var underline = Ui.Anchored(link, "underline", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(320, 4));
        Ui.Tint(underline, LinkBlue.WithAlpha(0.6f));
    }
}
