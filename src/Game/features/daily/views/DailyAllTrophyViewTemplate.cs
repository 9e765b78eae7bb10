/*
 * Builds the wall's node tree in code and wires the paging parts together on one node,
 * obj_PageList: the scroll rectangle, the looping list and the pager that DailyAllTrophyView looks
 * up among its children. The view finds its buttons and year text by path, so node names and
 * nesting here are a contract with its ScriptGenerator. Year-dependent parts start blank or hidden
 * until the view's UpdateYear fills them.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The template of <see cref="DailyAllTrophyView"/>: the menu's sky, the title bar with the close button, the
/// sideways list of year pages, and the bottom bar with the year between its arrows.
/// </summary>
public static class DailyAllTrophyViewTemplate
{
    /// <summary>
    /// Both heights serve twice, as the size of a strip and as the page area's inset on that side,
    /// so the pages stay between the bars when either value changes.
    /// </summary>
    private const float TopHeight = 250;
    private const float BottomHeight = 260;
    private static readonly UIBuilder Ui = ThemeArt.Tagged(DailyAllTrophyView.TemplatePath, ThemeArt.Screens.Style);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out DailyAllTrophyView _);
        var root = Ui.Stretched(view, "root");
        var bg = Ui.Stretched(root, "btn_bg");
        Ui.Picture(bg, ThemeArt.MenuBackground, Color.FromBytes(96, 170, 230), raycast: true);
        bg.AddComponent<Button>();

        var top = Ui.TopStrip(root, "adapt_up", TopHeight);
        var title = Ui.Caption(top, "txt_Title", new Vector2(0, 6), new Vector2(640, 130), "Trophies", 84, Color.White);
        title.Node.AddComponent(new Outline { EffectColor = Color.FromBytes(28, 78, 150), EffectDistance = new Vector2(4, -4) });
        var close = Ui.Child(top, "btn_Close", -100, 6, 120, 130, new Vector2(1, 0.5f));
        Ui.Picture(close, ThemeArt.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();

        var pages = Ui.Inset(root, "obj_PageList", 0, BottomHeight, 0, TopHeight);
        var viewport = Ui.Stretched(pages, "Viewport");
        viewport.AddComponent<RectMask>();
        viewport.AddComponent(new EmptyGraphic());
        var content = Ui.Stretched(viewport, "Content");
        // Dragging is sideways only, which has to agree with the list's left-to-right arrangement
        // below.
        pages.AddComponent(new ScrollRect { Content = content.Transform, Viewport = viewport.Transform, Vertical = false, MovementType = ScrollMovementType.Elastic });
        var list = pages.AddComponent<LoopListView>();
        list.ArrangeType = ListItemArrangeType.LeftToRight;
        // One page is built as the pattern for the list's items; it stays inactive so that the
        // pattern itself is not seen among the pages.
        var page = DailyTrophyPageTemplate.Build();
        pages.AddChild(page);
        page.SetActive(false);
        list.ItemPrefabDataList.Add(new ItemPrefabConfData { ItemPrefab = page, Padding = 0 });
        var pager = pages.AddComponent<DailyTrophyPageListView>();
        pager.list = list;

        var bottom = Ui.BottomStrip(root, "BottomBg", BottomHeight);
        Ui.Picture(bottom, ThemeArt.BottomBar, Color.FromBytes(60, 120, 200));
        var adapt = Ui.Stretched(bottom, "adapt_h");
        var left = Ui.PlateButton(adapt, "btn_Left", new Vector2(-330, -10), new Vector2(130, 140), DailyCalendarSprites.ArrowLeft, Color.FromBytes(255, 196, 40));
        // Both arrows start hidden, so neither offers a year before UpdateYear has checked that
        // the neighbour exists.
        left.Node.SetActive(false);
        var right = Ui.PlateButton(adapt, "btn_Right", new Vector2(330, -10), new Vector2(130, 140), DailyCalendarSprites.ArrowRight, Color.FromBytes(255, 196, 40));
        right.Node.SetActive(false);
        var year = Ui.Caption(adapt, "txt_Year", new Vector2(0, -6), new Vector2(420, 130), "", 88, Color.White);
        Ui.Outline(year.Node, Color.FromBytes(28, 78, 150), 5);
        return view;
    }
}
