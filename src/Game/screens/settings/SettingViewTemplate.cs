using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// Builds the template of <see cref="SettingView"/> for the 1080 × 2340 canvas from the theme: the menu's painted
/// sky, a title bar with the close button, and a scrolling list on a paper panel. Each row carries a coloured
/// badge with the theme's icon, its label and either a switch (the theme's on and off icons with an on or off
/// toggle) or a chevron. Rows have a phone plate and a tablet card (<see cref="UIItemSettingEle"/>).
/// </summary>
public static class SettingViewTemplate
{
    /// <summary>Height of a row on the design canvas.</summary>
    public const float RowHeight = 192;

    private const float TopHeight = 250;
    private const string Tag = SettingView.TemplatePath;
    private static readonly Color Ink = UIBuild.Ink;
    private static readonly Color Faint = Color.FromBytes(132, 112, 96);
    private static readonly Color RowPlate = Color.FromBytes(255, 250, 240);
    private static readonly Color OnGreen = Color.FromBytes(86, 192, 76);
    private static readonly Color OffGrey = Color.FromBytes(196, 190, 184);
    private static readonly Color LinkBlue = Color.FromBytes(46, 120, 214);

    /// <summary>Registers <see cref="Build"/> at the view's address unless a template is there.</summary>
    public static void Register(TemplateRegistry registry) => registry.TryRegister(SettingView.TemplatePath, Build);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = new Node(nameof(SettingView));
        view.Transform.StretchToParent();
        view.AddComponent<SettingView>();

        var bg = UIBuild.Stretched(view, "bg");
        Picture(bg, ScreenSkin.MenuBackground, Color.FromBytes(96, 170, 230), raycast: true);

        var root = UIBuild.Stretched(view, "root");
        Top(root);

        var panel = UIBuild.Stretched(root, "panel");
        panel.Transform.OffsetMin = new Vector2(28, 40);
        panel.Transform.OffsetMax = new Vector2(-28, -(TopHeight + 10));
        Picture(panel, ScreenSkin.Panel, Color.FromBytes(250, 244, 228));

        var menu = UIBuild.Stretched(root, "menu");
        menu.Transform.OffsetMin = new Vector2(52, 70);
        menu.Transform.OffsetMax = new Vector2(-52, -(TopHeight + 36));
        var viewport = UIBuild.Stretched(menu, "Viewport");
        viewport.AddComponent<RectMask>();
        viewport.AddComponent(new EmptyGraphic());
        var content = viewport.AddChild(new Node("Content"));
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = Vector2.Zero;
        content.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 26, Padding = new RectOffset(8, 8, 24, 40),
            ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandHeight = false, ChildForceExpandWidth = true,
        });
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
        var contact = Row(content, "obj_Contact", "Contact Us", "green", null);
        BadgeGlyph(contact, "@");
        Chevron(contact);
        Chevron(Row(content, "obj_Dev", "Developer", "red", "settings"));
        Info(content);
        return view;
    }

    private static void Top(Node root)
    {
        var top = root.AddChild(new Node("top"));
        top.Transform.AnchorMin = new Vector2(0, 1);
        top.Transform.AnchorMax = new Vector2(1, 1);
        top.Transform.Pivot = new Vector2(0.5f, 1);
        top.Transform.SizeDelta = new Vector2(0, TopHeight);
        var title = UIBuild.Child(top, "txt_title", new Vector2(0, 6), new Vector2(640, 130));
        UIBuild.Label(title, "Settings", 84, Color.White);
        title.AddComponent(new Outline { EffectColor = Color.FromBytes(28, 78, 150), EffectDistance = new Vector2(4, -4) });
        title.AddComponent(new Shadow { EffectColor = new Color(0f, 0f, 0f, 0.3f), EffectDistance = new Vector2(0, -8) });
        var adapt = UIBuild.Stretched(top, "adapt_h");
        var close = UIBuild.Child(adapt, "btn_close", new Vector2(-100, 6), new Vector2(120, 130), new Vector2(1, 0.5f));
        Picture(close, ScreenSkin.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
    }

    private static void RemoveAds(Node content)
    {
        var block = content.AddChild(new Node("obj_RemoveADRoot"));
        block.AddComponent(new LayoutElement { PreferredHeight = 232, MinHeight = 232 });
        Picture(block, ScreenSkin.InnerPanel, RowPlate).Color = RowPlate;
        Card(block);
        block.AddComponent<UIItemSettingEle>();

        var row = UIBuild.Stretched(block, "obj_RemoveAD");
        Picture(row, ScreenSkin.InnerPanel, RowPlate, raycast: true).Color = Color.FromBytes(255, 232, 178);
        row.AddComponent<Button>();
        var icon = UIBuild.Child(row, "icon", new Vector2(100, 4), new Vector2(144, 144), new Vector2(0, 0.5f));
        Picture(icon, ScreenSkin.Icon("no_ads"), Color.FromBytes(226, 72, 72));
        var name = Anchored(row, "txt_name", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(196 + 220, 34), new Vector2(440, 76));
        UIBuild.Label(name, "Remove Ads", 56, Ink, TextAnchor.MiddleLeft);
        var tip = Anchored(row, "txt_tip", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(196 + 220, -38), new Vector2(440, 56));
        UIBuild.Label(tip, "No more ads between levels.", 36, Faint, TextAnchor.MiddleLeft);

        var buy = UIBuild.PlateButton(row, "obj_btn_buy", new Vector2(-154, 4), new Vector2(260, 136), ScreenSkin.Button("green"), OnGreen, "");
        buy.Transform.AnchorMin = buy.Transform.AnchorMax = new Vector2(1, 0.5f);
        var price = UIBuild.Child(buy.Node, "txt_price", new Vector2(0, 8), new Vector2(210, 90));
        UIBuild.Label(price, "$9.99", 50, Color.White);
        price.AddComponent(new Shadow { EffectColor = new Color(0f, 0f, 0f, 0.35f), EffectDistance = new Vector2(0, -4) });
    }

    private static void Header(Node content)
    {
        var header = content.AddChild(new Node("obj_HeadSeting"));
        header.AddComponent(new LayoutElement { PreferredHeight = 80, MinHeight = 80 });
        var text = Anchored(header, "txt_head", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40, 0));
        UIBuild.Label(text, "SETTINGS", 40, Faint, TextAnchor.MiddleLeft);
    }

    private static void SwitchRow(Node content, string name, string label, string colour, string on, string off, string? icon)
    {
        var row = Row(content, name, label, colour, null);
        var onMark = Mark(row, on, icon == null ? "settings" : icon + "_on", true);
        var offMark = Mark(row, off, icon == null ? "settings" : icon + "_off", false);
        offMark.SetActive(false);
        _ = onMark;
    }

    // One state of a switch: the theme's icon of that state on the badge and the toggle at the row's end.
    private static Node Mark(Node row, string name, string icon, bool isOn)
    {
        var mark = UIBuild.Stretched(row, name);
        var glyph = UIBuild.Child(mark, "icon", new Vector2(88, 6), new Vector2(92, 92), new Vector2(0, 0.5f));
        Picture(glyph, ScreenSkin.Icon(icon), Color.White);

        const float Width = 184, Height = 98;
        var toggle = UIBuild.Child(mark, "toggle", new Vector2(-(Width / 2 + 40), 0), new Vector2(Width, Height), new Vector2(1, 0.5f));
        var colour = isOn ? OnGreen : OffGrey;
        var left = UIBuild.Child(toggle, "end_l", new Vector2(Height / 2, 0), new Vector2(Height, Height), new Vector2(0, 0.5f));
        Picture(left, ScreenSkin.Common + "Common_circle_solid.png", colour).Color = colour;
        var right = UIBuild.Child(toggle, "end_r", new Vector2(-Height / 2, 0), new Vector2(Height, Height), new Vector2(1, 0.5f));
        Picture(right, ScreenSkin.Common + "Common_circle_solid.png", colour).Color = colour;
        var middle = UIBuild.Child(toggle, "track", Vector2.Zero, new Vector2(Width - Height, Height));
        UIBuild.Tint(middle, colour);

        var knobX = isOn ? Width / 2 - Height / 2 : -(Width / 2 - Height / 2);
        var shade = UIBuild.Child(toggle, "knob_shadow", new Vector2(knobX, -4), new Vector2(Height - 14, Height - 14));
        Picture(shade, ScreenSkin.Common + "Common_circle_solid.png", Color.Black).Color = new Color(0f, 0f, 0f, 0.18f);
        var knob = UIBuild.Child(toggle, "knob", new Vector2(knobX, 0), new Vector2(Height - 16, Height - 16));
        Picture(knob, ScreenSkin.Common + "Common_circle_solid.png", Color.White).Color = Color.White;

        var word = UIBuild.Child(toggle, "txt_state", new Vector2(isOn ? -30 : 30, 0), new Vector2(80, 60));
        UIBuild.Label(word, isOn ? "ON" : "OFF", 30, isOn ? Color.White : Color.FromBytes(110, 100, 92));
        return mark;
    }

    private static Node Row(Node content, string name, string label, string colour, string? icon)
    {
        var row = content.AddChild(new Node(name));
        row.AddComponent(new LayoutElement { PreferredHeight = RowHeight, MinHeight = RowHeight });
        Picture(row, ScreenSkin.InnerPanel, RowPlate, raycast: true).Color = RowPlate;
        Card(row);
        row.AddComponent<Button>();
        row.AddComponent<UIItemSettingEle>();

        var badge = UIBuild.Child(row, "badge", new Vector2(88, 0), new Vector2(132, 140), new Vector2(0, 0.5f));
        Picture(badge, ScreenSkin.Common + $"Common_btn_circle_{colour}.png", OnGreen);
        if (icon != null)
        {
            var glyph = UIBuild.Child(row, "icon", new Vector2(88, 6), new Vector2(92, 92), new Vector2(0, 0.5f));
            Picture(glyph, ScreenSkin.Icon(icon), Color.White);
        }
        var text = Anchored(row, "txt_name", Vector2.Zero, Vector2.One, new Vector2(-30, 0), new Vector2(-440, 0));
        UIBuild.Label(text, label, 56, Ink, TextAnchor.MiddleLeft);
        return row;
    }

    // The tablet look's rounded card, behind everything else on the row.
    private static void Card(Node row)
    {
        var card = UIBuild.Stretched(row, "rad_bg");
        Picture(card, ScreenSkin.Common + "Common_item_frame.png", Color.FromBytes(226, 240, 252));
    }

    private static void BadgeGlyph(Node row, string glyph)
    {
        var text = UIBuild.Child(row, "icon", new Vector2(88, 8), new Vector2(120, 100), new Vector2(0, 0.5f));
        UIBuild.Label(text, glyph, 70, Color.White);
    }

    private static void Chevron(Node row)
    {
        var chevron = UIBuild.Child(row, "arrow", new Vector2(-80, 0), new Vector2(64, 64), new Vector2(1, 0.5f));
        Picture(chevron, ScreenSkin.Icon("back"), Faint).Color = Faint;
        chevron.Transform.LocalScale = new Vector3(-1, 1, 1);
    }

    private static void Line(Node content)
    {
        var line = content.AddChild(new Node("obj_vib_line"));
        line.AddComponent(new LayoutElement { PreferredHeight = 12, MinHeight = 12 });
        line.AddComponent<UIItemSettingLine>();
        var mask = Anchored(line, "mask_bg", new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(-120, 8));
        UIBuild.Tint(mask, Color.FromBytes(210, 228, 246));
        mask.SetActive(false);
        var rule = Anchored(line, "line", new Vector2(0, 0.5f), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(-80, 3));
        UIBuild.Tint(rule, new Color(Ink.R, Ink.G, Ink.B, 0.18f));
    }

    private static void Info(Node content)
    {
        var info = content.AddChild(new Node("Info"));
        info.AddComponent(new LayoutElement { PreferredHeight = 220, MinHeight = 220 });
        var version = Anchored(info, "txt_version", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -60), new Vector2(-40, 80));
        var text = UIBuild.Label(version, "ID:     V", 36, Faint);
        text.RaycastTarget = true;

        var node = UIBuild.Child(info, "node", new Vector2(0, 60), new Vector2(860, 100), new Vector2(0.5f, 0));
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
        link.AddComponent(new EmptyGraphic());
        link.AddComponent<Button>();
        var text = UIBuild.Stretched(link, "txt");
        UIBuild.Label(text, label, 42, LinkBlue);
        var underline = Anchored(link, "underline", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(320, 4));
        UIBuild.Tint(underline, LinkBlue.WithAlpha(0.6f));
    }

    private static Node Anchored(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.AnchorMin = anchorMin;
        node.Transform.AnchorMax = anchorMax;
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    // The theme's sprite filed under the view's tag, so closing the page releases it.
    private static Image Picture(Node node, string address, Color fallback, bool raycast = false)
    {
        var sprite = UITheme.Sprite(address, Tag);
        return (Image)node.AddComponent(new Image
        {
            Sprite = sprite,
            Color = sprite == null ? fallback : Color.White,
            Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple,
            RaycastTarget = raycast,
        });
    }
}
