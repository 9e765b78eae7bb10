/*
 * Builds the node tree of one year's page: a vertical scroll area whose DailyTrophyPage component
 * is given its content, viewport and two shelf sprites here. The node names are a contract with
 * that component, which finds rows, slots, trophies, month labels and badges by path and skips
 * those it can't find. Month names stay empty and trophies plain until UpdatePage fills the page.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The template of a <see cref="DailyTrophyPage"/>: a page as wide as the canvas scrolling up and down over four
/// shelves of three month slots; each slot has the trophy (with its button), the month's name on a plate and the
/// new-trophy badge.
/// </summary>
public static class DailyTrophyPageTemplate
{
    /// <summary>Height of a shelf row.</summary>
    public const float RowHeight = 440;

    private static readonly UIBuilder Ui = ThemeArt.Tagged(DailyAllTrophyView.TemplatePath, ThemeArt.Screens.Style);

    /// <summary>A fresh page.</summary>
    public static Node Build()
    {
        var page = Ui.Page(DailyTrophyPageListView.PageTemplateName, 1080);
        var viewport = Ui.Stretched(page, "Viewport");
        viewport.AddComponent<RectMask>();
        viewport.AddComponent(new EmptyGraphic());
        var content = Ui.TopStrip(viewport, "Content", 0);
        content.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 20, Padding = new RectOffset(30, 30, 40, 60),
            ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandHeight = false, ChildForceExpandWidth = true,
        });
        // The strip starts at height 0 and grows to its rows: four of 440, three gaps of 20 and
        // 100 of padding make 1920. Without this there would be nothing to scroll over.
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = page.AddComponent<DailyTrophyPage>();
        scroll.Content = content.Transform;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovementType.Elastic;
        scroll._emptyRewardBgSp = Ui.Sprite(DailyCalendarSprites.ShelfEmpty);
        scroll._notEmptyRewardBgSp = Ui.Sprite(DailyCalendarSprites.ShelfFull);

        for (var row = 1; row <= 4; row++)
        {
            var shelf = Ui.Row(content, "objRewardContent" + row.ToString(CultureInfo.InvariantCulture), RowHeight);
            // The picture sits on the shelf node itself because UpdatePage swaps the sprite of the
            // Image it finds there.
            Ui.Picture(shelf, DailyCalendarSprites.ShelfEmpty, Color.FromBytes(232, 222, 206));
            var layout = Ui.Stretched(shelf, "layout");
            for (var column = 1; column <= 3; column++) Slot(layout, column);
        }
        return page;
    }

    /// <summary>
    /// Columns 1, 2 and 3 land at x -320, 0 and 320; BuildSlots in DailyTrophyPage later replaces
    /// these with anchors relative to the parent's width and keeps only the y.
    /// </summary>
    private static void Slot(Node layout, int column)
    {
        var slot = Ui.Child(layout, "MonthRewardIcon" + column.ToString(CultureInfo.InvariantCulture), (column - 2) * 320, 10, 300, 400);
        var trophy = Ui.Child(slot, "trophyIcon", 0, 50, 280, 280);
        Ui.Picture(trophy, DailyUtility.GetMonthTrophyIconAssetPath(2025, 1, EDailyMonthRewardType.None), Color.FromBytes(220, 214, 204), raycast: true);
        trophy.AddComponent<Button>();
        var plate = Ui.Child(slot, "MonthNameIcon", 0, -135, 260, 76);
        Ui.Picture(plate, DailyCalendarSprites.MonthPlate, Color.FromBytes(60, 150, 240));
        var name = Ui.Caption(plate, "txtMonthName", new Vector2(0, 4), new Vector2(240, 64), "", 42, Color.White);
        Ui.Outline(name.Node, Color.FromBytes(28, 78, 150), 3);
        var badge = Ui.Child(slot, "NewIcon", 110, 160, 56, 56);
        Ui.Picture(badge, ThemeArt.Common + "Common_red_dot.png", Color.FromBytes(236, 60, 60));
        // Hidden until FillSlot finds a new trophy for the month.
        badge.SetActive(false);
    }
}
