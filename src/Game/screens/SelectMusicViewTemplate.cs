/*
 * Assembles the node tree in code and hands it over with the view component already on its top
 * node. Build lays out the fixed parts and calls Row once for a single inactive row, which
 * SelectMusicView clones for each further track it has to show. The view finds its buttons, title
 * and row by node path, so names and nesting here must match the paths in its ScriptGenerator. The
 * placeholders and each row's controls are instead handed over directly, through layoutEmptyList
 * and the fields of UIItemMusic.
 */
using System.Numerics;
using Engine;
using NQ;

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

    /// <summary>
    /// Gap between rows. Half of it also pads the list's top and bottom, so n rows need exactly n ×
    /// (180 + 20) units, the same as n placeholders.
    /// </summary>
    private const float RowSpacing = 20;
    private const float PanelWidth = 920;
    private const float HeaderHeight = 250;
    private const float FooterHeight = 70;
    private const string Tag = SelectMusicView.TemplatePath;
    private static readonly Color Ink = Color.FromBytes(98, 62, 38);
    private static readonly Color TitleOutline = Color.FromBytes(150, 86, 20);
    private static readonly Color CheckGreen = Color.FromBytes(70, 178, 60);

    // Sprites are filed under the view's tag, so closing the page releases them.
    private static readonly UIBuilder Ui = ThemeArt.Tagged(Tag);
    private static readonly Vector2 Top = new(0.5f, 1);

    /// <summary>A fresh, inactive-row tree of the view.</summary>
    public static Node Build()
    {
        var top = Ui.View(out SelectMusicView view);

        // Added before the root so that it lies behind the panel; the view makes its button close
        // the popup.
        var backdrop = Ui.Stretched(top, "btn_close_bg");
        Ui.Tint(backdrop, new Color(0.05f, 0.04f, 0.1f, 0.72f), raycast: true).Sprite = Sprite("Common_white.png");
        backdrop.AddComponent<Button>();

        // The height of 0 is only a start value: the size fitter below sets it from the active
        // layout rows.
        var root = Ui.Child(top, "root", 0, 40, PanelWidth, 0);
        root.AddComponent(new VerticalLayoutGroup { ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandHeight = false, ChildForceExpandWidth = true });
        root.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        Ui.Row(root, "layout_top", HeaderHeight);
        // The view switches off the placeholders beyond the track count. Two tracks give a panel
        // of 250 + 2 × 200 + 70 = 720 units, and four or more give 1120.
        for (var i = 0; i < 4; i++) view.layoutEmptyList.Add(Ui.Row(root, "layout_empty_" + i, RowHeight + RowSpacing));
        Ui.Row(root, "layout_bottom", FooterHeight);

        var panel = Ui.Stretched(root, "panel");
        // Keeps the panel from being stacked as one more row; it only stretches over the height
        // that the layout rows produce.
        panel.AddComponent(new LayoutElement { IgnoreLayout = true });
        // Takes the taps that land on the panel, which would otherwise reach the backdrop's button
        // and close the popup.
        Ui.Sliced(panel, ThemeArt.Panel, raycast: true);

        var up = Ui.TopStrip(panel, "up_node", HeaderHeight);
        Ui.Sliced(Ui.Child(up, "ribbon", 0, -20, 600, 170, Top), ThemeArt.TitleRibbon, raycast: true);
        var title = Ui.Child(up, "txt_title", 0, -8, 520, 110, Top);
        Ui.Label(title, ILMgr.Translate("select_music_title"), 72, Color.White, shrinkTo: 40);
        title.AddComponent(new Outline { EffectColor = TitleOutline, EffectDistance = new Vector2(3, -3) });
        var hint = Ui.Anchored(up, "txt_hint", Vector2.Zero, Vector2.UnitX, new Vector2(0, 14), new Vector2(-120, 60), new Vector2(0.5f, 0));
        Ui.Label(hint, ILMgr.Translate("select_music_tip"), 38, Ink, shrinkTo: 24).Font = ThemeArt.Regular();
        Ui.PlateButton(up, "btn_off", new Vector2(-34, -34), new Vector2(120, 130), ThemeArt.CloseButton, anchor: Vector2.One);

        // Inset by the header and footer heights, which leaves 200 units for each active
        // placeholder.
        var scroll = Ui.Inset(panel, "Scroll View", 44, FooterHeight, 44, HeaderHeight);
        var viewport = Ui.Stretched(scroll, "Viewport");
        viewport.AddComponent<RectMask>();
        viewport.AddComponent(new EmptyGraphic());
        var content = Ui.TopStrip(viewport, "Content", 0);
        content.AddComponent(new VerticalLayoutGroup
        {
            Spacing = RowSpacing, Padding = new RectOffset(0, 0, RowSpacing / 2, RowSpacing / 2),
            ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandHeight = false, ChildForceExpandWidth = true,
        });
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        // Up to four rows fill the viewport exactly, so there is nothing to scroll; five need 1000
        // units against 800.
        scroll.AddComponent(new ScrollRect
        {
            Content = content.Transform, Viewport = viewport.Transform, Horizontal = false, MovementType = ScrollMovementType.Clamped,
        });

        var row = Row(content);
        // The row is only a source for copies, which the view activates itself. Left active, it
        // would appear as an extra blank entry and take up list height.
        row.SetActive(false);
        return top;
    }

    private static Node Row(Node content)
    {
        var row = Ui.TopStrip(content, "m_item_music", RowHeight);
        row.AddComponent(new LayoutElement { PreferredHeight = RowHeight });
        Ui.Sliced(row, ThemeArt.InnerPanel, raycast: true);
        // Must sit on the row's own node, because the view calls GetComponent on the copy and
        // stops filling the list when it finds none.
        var item = row.AddComponent<UIItemMusic>();

        var left = new Vector2(0, 0.5f);
        var disc = Ui.Child(row, "icon", 90, 4, 112, 120, left);
        Ui.Unsliced(disc, ThemeArt.Common + "Common_btn_circle_purple.png", raycast: true);
        Ui.Unsliced(Ui.Child(disc, "note", 0, 4, 76, 76), ThemeArt.Icon("music_on"), raycast: true);

        // Starts 162 units in, past the disc, and is 462 narrower than the row, which leaves 300
        // units on the right for the two buttons.
        var name = Ui.Anchored(row, "txt_name", Vector2.Zero, Vector2.One, new Vector2(162, 0), new Vector2(-462, -100), left);
        item.txt_name = Ui.Label(name, "", 48, Ink, TextAnchor.MiddleLeft, shrinkTo: 28);

        var right = new Vector2(1, 0.5f);
        var play = Ui.Child(row, "btn_play", -214, 4, 124, 132, right);
        Ui.Unsliced(play, ThemeArt.Common + "Common_btn_circle_green.png", raycast: true);
        item.btn_play = play.AddComponent<Button>();
        item.obj_play = Icon(play, "obj_play", ThemeArt.Icon("play"), 84);
        item.obj_pause = Icon(play, "obj_pause", ThemeArt.Icon("pause"), 84);
        // A new row shows the play symbol, as nothing is being previewed yet.
        item.obj_pause.SetActive(false);

        var select = Ui.Child(row, "btn_select", -84, 0, 108, 108, right);
        Ui.Sliced(select, ThemeArt.Common + "Common_item_frame.png", raycast: true);
        item.btn_select = select.AddComponent<Button>();
        var check = Icon(select, "obj_selected", ThemeArt.Icon("check"), 110);
        // Relies on Icon having put an Image on the node.
        check.GetComponent<Image>()!.Color = CheckGreen;
        item.obj_selected = check;
        return row;
    }

    /// <summary>
    /// Makes a centred picture node, raised by 4 units, from a sprite address such as ThemeArt.Icon
    /// returns.
    /// </summary>
    private static Node Icon(Node parent, string name, string sprite, float size)
    {
        var icon = Ui.Child(parent, name, 0, 4, size, size);
        Ui.Unsliced(icon, sprite);
        return icon;
    }

    /// <summary>
    /// Loads under the same tag as the builder, so this sprite is released together with the
    /// others.
    /// </summary>
    private static Sprite? Sprite(string file) => ThemeArt.Sprite(ThemeArt.Common + file, Tag);
}
