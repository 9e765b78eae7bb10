/*
 * Checks the list wrappers PageList, LoopList and LoopGridList over the recycling views they
 * drive. Helpers build a 600 × 800 viewport with one item prefab, and MakeItem serves as the item
 * factory, noting each index it is asked for in _asked; finished page snaps go to _snapped. The
 * tests then drag, click or change the item count, let frames run, and compare those two lists and
 * the content's position. Both lists of numbers are shared by every list a test builds, so a test
 * clears _asked before the phase it wants to measure.
 */
using System.Numerics;
using Engine;
using NQ;

namespace Framework.Tests.UI;

public sealed class ListWrapperTests : UITest
{
    /// <summary>
    /// Equal to the viewport's width, so one page fills it and page n rests at a scroll of n × 600.
    /// </summary>
    private const float PageWidth = 600f;
    private static readonly Vector2 Centre = new(540, 1170);

    private readonly List<int> _asked = new();
    private readonly List<int> _snapped = new();

    /// <summary>A 600 × 800 scroll view at the screen's centre with a recycling list of <paramref name="arrange"/> items.</summary>
    private (Node View, LoopListView List) BuildList(ListItemArrangeType arrange, Vector2 itemSize)
    {
        var view = new Node("list");
        view.SetParent(Kit.GetUIRoot()!.Node);
        view.Transform.SizeDelta = new Vector2(600, 800);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = new Node("content");
        content.SetParent(view);
        scroll.Content = content.Transform;
        var list = view.AddComponent<LoopListView>();
        list.ArrangeType = arrange;
        var item = new Node("Item");
        item.Transform.SizeDelta = itemSize;
        item.AddComponent<Image>();
        list.ItemPrefabDataList.Add(new ItemPrefabConfData { ItemPrefab = item });
        return (view, list);
    }

    /// <summary>
    /// The index is noted before the item is made, so each call to the factory counts. "Item" must
    /// match the name of the prefab node set up in BuildList.
    /// </summary>
    private LoopListViewItem? MakeItem(LoopListView list, int index)
    {
        _asked.Add(index);
        return list.NewListViewItem("Item");
    }

    /// <summary>
    /// The dot nodes, their flags and the snap callback are all in place before Init runs. The
    /// template dot carries the children "DotNormal" and "DotSelect", which stand for its two
    /// states.
    /// </summary>
    private (PageList Pages, LoopListView List) BuildPages(int count, bool dots = false)
    {
        var (view, list) = BuildList(ListItemArrangeType.LeftToRight, new Vector2(PageWidth, 800));
        var pages = view.AddComponent<PageList>();
        if (dots)
        {
            var dotsRoot = new Node("dots");
            dotsRoot.SetParent(view);
            var dot = new Node("Dot");
            dot.SetParent(dotsRoot);
            dot.Transform.SizeDelta = new Vector2(40, 40);
            dot.AddComponent<Image>();
            new Node("DotNormal").SetParent(dot);
            new Node("DotSelect").SetParent(dot);
            pages.dotsRoot = dotsRoot.Transform;
            pages.dotTemplate = dot.Transform;
            pages.HasDot = true;
            pages.IsClickEvent = true;
        }
        pages.onSnapFinish = (_, item) => _snapped.Add(item.ItemIndex);
        pages.Init(count, MakeItem, snapSpeed: 50f, snapFinishThreshold: 0.1f);
        return (pages, list);
    }

    /// <summary>
    /// The content moves left as the list scrolls on, so the sign is turned: resting on page 2 the
    /// content's X is -1200 and this gives 1200.
    /// </summary>
    private static float Scroll(LoopListView list) => -list.ScrollRect!.Content!.AnchoredPosition.X;

    /// <summary>
    /// Pages start at 0, 600, 1200, 1800 and 2400, and a negative velocity means a swipe on. A slow
    /// release takes the nearest page: 850 / 600 is about 1.4, so page 1. A quick swipe on at 700
    /// finds page 1's left edge 100 past the viewport's left and goes to page 2; at 500 that edge
    /// is still 100 inside, so page 1 stays. At 2450 the next page would be 5, which does not
    /// exist, so page 4 is kept.
    /// </summary>
    [Theory]
    [InlineData("a slow release returns to the nearest page however far it was dragged", 850f, -30f, 1)]
    [InlineData("a slow release the other way returns too", 350f, 30f, 1)]
    [InlineData("a quick swipe on goes to the next page once the page's left edge passed the viewport's", 700f, -500f, 2)]
    [InlineData("a quick swipe on before the edge passed stays", 500f, -500f, 1)]
    [InlineData("a quick swipe back goes to the previous page once the edge is inside the viewport", 500f, 500f, 0)]
    [InlineData("a quick swipe back with the edge still past the viewport's left stays", 700f, 500f, 1)]
    [InlineData("a swipe back on the first page stays on it", -50f, 500f, 0)]
    [InlineData("a swipe on past the last page stays on it", 2450f, -500f, 4)]
    public void A_drag_ends_on_the_page_the_swipe_rules_choose(string name, float scroll, float velocity, int page)
    {
        _ = name;
        var (_, list) = BuildPages(5);
        var scrollRect = list.ScrollRect!;
        // Two cases start outside the range 0 to 2400, at -50 and 2450; without limits on movement
        // the scroll view does not pull the content back before the release.
        scrollRect.MovementType = ScrollMovementType.Unrestricted;
        scrollRect.Content!.AnchoredPosition = new Vector2(-scroll, 0);
        Host.Step();

        // Set after the frame and right before the end-drag action, so the page is chosen from
        // exactly this velocity.
        scrollRect.Velocity = new Vector2(velocity, 0);
        list.OnEndDragAction!();
        Wait(2);

        Assert.Equal(page * PageWidth, Scroll(list), 0.5f);
        Assert.Equal([page], _snapped);
    }

    [Fact]
    public void A_quick_real_swipe_turns_one_page()
    {
        var (_, list) = BuildPages(5);

        // The drag covers 150 of 600, for which the nearest page would still be 0; only the speed
        // of the swipe turns the page.
        Drag(Centre, Centre - new Vector2(150, 0), steps: 3);
        Wait(2);

        Assert.Equal(PageWidth, Scroll(list), 0.5f);
        Assert.Equal([1], _snapped);
    }

    private void Drag(Vector2 from, Vector2 to, int steps)
    {
        InputQueue.PointerDown(0, from);
        Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            // One move per frame, the last landing exactly on the end point. The cast keeps the
            // division from giving 0: with three steps the first move covers a third of the way.
            InputQueue.PointerMove(0, Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }
        InputQueue.PointerUp(0, to);
        Host.Step();
    }

    [Fact]
    public void Page_dots_mark_the_current_page_and_a_click_on_another_dot_moves_there()
    {
        var (pages, list) = BuildPages(3, dots: true);
        Host.Step();

        Assert.Equal(["dot0", "dot1", "dot2"], pages.Dots.Select(d => d.dotElemRoot!.Name));
        // The template itself stays hidden; the dots shown are separate nodes named by page index.
        Assert.False(pages.dotTemplate!.Node.ActiveSelf);
        Assert.Equal([true, false, false], pages.Dots.Select(d => d.dotSelect!.ActiveSelf));
        Assert.Equal([false, true, true], pages.Dots.Select(d => d.dotNormal!.ActiveSelf));

        pages.OnDotClicked(0); // the current page: nothing happens
        Wait(1);
        Assert.Empty(_snapped);

        var dotOnScreen = pages.Dots[2].dotElemRoot!.Transform.LocalToScreen(Vector2.Zero);
        Tap(dotOnScreen); // the last dot lies on top of the others
        Wait(2);

        Assert.Equal([2], _snapped);
        Assert.Equal(2 * PageWidth, Scroll(list), 0.5f);
        Assert.Equal([false, false, true], pages.Dots.Select(d => d.dotSelect!.ActiveSelf));

        // Removing dots leaves the page count alone, so ResetDots brings back one dot for each of
        // the 3 pages.
        pages.RemoveDots(1);
        Host.Step();
        Assert.Equal(2, pages.Dots.Count);
        pages.ResetDots();
        Assert.Equal(3, pages.Dots.Count);
    }

    [Fact]
    public void The_item_factories_are_never_asked_for_an_index_outside_the_count()
    {
        var (pages, pageList) = BuildPages(3);
        Assert.Equal([0], _asked); // one page fills the viewport
        _asked.Clear();
        var (listView, list) = BuildList(ListItemArrangeType.TopToBottom, new Vector2(600, 100));
        var loop = listView.AddComponent<LoopList>();
        loop.Init(4, MakeItem);

        // Indices outside the count must give null without reaching MakeItem. The last check also
        // covers the page list: a call for its index 3 would put a second 3 into _asked.
        Assert.Null(loop.OnGetItemByIndex(list, 4));
        Assert.Null(loop.OnGetItemByIndex(list, -1));
        Assert.Null(pages.OnGetItemByIndex(pageList, 3));
        Assert.DoesNotContain(_asked, i => i < 0 || i >= 4);
        Assert.Equal([0, 1, 2, 3], _asked.Order());
    }

    [Fact]
    public void Setting_the_same_item_count_redraws_nothing_and_a_new_count_redraws_the_shown_items()
    {
        var (view, _) = BuildList(ListItemArrangeType.TopToBottom, new Vector2(600, 100));
        var loop = view.AddComponent<LoopList>();
        loop.Init(20, MakeItem);
        _asked.Clear();

        loop.SetItemCount(20, resetPos: false);
        Assert.Empty(_asked);

        // Five items of height 100 take 500 of the 800 high viewport, so all of them are shown and
        // each is asked for once.
        loop.SetItemCount(5, resetPos: true);
        Assert.Equal([0, 1, 2, 3, 4], _asked.Order());

        loop.GoToIndex(7, 0f); // outside the count: nothing
        loop.AddPrefab(null);
        Assert.Equal(0f, loop.loopListView!.ScrollRect!.Content!.AnchoredPosition.Y);
    }

    [Fact]
    public void The_grid_wrapper_guards_its_factory_and_scrolls_to_an_item()
    {
        var view = new Node("grid");
        view.SetParent(Kit.GetUIRoot()!.Node);
        view.Transform.SizeDelta = new Vector2(600, 800);
        var scroll = view.AddComponent<ScrollRect>();
        var content = new Node("content");
        content.SetParent(view);
        scroll.Content = content.Transform;
        var grid = view.AddComponent<LoopGridView>();
        grid.FixedRowOrColumnCount = 3;
        grid.ItemSize = new Vector2(200, 200);
        var wrapper = view.AddComponent<LoopGridList>();
        wrapper.AddPrefab(new ItemPrefabConfData { ItemPrefab = new Node("Cell") });
        var cells = new List<(int, int, int)>();
        wrapper.Init(30, (g, index, row, column) =>
        {
            cells.Add((index, row, column));
            return g.NewListViewItem("Cell");
        });

        Assert.Null(wrapper.OnGetItemByIndex(grid, 30, 10, 0));
        // Three columns of 200 fill the width and four rows fill the height, which makes 12 cells.
        // Index 30 was refused before the factory ran, so it adds none. Index 4 falls in row 4 / 3
        // = 1, column 4 % 3 = 1.
        Assert.Equal(12, cells.Count);
        Assert.Contains((4, 1, 1), cells);

        wrapper.GoToIndex(27, 0f);
        Assert.NotNull(grid.GetShownItemByItemIndex(27));
        wrapper.GoToIndex(30, 0f); // outside the count: stays
        Assert.NotNull(grid.GetShownItemByItemIndex(27));
        cells.Clear();
        // The count is unchanged, so no cell is asked for again, even with a position reset.
        wrapper.SetItemCount(30, resetPos: true);
        Assert.Empty(cells);
    }
}
