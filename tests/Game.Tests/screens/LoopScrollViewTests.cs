/*
 * Tests UILoopScrollView, which shows a long list with a few row objects that it rebinds and moves
 * as the list scrolls, and the scroll areas that pass drags on to a parent. Build makes a list of
 * known measures, Scroll reaches its ScrollRect, and the ScrollTo helpers move it frame by frame.
 * Results are read from LiveItems, whose names carry the bound index, and from _binds, which logs
 * each call of the binder. The last tests nest lists in the menu's pages or in another scroll area
 * and check who receives a drag.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace Game.Tests.screens;

public sealed class LoopScrollViewTests : IDisposable
{
    // A 1000-unit viewport of 200-unit rows: V = 5, and with two spare rows on each side nine live objects.
    private const float RowHeight = 200;
    private const float ViewHeight = 1000;
    private readonly ScreenHost _host = new();
    /// <summary>
    /// Logs each bind with the object's name at that moment; tests compare its length before and
    /// after a scroll, or clear it first.
    /// </summary>
    private readonly List<(string Name, int Index)> _binds = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a viewport with content, a row template and a scroll rect, then initialises the list
    /// with a binder that logs to _binds. Pass delivery and a parent to nest the list in a page.
    /// The two steps at the end let the list lay itself out before a test reads it.
    /// </summary>
    private UILoopScrollView Build(int count, bool delivery = false, Node? parent = null)
    {
        var area = ThemeArt.Screens.Child(parent ?? App.UI.GetUIRoot()!.Node, "list", Vector2.Zero, new Vector2(800, ViewHeight));
        area.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        var content = area.AddChild(new Node("content"));
        // Anchors and pivot sit at the top edge, so an anchored Y of 0 is the start of the list
        // and rows lie at negative Y.
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = new Vector2(0, ViewHeight);
        var template = content.AddChild(new Node("template"));
        template.Transform.AnchorMin = template.Transform.AnchorMax = new Vector2(0.5f, 1);
        template.Transform.SizeDelta = new Vector2(760, RowHeight);
        // The template is a model for the rows and must not show as a row itself.
        template.SetActive(false);
        ScrollRect scroll = delivery ? new UIEventDeliveryScrollRect() : new ScrollRect();
        scroll.Content = content.Transform;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = ScrollMovementType.Clamped;
        area.AddComponent(scroll);
        var list = (UILoopScrollView)area.AddComponent(new UILoopScrollView { _itemTemplate = template });
        list.Init(count, (node, index) => _binds.Add((node.Name, index)), 0, null);
        _host.Step(2);
        return list;
    }

    private static ScrollRect Scroll(UILoopScrollView list) => list.Node.GetComponent<ScrollRect>()!;

    /// <summary>
    /// Normalized position 1 is the top and 0 the end. One frame per small step makes the list
    /// recycle gradually, unlike the single jump tested separately.
    /// </summary>
    private void ScrollToEnd(UILoopScrollView list, int steps = 40)
    {
        var scroll = Scroll(list);
        for (var i = 1; i <= steps; i++)
        {
            scroll.VerticalNormalizedPosition = 1f - i / (float)steps;
            _host.Step();
        }
    }

    /// <summary>
    /// Binding names an object after its entry, so "itemObj_42" gives 42. Tests use this to see
    /// what a recycled object now shows.
    /// </summary>
    private static int BoundIndex(Node item) => int.Parse(item.Name["itemObj_".Length..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Nine objects are 5 visible rows plus 2 spare on each side. Nine entries fill them exactly
    /// and need no rebind; the tenth has to take over an object that scrolled away.
    /// </summary>
    [Theory]
    [InlineData("nine entries each get an object and never recycle", 9, 9, false)]
    [InlineData("ten entries share nine objects that recycle", 10, 9, true)]
    public void Lists_longer_than_the_live_window_recycle_their_objects(string name, int count, int objects, bool recycles)
    {
        var list = Build(count);
        Assert.Equal(5, list.ViewPortItemCount);
        Assert.True(objects == list.LiveItems.Count, name);
        var initialBinds = _binds.Count;

        ScrollToEnd(list);

        Assert.True(recycles == (_binds.Count > initialBinds), $"{name}: {_binds.Count - initialBinds} rebinds");
        Assert.Equal(count - 1, list.LiveItems.Select(BoundIndex).Max());
    }

    [Fact]
    public void Scrolling_a_hundred_entries_to_the_end_binds_the_last_window_in_order()
    {
        var list = Build(100);

        ScrollToEnd(list, 200);

        var indices = list.LiveItems.Select(BoundIndex).ToArray();
        // The first live entry is the count less the five visible rows and the four spare ones:
        // 91, so entries 91 to 99 are live.
        Assert.Equal(100 - 5 - 4, list.CurFirstItemIndex);
        Assert.Equal(99, indices[^1]);
        Assert.Equal(indices.Length, indices.Distinct().Count());
        Assert.Equal(Enumerable.Range(91, 9), indices);
        var siblings = list.LiveItems.Select(i => i.GetSiblingIndex()).ToArray();
        // Sibling order must follow entry order even after objects have been moved from one end to
        // the other.
        Assert.Equal(siblings.Order(), siblings);
        // Rows are 212 apart, 200 high with a gap of 12, and placed by their centre: entry 91 sits
        // at -(100 + 212 × 91) = -19392.
        Assert.All(list.LiveItems, i => Assert.Equal(-(RowHeight / 2 + (RowHeight + 12) * BoundIndex(i)), i.Transform.AnchoredPosition.Y));

        ScrollToStart(list);
        Assert.Equal(0, list.CurFirstItemIndex);
        Assert.Equal(Enumerable.Range(0, 9), list.LiveItems.Select(BoundIndex));
    }

    [Fact]
    public void A_jump_across_the_whole_list_binds_only_the_objects_that_stay_live()
    {
        var list = Build(1000);
        // Drops the binds of the first layout so that the count below belongs to the jump alone.
        _binds.Clear();

        Scroll(list).VerticalNormalizedPosition = 0f;
        _host.Step();

        Assert.Equal(Enumerable.Range(991, 9), list.LiveItems.Select(BoundIndex));
        // Nine binds mean the rows passed over were skipped; recycling row by row would bind
        // hundreds of entries that no one sees.
        Assert.Equal(9, _binds.Count);
    }

    /// <summary>
    /// The reverse of ScrollToEnd; it expects the list to be at its end, since the first step sets
    /// a position close to 0.
    /// </summary>
    private void ScrollToStart(UILoopScrollView list, int steps = 200)
    {
        var scroll = Scroll(list);
        for (var i = 1; i <= steps; i++)
        {
            scroll.VerticalNormalizedPosition = i / (float)steps;
            _host.Step();
        }
    }

    /// <summary>
    /// The last number is the row the scroll offset is worked out from, one above the target in the
    /// middle of the list, and -1 stands for the very end. An index past the end acts like the last
    /// one.
    /// </summary>
    [Theory]
    [InlineData("the first entry aims at the top", 0, 0)]
    [InlineData("the second entry aims at the top too", 1, 0)]
    [InlineData("an entry in the middle sits near the middle", 50, 49)]
    [InlineData("the last entry clamps to the end", 99, -1)]
    [InlineData("an index past the end is clamped", 500, -1)]
    public void ScrollToIndex_aims_the_target_near_the_middle(string name, int target, int t)
    {
        var list = Build(100);
        var scrollable = list.ViewContentSize.Y - ViewHeight;
        // For target 50, t is 49 and the offset is 20 + 212 × 49 = 10408. Row 50 starts at 10600,
        // so it appears 192 units below the top of the viewport. Dividing by the scrollable length
        // turns the offset into a normalized position, counted down from 1.
        var expected = t < 0 ? 0f : Math.Clamp(1f - (20 + (RowHeight + 12) * t) / scrollable, 0f, 1f);

        list.ScrollToIndex(target, 0.2f, false);
        Assert.True(list.IsScrolling);
        // Twice the scroll's duration, so IsScrolling must have gone back to false.
        _host.Run(0.4f);

        Assert.False(list.IsScrolling, name);
        Assert.Equal(expected, Scroll(list).VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_immediate_scroll_lands_the_frame_after_the_request()
    {
        var list = Build(100);

        list.ScrollToIndex(99, 1f, true);
        // The request itself moves nothing; the position changes on the next frame, even when
        // immediate, so callers cannot read it back at once.
        Assert.Equal(1f, Scroll(list).VerticalNormalizedPosition);
        _host.Step();

        Assert.Equal(0f, Scroll(list).VerticalNormalizedPosition);
    }

    [Fact]
    public void An_empty_list_refuses_a_scroll()
    {
        var list = Build(0);

        // With no entries there is no index to clamp to, so the call throws instead of scrolling.
        Assert.Throws<ArgumentException>(() => list.ScrollToIndex(0, 0, true));
        Assert.Empty(list.LiveItems);
    }

    [Fact]
    public void A_list_no_longer_than_its_viewport_shows_every_entry_from_the_start()
    {
        var list = Build(3);

        Assert.Equal(3, list.LiveItems.Count);
        Assert.Equal((0, 2), list.GetVisibleRange());
        Assert.Equal((true, false), list.InVisible(2));
        list.ScrollToIndex(2, 0, true);
        _host.Step(2);
        var position = Scroll(list).VerticalNormalizedPosition;
        // Three rows fit the viewport and leave no length to scroll, so a plain division by that
        // length could give NaN or infinity. The target position is 1, the top, instead.
        Assert.True(float.IsFinite(position));
        Assert.Equal(1f, list.TargetPosition(2));
        Assert.Equal(Enumerable.Range(0, 3), list.LiveItems.Select(BoundIndex));
    }

    [Fact]
    public void A_second_init_keeps_the_measures_restarts_at_the_top_and_drops_surplus_objects()
    {
        var list = Build(100);
        ScrollToEnd(list, 100);

        // Starting from the end of a long list makes both effects visible: the position returns to
        // the top and nine objects become four. The viewport count stays 5, as it depends on the
        // measures and not on the entries.
        list.Init(4, (_, _) => { }, 0, null);
        _host.Step();

        Assert.Equal(5, list.ViewPortItemCount);
        Assert.Equal(0, list.CurFirstItemIndex);
        Assert.Equal(4, list.LiveItems.Count);
        Assert.Equal(0f, Scroll(list).Content!.AnchoredPosition.Y, 2); // back at the top
    }

    [Fact]
    public void The_visible_window_follows_the_scroll()
    {
        var list = Build(100);
        // Moves ten rows down, 2120 units, so the view covers 2120 to 3120. Row 14 starts at 2968
        // and is partly cut off but counts as visible; row 15 starts at 3180 and does not.
        Scroll(list).VerticalNormalizedPosition = 1f - 212f * 10 / (list.ViewContentSize.Y - ViewHeight);
        _host.Step();

        Assert.Equal((10, 14), list.GetVisibleRange());
        // The first value says whether the entry is visible; the second is true for one before the
        // visible range, which sets entry 9 apart from entry 15, where both are false.
        Assert.Equal((false, true), list.InVisible(9));
        Assert.Equal((true, false), list.InVisible(14));
        Assert.Equal((false, false), list.InVisible(15));
    }

    [Fact]
    public void Without_a_template_the_list_reports_it_and_stays_uninitialised()
    {
        var area = ThemeArt.Screens.Child(App.UI.GetUIRoot()!.Node, "broken", Vector2.Zero, new Vector2(800, 800));
        var list = area.AddComponent<UILoopScrollView>();

        list.Init(10, (_, _) => { }, 0, null);
        // Scrolling the uninitialised list must neither throw nor add a second report.
        list.ScrollToIndex(3, 0, true);

        // The message says that initialisation failed because there is no itemTemplate.
        Assert.Single(_host.Game.TakeErrors("初始化失败,没有itemTemplate!"));
        Assert.False(list.IsInited);
    }

    /// <summary>
    /// A drag goes to the pages when its sideways part is the larger; a tie such as (20, 20) stays
    /// with the list.
    /// </summary>
    public static TheoryData<string, Vector2, bool> Routing => new()
    {
        { "a sideways drag goes to the page view", new Vector2(30, 4), true },
        { "an upright drag scrolls the list", new Vector2(4, 30), false },
        { "a drag as much sideways as upright counts as upright", new Vector2(20, 20), false },
    };

    [Theory]
    [MemberData(nameof(Routing))]
    public void A_vertical_list_inside_the_menu_hands_sideways_drags_to_the_pages(string name, Vector2 delta, bool routed)
    {
        var menu = _host.Open<MainView>(true);
        // The list goes inside the current page so that its scroll area finds the page view's
        // scroll rect as its parent.
        var page = menu.pageView!.GetCurrentItem()!.Node;
        var list = Build(100, delivery: true, parent: page);
        var area = (UIEventDeliveryScrollRect)Scroll(list);
        _host.Step();

        area.OnInitializePotentialDrag(new PointerEventData());
        // The direction is decided here, from the first delta, and holds until OnEndDrag clears
        // it.
        area.OnBeginDrag(new PointerEventData { Delta = delta, Position = new Vector2(540, 1170) });

        Assert.True(routed == area.RoutesToParent, name);
        Assert.True(routed == menu.pageView.Dragging, name + ": the page view's drag");
        Assert.Same(menu.pageView.scrollRect, area.ParentScrollRect);
        area.OnEndDrag(new PointerEventData());
        Assert.False(area.RoutesToParent);
    }

    [Fact]
    public void Swipes_on_a_list_inside_a_page_turn_the_page_and_upright_drags_scroll_it()
    {
        var menu = _host.Open<MainView>(true);
        var page = menu.pageView!.GetCurrentItem()!.Node;
        var list = Build(100, delivery: true, parent: page);
        _host.Step();

        // Nearly upright, 5 across and 300 along, so the list moves and the menu stays on page 1.
        _host.Drag(new Vector2(540, 1000), new Vector2(545, 700), 10, holdFrames: 20);
        _host.Run(0.5f);
        Assert.Equal(1, menu.pageView.CurSnapNearestItemIndex);
        Assert.True(Scroll(list).VerticalNormalizedPosition < 0.99f, "the list scrolled");

        // Nearly level and quick, 200 units in two frames, which turns the menu from page 1 to
        // page 2.
        _host.Drag(new Vector2(700, 1000), new Vector2(500, 1005), 2);
        _host.Run(0.5f);
        Assert.Equal(2, menu.pageView.CurSnapNearestItemIndex);
    }

    [Fact]
    public void A_settings_area_across_its_list_hands_cross_drags_to_the_list_and_keeps_the_wheel_with_the_last_drag()
    {
        var outerNode = ThemeArt.Screens.Child(App.UI.GetUIRoot()!.Node, "outer", Vector2.Zero, new Vector2(900, 1200));
        var outer = (RecordingScroll)outerNode.AddComponent(new RecordingScroll { Horizontal = false, Vertical = true });
        var listView = outerNode.AddComponent<LoopListView>(); // the engine's list view over the same scroll area
        var innerNode = ThemeArt.Screens.Child(outerNode, "inner", Vector2.Zero, new Vector2(900, 300));
        // Both axes are asked for on purpose: the area keeps Horizontal, switches Vertical off and
        // logs that the two cannot be chosen together.
        var inner = (SettingsScrollRect)innerNode.AddComponent(new SettingsScrollRect { Horizontal = true, Vertical = true });

        Assert.False(inner.Vertical);
        Assert.Contains(_host.Game.Lines, l => l.Contains("不能同时选择Horizontal和Vertical", StringComparison.Ordinal));
        Assert.Equal(SettingsScrollRect.Direction.Horizontal, inner.dir);
        Assert.Same(outer, inner.UpperScroll);
        Assert.Same(listView, inner.ListView);

        // An equal delta counts as across this horizontal area, so the whole drag goes to the
        // outer one.
        inner.OnBeginDrag(new PointerEventData { Delta = new Vector2(5, 5) });
        inner.OnDrag(new PointerEventData());
        inner.OnEndDrag(new PointerEventData());
        // The wheel follows the last drag even after that drag has ended, so it still reaches the
        // outer area here.
        inner.OnScroll(new PointerEventData { ScrollDelta = new Vector2(0, 1) });
        Assert.Equal(["begin", "drag", "end", "scroll"], outer.Calls); // once each, though the list view drives the same area

        outer.Calls.Clear();
        // A mostly sideways drag belongs to the inner area, and the wheel event after it now stays
        // there too.
        inner.OnBeginDrag(new PointerEventData { Delta = new Vector2(9, 2) });
        inner.OnScroll(new PointerEventData { ScrollDelta = new Vector2(0, 1) });
        Assert.Empty(outer.Calls);
    }

    /// <summary>
    /// Stands as the outer area and notes which events reach it, in order. Its overrides do not
    /// call the base class, so nothing scrolls and the list of calls is the whole effect.
    /// </summary>
    private sealed class RecordingScroll : ScrollRect
    {
        public List<string> Calls { get; } = new();

        public override void OnBeginDrag(PointerEventData eventData) => Calls.Add("begin");

        public override void OnDrag(PointerEventData eventData) => Calls.Add("drag");

        public override void OnEndDrag(PointerEventData eventData) => Calls.Add("end");

        public override void OnScroll(PointerEventData eventData) => Calls.Add("scroll");
    }
}
