using System.Numerics;
using Engine;

namespace ZORara;

/// <summary>
/// Builds the template of <see cref="SelectMusicView"/> from the theme: a dimmed backdrop, a popup panel with its
/// title ribbon and close button, and a scrolling list whose row template holds the title, a play/pause button and
/// a check box. The panel grows with the first four rows through the layout placeholders and scrolls beyond.
/// </summary>
public static class SelectMusicViewTemplate
{
    /// <summary>Height of one row on the design canvas.</summary>
    public const float RowHeight = 180;

    private const float RowSpacing = 20;
    private const float PanelWidth = 920;
    private const float HeaderHeight = 250;
    private const float FooterHeight = 70;
    private const string Tag = SelectMusicView.TemplatePath;
    private static readonly Color Ink = Color.FromBytes(98, 62, 38);
    private static readonly Color TitleOutline = Color.FromBytes(150, 86, 20);
    private static readonly Color CheckGreen = Color.FromBytes(70, 178, 60);

    /// <summary>Registers <see cref="Build"/> at the view's address unless a template is there.</summary>
    public static void Register(TemplateRegistry registry) => registry.TryRegister(SelectMusicView.TemplatePath, Build);

    /// <summary>A fresh, inactive-row tree of the view.</summary>
    public static Node Build()
    {
        var top = new Node(nameof(SelectMusicView));
        top.Transform.StretchToParent();
        var view = top.AddComponent<SelectMusicView>();

        var backdrop = Stretch(top, "btn_close_bg");
        backdrop.AddComponent(new Image { Sprite = Sprite("Common_white.png"), Color = new Color(0.05f, 0.04f, 0.1f, 0.72f) });
        backdrop.AddComponent<Button>();

        var root = Child(top, "root", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(PanelWidth, 0));
        root.AddComponent(new VerticalLayoutGroup { ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandHeight = false, ChildForceExpandWidth = true });
        root.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        Spacer(root, "layout_top", HeaderHeight);
        for (var i = 0; i < 4; i++) view.layoutEmptyList.Add(Spacer(root, "layout_empty_" + i, RowHeight + RowSpacing));
        Spacer(root, "layout_bottom", FooterHeight);

        var panel = Stretch(root, "panel");
        panel.AddComponent(new LayoutElement { IgnoreLayout = true });
        panel.AddComponent(new Image { Sprite = Sprite("Common_panel_popup.png"), Type = ImageType.Sliced });

        var up = Child(panel, "up_node", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HeaderHeight));
        var ribbon = Child(up, "ribbon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(600, 170));
        ribbon.AddComponent(new Image { Sprite = Sprite("Common_panel_title.png"), Type = ImageType.Sliced });
        var title = Child(up, "txt_title", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f), new Vector2(0, -8), new Vector2(520, 110));
        title.AddComponent(new Text
        {
            Content = ILMgr.Translate("select_music_title"), Font = ThemeArt.Bold(), FontSize = 72, Color = Color.White,
            Alignment = TextAnchor.MiddleCenter, ResizeTextForBestFit = true, ResizeTextMinSize = 40, ResizeTextMaxSize = 72,
        });
        title.AddComponent(new Outline { EffectColor = TitleOutline, EffectDistance = new Vector2(3, -3) });
        var hint = Child(up, "txt_hint", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-120, 60));
        hint.AddComponent(new Text
        {
            Content = ILMgr.Translate("select_music_tip"), Font = ThemeArt.Regular(), FontSize = 38, Color = Ink,
            Alignment = TextAnchor.MiddleCenter, ResizeTextForBestFit = true, ResizeTextMinSize = 24, ResizeTextMaxSize = 38,
        });
        var close = Child(up, "btn_off", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-34, -34), new Vector2(120, 130));
        close.AddComponent(new Image { Sprite = Sprite("Common_btn_close.png") });
        close.AddComponent<Button>();

        var scroll = Stretch(panel, "Scroll View");
        scroll.Transform.OffsetMin = new Vector2(44, FooterHeight);
        scroll.Transform.OffsetMax = new Vector2(-44, -HeaderHeight);
        var viewport = Stretch(scroll, "Viewport");
        viewport.AddComponent<RectMask>();
        viewport.AddComponent(new EmptyGraphic());
        var content = Child(viewport, "Content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.AddComponent(new VerticalLayoutGroup
        {
            Spacing = RowSpacing, Padding = new RectOffset(0, 0, RowSpacing / 2, RowSpacing / 2),
            ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandHeight = false, ChildForceExpandWidth = true,
        });
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        scroll.AddComponent(new ScrollRect
        {
            Content = content.Transform, Viewport = viewport.Transform, Horizontal = false, MovementType = ScrollMovementType.Clamped,
        });

        var row = Row(content);
        row.SetActive(false);
        return top;
    }

    private static Node Row(Node content)
    {
        var row = Child(content, "m_item_music", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, RowHeight));
        row.AddComponent(new LayoutElement { PreferredHeight = RowHeight });
        row.AddComponent(new Image { Sprite = Sprite("Common_panel_inner.png"), Type = ImageType.Sliced });
        var item = row.AddComponent<UIItemMusic>();

        var disc = Child(row, "icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(90, 4), new Vector2(112, 120));
        disc.AddComponent(new Image { Sprite = Sprite("Common_btn_circle_purple.png") });
        var note = Child(disc, "note", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(76, 76));
        note.AddComponent(new Image { Sprite = Sprite("Common_icon_music_on.png") });

        var name = Child(row, "txt_name", new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0.5f), new Vector2(162, 0), new Vector2(-462, -100));
        item.txt_name = (Text)name.AddComponent(new Text
        {
            Font = ThemeArt.Bold(), FontSize = 48, Color = Ink, Alignment = TextAnchor.MiddleLeft,
            ResizeTextForBestFit = true, ResizeTextMinSize = 28, ResizeTextMaxSize = 48,
        });

        var play = Child(row, "btn_play", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-214, 4), new Vector2(124, 132));
        play.AddComponent(new Image { Sprite = Sprite("Common_btn_circle_green.png") });
        item.btn_play = play.AddComponent<Button>();
        item.obj_play = Icon(play, "obj_play", "Common_icon_play.png", 84);
        item.obj_pause = Icon(play, "obj_pause", "Common_icon_pause.png", 84);
        item.obj_pause.SetActive(false);

        var select = Child(row, "btn_select", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-84, 0), new Vector2(108, 108));
        select.AddComponent(new Image { Sprite = Sprite("Common_item_frame.png"), Type = ImageType.Sliced });
        item.btn_select = select.AddComponent<Button>();
        var check = Icon(select, "obj_selected", "Common_icon_check.png", 110);
        check.GetComponent<Image>()!.Color = CheckGreen;
        item.obj_selected = check;
        return row;
    }

    private static Node Icon(Node parent, string name, string sprite, float size)
    {
        var icon = Child(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(size, size));
        icon.AddComponent(new Image { Sprite = Sprite(sprite), RaycastTarget = false });
        return icon;
    }

    private static Node Spacer(Node parent, string name, float height)
    {
        var spacer = parent.AddChild(new Node(name));
        spacer.AddComponent(new LayoutElement { PreferredHeight = height, MinHeight = height });
        return spacer;
    }

    private static Node Stretch(Node parent, string name)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.StretchToParent();
        return node;
    }

    private static Node Child(Node parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        var t = node.Transform;
        t.AnchorMin = anchorMin;
        t.AnchorMax = anchorMax;
        t.Pivot = pivot;
        t.AnchoredPosition = position;
        t.SizeDelta = size;
        return node;
    }

    private static Sprite? Sprite(string file) => ThemeArt.Sprite(ThemeArt.Common + file, Tag);
}
