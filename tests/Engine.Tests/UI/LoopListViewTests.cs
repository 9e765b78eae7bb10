/*
 * Checks that the looping list and grid keep live items only for what their viewport shows, and
 * that the list snaps to pages. Tests build a 600 × 800 view, add templates and options, and only
 * then call the init method, whose callback makes the item for an index on demand. The callbacks
 * double as probes that record requested indices or created nodes, which the tests compare with
 * the live items and the content position. Scrolling down raises the content's Y, and paging to
 * the right lowers its X.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class LoopListViewTests
{
    private static readonly Vector2 Centre = new(540, 1170);

    /// <summary>A 600 × 800 scroll view at the canvas centre with a list of "Row" items of <paramref name="itemSize"/>.</summary>
    private static LoopListView BuildList(UITestHost ui, Vector2 itemSize, ListItemArrangeType arrange, float padding = 0f)
    {
        var view = UITestHost.ImageBox(ui.Canvas(), "list", Vector2.Zero, new Vector2(600, 800)).Node;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = UITestHost.Stretched(view, "content").Transform;
        var list = view.AddComponent<LoopListView>();
        list.ArrangeType = arrange;
        // The template gets no parent here. Its name is the key the callbacks pass to
        // NewListViewItem, so the two strings must match.
        var template = new Node("Row");
        template.Transform.SizeDelta = itemSize;
        template.AddComponent<Image>();
        list.ItemPrefabDataList.Add(new ItemPrefabConfData { ItemPrefab = template, Padding = padding });
        return list;
    }

    /// <summary>
    /// Looks up each index below ItemTotalCount in turn, so the result is ascending; a null lookup
    /// means the index has no live item.
    /// </summary>
    private static List<int> ShownIndices(LoopListView list)
    {
        var shown = new List<int>();
        for (var i = 0; i < list.ItemTotalCount; i++)
            if (list.GetShownItemByItemIndex(i) != null) shown.Add(i);
        return shown;
    }

    [Fact]
    public void Only_items_inside_the_viewport_exist_and_scrolled_out_ones_are_reused()
    {
        using var ui = new UITestHost();
        var list = BuildList(ui, new Vector2(600, 100), ListItemArrangeType.TopToBottom);
        var asked = new List<int>();
        var made = new HashSet<Node>();
        list.InitListView(100, (l, i) =>
        {
            asked.Add(i);
            var item = l.NewListViewItem("Row")!;
            made.Add(item.Node);
            return item;
        });

        Assert.Equal(Enumerable.Range(0, 8), ShownIndices(list));
        Assert.Equal(-300f, list.GetShownItemByItemIndex(3)!.Transform.AnchoredPosition.Y);

        list.MovePanelToItemIndex(50, 0f);
        ui.Step();
        Assert.Equal(Enumerable.Range(50, 8), ShownIndices(list));
        // The set counts a reused node once, so two separate ranges of eight rows may cost at most
        // one node more than a single range.
        Assert.True(made.Count <= 9, $"{made.Count} item nodes were made for 8 visible rows");

        list.MovePanelToItemIndex(99, 0f); // the end of the list cannot scroll past its last row
        // The furthest scroll is 100 × 100 - 800 = 9200, which puts row 92 at the top. No step
        // runs after the move, so the move itself must refresh the rows.
        Assert.Equal(Enumerable.Range(92, 8), ShownIndices(list));
        Assert.DoesNotContain(asked, i => i < 0 || i >= 100);
    }

    [Fact]
    public void Items_of_different_sizes_are_measured_and_stacked_with_their_padding()
    {
        using var ui = new UITestHost();
        var list = BuildList(ui, new Vector2(600, 100), ListItemArrangeType.TopToBottom, padding: 10f);
        list.InitListView(20, (l, i) =>
        {
            var item = l.NewListViewItem("Row")!;
            // The size is set before the item is returned; the stacking must follow it and not the
            // template's height of 100.
            item.Transform.SizeDelta = new Vector2(600, i % 2 == 0 ? 100 : 200);
            return item;
        });

        Assert.Equal(0f, list.GetShownItemByItemIndex(0)!.Transform.AnchoredPosition.Y);
        Assert.Equal(-110f, list.GetShownItemByItemIndex(1)!.Transform.AnchoredPosition.Y);
        // Row 0 takes 100 + 10 and row 1 takes 200 + 10, so row 2 starts at -(110 + 210) = -320.
        Assert.Equal(-320f, list.GetShownItemByItemIndex(2)!.Transform.AnchoredPosition.Y);
        // 110 + 210 + 110 + 210 + 110 = 750 < 800, so six rows reach into the view.
        Assert.Equal(Enumerable.Range(0, 6), ShownIndices(list));
    }

    [Fact]
    public void A_smaller_count_removes_the_rows_past_it_and_a_refresh_asks_for_every_shown_row_again()
    {
        using var ui = new UITestHost();
        var list = BuildList(ui, new Vector2(600, 100), ListItemArrangeType.TopToBottom);
        var asked = new List<int>();
        list.InitListView(10, (l, i) =>
        {
            asked.Add(i);
            return l.NewListViewItem("Row");
        });

        list.SetListItemCount(3, resetPos: false);
        Assert.Equal([0, 1, 2], ShownIndices(list));

        // Drops the requests of the first fill, so that what remains is the refresh alone: one
        // request per shown row, in order.
        asked.Clear();
        list.RefreshAllShownItem();
        Assert.Equal([0, 1, 2], asked);
    }

    [Fact]
    public void A_horizontal_list_snaps_after_a_drag_to_the_target_the_end_of_drag_action_chose()
    {
        using var ui = new UITestHost();
        var list = BuildList(ui, new Vector2(600, 800), ListItemArrangeType.LeftToRight);
        list.ItemSnapEnable = true;
        var param = LoopListViewInitParam.CopyDefault();
        param.SnapVelocityThreshold = 99999f;
        var finished = new List<int>();
        var nearest = new List<int>();
        // Both callbacks are set before the init call, because that call already reports item 0 as
        // the nearest.
        list.OnSnapItemFinished = (_, item) => finished.Add(item.ItemIndex);
        list.OnSnapNearestChanged = (_, item) => nearest.Add(item.ItemIndex);
        list.InitListView(5, (l, _) => l.NewListViewItem("Row"), param);
        Assert.Equal([0], nearest);

        // The drag covers 100 of a page's 600 units, which leaves page 0 the nearest. The target
        // set here is what takes the list to page 2, at -2 × 600 = -1200.
        list.OnEndDragAction = () => list.SetSnapTargetItemIndex(2);
        ui.Drag(Centre, Centre - new Vector2(100, 0), steps: 4);
        ui.Host.Advance(TimeSpan.FromSeconds(3));

        Assert.Equal([2], finished);
        Assert.Equal(-1200f, list.ScrollRect!.Content!.AnchoredPosition.X, 0.5f);
        Assert.Equal(2, list.CurSnapNearestItemIndex);
        // Pages passed on the way may be reported too, so only the last entry is checked, while
        // the snap has to finish exactly once.
        Assert.Equal(2, nearest[^1]);
    }

    /// <summary>
    /// From page 1 at -600 the drag adds at most 200, so the content rests no further than -800.
    /// That is page 1.33, which is nearest to page 1.
    /// </summary>
    [Fact]
    public void Without_a_target_a_slow_drag_snaps_back_to_the_nearest_page()
    {
        using var ui = new UITestHost();
        var list = BuildList(ui, new Vector2(600, 800), ListItemArrangeType.LeftToRight);
        list.ItemSnapEnable = true;
        list.InitListView(5, (l, _) => l.NewListViewItem("Row"));
        list.MovePanelToItemIndex(1, 0f);

        // The finger rests before it lifts, so the list has no speed left to coast on.
        ui.Drag(Centre, Centre - new Vector2(200, 0), steps: 20, release: false);
        ui.Step(30);
        InputQueue.PointerUp(0, Centre - new Vector2(200, 0));
        ui.Host.Advance(TimeSpan.FromSeconds(3));

        Assert.Equal(-600f, list.ScrollRect!.Content!.AnchoredPosition.X, 0.5f);
        var corner = list.GetItemTopLeftInViewPort(list.GetShownItemByItemIndex(1)!);
        Assert.Equal(0f, corner.X, 0.5f);
        Assert.Equal(0f, corner.Y, 0.5f);
    }

    [Fact]
    public void A_grid_shows_the_cells_of_the_visible_rows_with_their_row_and_column()
    {
        using var ui = new UITestHost();
        var view = UITestHost.ImageBox(ui.Canvas(), "grid", Vector2.Zero, new Vector2(600, 800)).Node;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = UITestHost.Stretched(view, "content").Transform;
        var grid = view.AddComponent<LoopGridView>();
        grid.FixedRowOrColumnCount = 3;
        grid.ItemSize = new Vector2(200, 200);
        grid.ItemPrefabDataList.Add(new ItemPrefabConfData { ItemPrefab = new Node("Cell") });
        var cells = new List<(int Index, int Row, int Column)>();
        grid.InitGridView(100, (g, index, row, column) =>
        {
            cells.Add((index, row, column));
            return g.NewListViewItem("Cell");
        });

        // Four rows of 200 fill the height of 800, with three cells each. Cell 5 lies in row 5 / 3
        // = 1 and column 5 % 3 = 2, hence its position of (2 × 200, -1 × 200).
        Assert.Equal(12, grid.ShownItemCount);
        Assert.Contains((5, 1, 2), cells);
        Assert.Equal(new Vector2(400, -200), grid.GetShownItemByItemIndex(5)!.Transform.AnchoredPosition);

        // Cell 31 is in row 10, so the content moves to 10 × 200 = 2000. The first live cell is
        // then 30, the start of that row.
        grid.MovePanelToItemByIndex(31);
        Assert.NotNull(grid.GetShownItemByItemIndex(30));
        Assert.Null(grid.GetShownItemByItemIndex(29));
        Assert.Equal(2000f, scroll.Content.AnchoredPosition.Y);

        // Four cells need two rows, 400 high, so they fit in the view together and the reset
        // returns the content from 2000 to the top.
        grid.SetListItemCount(4, resetPos: true);
        Assert.Equal(4, grid.ShownItemCount);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y);
    }
}
