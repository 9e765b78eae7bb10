/*
 * Tests PageView on its own with three hand-built pages: where drags and swipes snap, how tab
 * moves report and can be replaced, how progress is measured and when a page counts as visible.
 * Build makes the scroll area, connects the view's events to the lists _snaps and _progress, and
 * calls Init. xUnit creates a new instance of the class for each test case, so the host and both
 * lists start fresh. Most tests send input through the host, while the swipe threshold test calls
 * the drag handlers directly to fix the exact speed.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.screens;

public sealed class PageViewTests : IDisposable
{
    /// <summary>
    /// The width of a page and of the viewport. Page n is in place when the content's x is -W * n,
    /// so the last of three pages sits at -2160.
    /// </summary>
    private const float W = 1080;
    private readonly ScreenHost _host = new();
    private readonly List<int> _snaps = new();
    private readonly List<float> _progress = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Logs the calls a page receives, so a test can tell a page shown once from one shown twice or
    /// never.
    /// </summary>
    private sealed class RecordingPage : PageItem
    {
        public List<string> Calls { get; } = new();

        public override void OnShow() => Calls.Add("show");

        public override void OnHide() => Calls.Add("hide");
    }

    // Three full-screen pages in a horizontal scroll area under the view kit's root.
    private PageView Build(int firstIndex = 1, PageViewInitParam? param = null, string[]? names = null)
    {
        var list = new Node("pageList");
        App.UI.GetUIRoot()!.Node.AddChild(list);
        list.Transform.StretchToParent();
        list.AddComponent(new Image { Color = new Color(0, 0, 0, 0) });
        var content = list.AddChild(new Node("content"));
        // Anchored to the left edge over the full height, so the content's x is its offset from
        // the first page.
        content.Transform.AnchorMin = Vector2.Zero;
        content.Transform.AnchorMax = new Vector2(0, 1);
        var scroll = (ScrollRect)list.AddComponent(new ScrollRect { Content = content.Transform, Viewport = list.Transform, Horizontal = true, Vertical = false });
        var view = list.AddComponent<PageView>();
        view.scrollRect = scroll;
        foreach (var name in new[] { "a", "b", "c" })
        {
            var page = new Node(name);
            page.Transform.AnchorMin = Vector2.Zero;
            page.Transform.AnchorMax = new Vector2(0, 1);
            // The anchors stretch a page vertically and not sideways, so its width has to be given
            // here.
            page.Transform.SizeDelta = new Vector2(W, 0);
            page.AddComponent<RecordingPage>();
            view.itemTemplates.Add(new TemplateElement { name = name, template = page });
        }
        // Subscribed before Init, because opening on the first page already reports a snap and a
        // progress value that the tests read.
        view.OnSnapNearestChanged += _snaps.Add;
        view.OnProgress += _progress.Add;
        var order = names ?? ["a", "b", "c"];
        // The callback maps an index to a template name and gives an empty name past the end of
        // the list. A test can pass other names to ask for a template that does not exist.
        view.Init(3, (_, i) => i < order.Length ? order[i] : "", firstIndex, param);
        _host.Step(2);
        return view;
    }

    private static float ContentX(PageView view) => view.scrollRect!.Content!.AnchoredPosition.X;

    /// <summary>
    /// Looks among the content's children as well as the shown pages, since GetShowItems leaves
    /// hidden pages out. A shown page occurs in both, and First takes one of them.
    /// </summary>
    private static RecordingPage Page(PageView view, int index) => (RecordingPage)view.GetShowItems().Concat(AllPages(view)).First(p => p.Index == index);

    private static IEnumerable<PageItem> AllPages(PageView view) => view.scrollRect!.Content!.Node.Children.Select(c => c.GetComponent<PageItem>()!);

    [Fact]
    public void Three_pages_opened_on_the_middle_one_report_it_once_and_show_only_it()
    {
        var view = Build(firstIndex: 1);

        Assert.Equal(3, view.ItemCount);
        Assert.Equal(-W, ContentX(view));
        Assert.Equal([1], _snaps);
        Assert.Equal(1, view.GetCurrentItem()!.Index);
        Assert.Equal([1], view.GetShowItems().Select(p => p.Index));
        Assert.Equal(["show"], Page(view, 1).Calls);
        Assert.Empty(Page(view, 0).Calls);
        // Progress is the page index over the last index, so the middle page gives 1 / 2 = 0.5.
        Assert.Equal(0.5f, _progress[0], 3);
    }

    /// <summary>
    /// Slow drags are decided by distance, with half a page at 540: 600 pixels turn the page and
    /// 400 do not. The quick swipes cover just 200 pixels in two frames and turn it by speed.
    /// </summary>
    public static TheoryData<string, int, Vector2, Vector2, int, int, int> Drags => new()
    {
        // name, first page, from, to (screen pixels), move frames, still frames before release, page after the snap
        { "a slow drag a little past half a page snaps to the next page", 1, new(900, 1200), new(300, 1200), 60, 30, 2 },
        { "a slow drag short of half a page snaps back", 1, new(900, 1200), new(500, 1200), 60, 30, 1 },
        { "a quick swipe to the left turns one page on", 1, new(700, 1200), new(500, 1200), 2, 0, 2 },
        { "a quick swipe to the right turns one page back", 1, new(300, 1200), new(500, 1200), 2, 0, 0 },
        { "a quick swipe before the first page stays on it", 0, new(300, 1200), new(500, 1200), 2, 0, 0 },
        { "a quick swipe after the last page stays on it", 2, new(700, 1200), new(500, 1200), 2, 0, 2 },
        { "a drag that starts more upright than sideways does not turn pages", 1, new(540, 1400), new(200, 900), 4, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Drags_snap_to_a_page(string name, int first, Vector2 from, Vector2 to, int steps, int hold, int expected)
    {
        var view = Build(first);
        // True for the case that moves 500 up or down against 340 sideways, which must never set
        // Dragging.
        var vertical = MathF.Abs(to.Y - from.Y) > MathF.Abs(to.X - from.X);
        var draggedSeen = false;

        _host.Press(from);
        for (var i = 1; i <= steps; i++)
        {
            // Moves one step of the path per frame, so that Dragging can be sampled on the way;
            // after the release it is false in every case.
            _host.MoveTo(Vector2.Lerp(from, to, (i - 1) / (float)steps), Vector2.Lerp(from, to, i / (float)steps), 1);
            draggedSeen |= view.Dragging;
        }
        // Still frames before the release let the swipe's speed fall away, which makes the
        // distance decide. With a hold of 0 the finger lifts at full speed.
        _host.Step(hold);
        _host.Release(to);
        _host.Run(0.5f);

        Assert.True(expected == view.CurSnapNearestItemIndex, $"{name}: on page {view.CurSnapNearestItemIndex}");
        Assert.Equal(-W * expected, ContentX(view), 1);
        Assert.False(view.Dragging, name);
        if (vertical) Assert.False(draggedSeen, name + ": a vertical drag set Dragging");
    }

    [Fact]
    public void A_tab_move_reports_its_target_at_once_ignores_drags_and_can_be_retargeted()
    {
        var view = Build(firstIndex: 1);
        // Drops the report of page 1 made while opening, so the list holds just the moves below.
        _snaps.Clear();
        var progress = new List<float>();

        view.GotoIndex(0, true, 0.3f, progress.Add, true, false);

        // No frame has passed since the call: the target is reported at the start of the move,
        // while the content is still travelling.
        Assert.Equal([0], _snaps);
        Assert.Equal(0, view.CurSnapNearestItemIndex);
        Assert.False(view.CanInterrupt);
        Assert.False(view.scrollRect!.Horizontal);

        _host.Step(3);
        // This drag would turn a page at rest, but horizontal scrolling is off during the move, so
        // neither the page nor Dragging changes.
        _host.Drag(new Vector2(300, 1200), new Vector2(900, 1200), 3);
        Assert.False(view.Dragging);
        Assert.Equal(0, view.CurSnapNearestItemIndex);

        view.GotoIndex(2, true, 0.3f, null, true, false);
        Assert.Equal([0, 2], _snaps);
        _host.Run(0.5f);

        Assert.Equal(2, view.CurSnapNearestItemIndex);
        Assert.Equal(-2 * W, ContentX(view), 1);
        Assert.True(view.CanInterrupt);
        // Arriving adds no second report of page 2, so a listener hears of each move once.
        Assert.Equal([0, 2], _snaps);
        Assert.NotEqual(1f, progress[^1]); // the first move was replaced before it arrived
        Assert.All(progress, p => Assert.InRange(p, 0f, 1f));
    }

    [Fact]
    public void A_move_to_the_page_shown_is_instant_and_reports_it_complete()
    {
        var view = Build(firstIndex: 1);
        var progress = new List<float>();

        view.GotoIndex(1, true, 0.3f, progress.Add, false, true);

        // The callback gets its final value during the call itself, with no frame stepped, so a
        // caller waiting for completion is not left hanging.
        Assert.Equal([1f], progress);
        Assert.True(view.CanInterrupt);
        Assert.Equal(-W, ContentX(view));
    }

    /// <summary>
    /// The values are index / (count - 1) for three pages: 0 / 2 = 0 and 2 / 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 1f)]
    public void Progress_runs_from_the_first_page_to_the_last(int page, float expected)
    {
        var view = Build(firstIndex: 1);
        view.GotoIndex(page, true, 0.3f, null, false, true);
        _host.Run(0.5f);

        Assert.Equal(expected, _progress[^1], 3);
    }

    [Theory]
    [InlineData("an overlap of five pixels is visible", 5f, true)]
    [InlineData("an overlap of four pixels is hidden", 4f, false)]
    [InlineData("an overlap of half the element is visible", 50f, true)]
    public void Pages_count_as_visible_from_five_pixels_of_overlap(string name, float overlap, bool visible)
    {
        var root = App.UI.GetUIRoot()!.Node;
        var viewport = ThemeArt.Screens.Child(root, "viewport", Vector2.Zero, new Vector2(400, 400));
        // The viewport reaches 200 from its centre and the element is 50 either side of its own.
        // For an overlap of 5 its centre is at 245 and its near edge at 195, which is 5 inside.
        var element = ThemeArt.Screens.Child(root, "element", new Vector2(200 + 50 - overlap, 0), new Vector2(100, 100));
        var above = ThemeArt.Screens.Child(root, "above", new Vector2(0, 200 + 50 - overlap), new Vector2(100, 100));

        Assert.True(visible == PageView.IsRectTransformsOverlap(App.UI.GetUICamera(), element.Transform, viewport.Transform), name + " (beside)");
        // Checks the vertical direction, and without a camera, so both ways of calling the method
        // must agree on the same limit.
        Assert.True(visible == PageView.IsRectTransformsOverlap(null, above.Transform, viewport.Transform), name + " (above)");
    }

    [Fact]
    public void A_missing_page_template_is_reported_and_its_round_creates_nothing()
    {
        // Each round asks for the next index to create, so a missing name is asked for again.
        var view = Build(firstIndex: 0, names: ["a", "missing", "c"]);

        // The same pair of errors can come once per round, so duplicates are removed before
        // comparing.
        Assert.Equal(["Prefab missing not found in itemPrefabs.", "Prefab missing not found for index 1."],
            _host.Game.TakeErrors("Prefab missing not found").Distinct());
        // Creation never gets past the missing index, so page "c" is not built either, although
        // its template exists.
        Assert.Equal(1, view.ItemCount);
        Assert.Equal(0, view.GetCurrentItem()!.Index);
    }

    [Fact]
    public void Without_an_init_record_a_swipe_turns_a_page_from_600_and_with_one_from_800()
    {
        var plain = Build(firstIndex: 1);
        // A speed of 700 lies between the two limits, so the same swipe turns the page here and
        // snaps back in the second half.
        plain.scrollRect!.Velocity = new Vector2(-700, 0);
        plain.OnBeginDrag(new PointerEventData { Delta = new Vector2(-20, 0) });
        // Set again after OnBeginDrag so that the speed at release is 700 whatever the start of
        // the drag did to it. No frame passes in between, so the content has not moved and the
        // speed alone decides.
        plain.scrollRect.Velocity = new Vector2(-700, 0);
        plain.OnEndDrag(new PointerEventData());
        _host.Run(0.5f);
        Assert.Equal(2, plain.CurSnapNearestItemIndex);
        // Removes the first view and lets a frame pass, so that the second one is built under a
        // root without it.
        Node.Destroy(plain.Node);
        _host.Step();

        var recorded = Build(firstIndex: 1, param: new PageViewInitParam());
        recorded.OnBeginDrag(new PointerEventData { Delta = new Vector2(-20, 0) });
        recorded.scrollRect!.Velocity = new Vector2(-700, 0);
        recorded.OnEndDrag(new PointerEventData());
        _host.Run(0.5f);
        Assert.Equal(1, recorded.CurSnapNearestItemIndex);
    }
}
