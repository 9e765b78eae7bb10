/*
 * Checks the scroll view under drags, flings, snapping, normalised positions and the wheel.
 * BuildList makes a 600 × 800 view with content of known size; the tests feed it pointer or wheel
 * input, run the host for some steps or seconds, and read back the content's AnchoredPosition.
 * Content Y is 0 at the top and grows as the view moves down, and content X falls below 0 as it
 * moves right. Queued input is followed by a step or an advance before its outcome is read.
 */
using TestSupport;
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>
    /// A 600 × 800 masked view at the canvas centre whose content hangs from its top edge; items of
    /// <paramref name="itemHeight"/> (or pages of 600 wide when <paramref name="horizontal"/>) are images.
    /// </summary>
    internal static (ScrollRect Scroll, Node Content) BuildList(Node canvas, int itemCount, float itemHeight, bool horizontal = false)
    {
        var view = UITestHost.ImageBox(canvas, "scroll", Vector2.Zero, new Vector2(600, 800)).Node;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        var content = new Node("content");
        content.SetParent(view);
        var t = content.Transform;
        if (horizontal)
        {
            // Stretched to the view's height and hung from its left edge. The width is 600 per
            // item, and itemHeight plays no part.
            t.AnchorMin = new Vector2(0, 0);
            t.AnchorMax = new Vector2(0, 1);
            t.Pivot = new Vector2(0, 0.5f);
            t.SizeDelta = new Vector2(itemCount * 600, 0);
        }
        else
        {
            // Stretched to the view's width, so a SizeDelta.X of 0 means exactly as wide as the
            // view. With the pivot on the top edge, position 0 shows the first item.
            t.AnchorMin = new Vector2(0, 1);
            t.AnchorMax = new Vector2(1, 1);
            t.Pivot = new Vector2(0.5f, 1);
            t.SizeDelta = new Vector2(0, itemCount * itemHeight);
        }
        t.AnchoredPosition = Vector2.Zero;
        for (var i = 0; i < itemCount; i++)
        {
            var item = new Node($"item{i}");
            item.SetParent(content);
            if (horizontal)
            {
                item.Transform.AnchorMin = item.Transform.AnchorMax = new Vector2(0, 0.5f);
                // The extra half places a page by its middle: page 0 sits at 300 and spans 0 to
                // 600.
                item.Transform.AnchoredPosition = new Vector2((i + 0.5f) * 600, 0);
                item.Transform.SizeDelta = new Vector2(600, 800);
            }
            else
            {
                item.Transform.AnchorMin = item.Transform.AnchorMax = new Vector2(0.5f, 1);
                // With a height of 200, item 1 sits at -300 and spans -200 to -400 below the
                // content's top.
                item.Transform.AnchoredPosition = new Vector2(0, -(i + 0.5f) * itemHeight);
                item.Transform.SizeDelta = new Vector2(600, itemHeight);
            }
            item.AddComponent<Image>();
        }
        scroll.Content = t;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return (scroll, content);
    }

    private static readonly Vector2 Centre = new(540, 1170);

    [Fact]
    public void Pages_snap_to_the_nearest_page_in_the_direction_of_the_swipe()
    {
        using var ui = new UITestHost();
        var (scroll, content) = BuildList(ui.Canvas(), itemCount: 5, itemHeight: 0, horizontal: true);
        var finished = 0;
        var snappedPages = new List<int>();
        // The owner's snapping rule: slow releases go to the nearest page, fast ones one page on.
        scroll.EndDragged.AddListener(_ =>
        {
            // Gives the page as a fraction: content at -150 is page 0.25. Rounding would return to
            // page 0, but a fast swipe to the left has a negative velocity and takes the ceiling,
            // page 1.
            var exact = -content.Transform.AnchoredPosition.X / 600f;
            var page = MathF.Abs(scroll.Velocity.X) < 50 ? (int)MathF.Round(exact)
                : scroll.Velocity.X < 0 ? (int)MathF.Ceiling(exact) : (int)MathF.Floor(exact);
            // A pull past an end can leave the five pages: a fast release to the right at page
            // -0.1 floors to -1, which becomes 0.
            page = Math.Clamp(page, 0, 4);
            snappedPages.Add(page);
            // The current Y is passed on so that the snap moves the content only sideways.
            scroll.SnapTo(new Vector2(-page * 600, content.Transform.AnchoredPosition.Y), 0.25f);
        });
        scroll.SnapFinished.AddListener(() => finished++);

        ui.Drag(Centre, Centre - new Vector2(150, 0), steps: 3); // a quick short swipe to the left
        Assert.True(scroll.IsSnapping);
        // Runs slightly longer than the 0.25 second snap, so the end position and the single
        // finished event can both be checked.
        ui.Host.Advance(TimeSpan.FromSeconds(0.3));

        Assert.Equal([1], snappedPages);
        Assert.Equal(-600f, content.Transform.AnchoredPosition.X, 3);
        Assert.Equal(1, finished);
        Assert.False(scroll.IsSnapping);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // Five pages are 3000 wide, which leaves 2400 to scroll, and 600 / 2400 = 0.25.
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void A_fling_keeps_moving_with_inertia_then_stops()
    {
        using var ui = new UITestHost();
        var (scroll, content) = BuildList(ui.Canvas(), itemCount: 20, itemHeight: 200);

        ui.Drag(Centre, Centre - new Vector2(0, 300), steps: 3);
        var atRelease = content.Transform.AnchoredPosition.Y;
        // No finger is down during these steps, so further movement can only come from inertia.
        ui.Step(10);
        var later = content.Transform.AnchoredPosition.Y;
        ui.Host.Advance(TimeSpan.FromSeconds(5));

        Assert.True(later > atRelease + 20, $"release {atRelease}, later {later}");
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The content is 4000 high in a view of 800, so 3200 is the last valid position. The lower
        // bound rules out a fling that runs backwards.
        Assert.InRange(content.Transform.AnchoredPosition.Y, later, 20 * 200 - 800);
    }

    [Fact]
    public void Content_pulled_past_the_edge_springs_back()
    {
        using var ui = new UITestHost();
        var (scroll, content) = BuildList(ui.Canvas(), itemCount: 20, itemHeight: 200);

        // The finger stays down so that the stretched position can be read before the release lets
        // the content spring back.
        ui.Drag(Centre, Centre + new Vector2(0, 200), steps: 4, release: false);
        var stretched = content.Transform.AnchoredPosition.Y;
        InputQueue.PointerUp(0, Centre + new Vector2(0, 200));
        ui.Host.Advance(TimeSpan.FromSeconds(1));

        Assert.InRange(stretched, -190f, -20f); // resisted: less than the finger's 190 units past the threshold
        Assert.Equal(0f, content.Transform.AnchoredPosition.Y, 1);
        Assert.False(scroll.IsDragging);
    }

    /// <summary>
    /// Ten items of 200 in a view of 800 leave 1200 to scroll. The vertical value is 1 at the top
    /// and 0 at the bottom, so 0.75 stands for (1 - 0.75) × 1200 = 300.
    /// </summary>
    [Fact]
    public void Normalized_position_reads_and_moves_the_content()
    {
        using var ui = new UITestHost();
        var (scroll, content) = BuildList(ui.Canvas(), itemCount: 10, itemHeight: 200);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3); // at the top
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1200f, content.Transform.AnchoredPosition.Y, 2);
        scroll.NormalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(600f, content.Transform.AnchoredPosition.Y, 2);
        Assert.Equal(new Vector2(0, 300), scroll.ContentPositionFor(new Vector2(0, 0.75f)));
    }

    [Fact]
    public void The_wheel_scrolls_the_view_under_the_cursor()
    {
        using var ui = new UITestHost();
        var (scroll, content) = BuildList(ui.Canvas(), itemCount: 10, itemHeight: 200);
        scroll.ScrollSensitivity = 50;
        scroll.MovementType = ScrollMovementType.Clamped;

        InputQueue.Wheel(-2, Centre); // towards the user: show what lies below
        ui.Step();
        Assert.Equal(100f, content.Transform.AnchoredPosition.Y, 2);
        // Five notches of 50 would move the content from 100 to -150; the clamped movement type
        // stops it at 0.
        InputQueue.Wheel(5, Centre);
        ui.Step();
        Assert.Equal(0f, content.Transform.AnchoredPosition.Y, 2);
        // Over a scroll view the wheel only scrolls; beside it the wheel is a pinch about the cursor.
        Assert.Equal(0, Engine.Input.TouchCount);
        // The view covers X 240 to 840 and Y 770 to 1570, so this point lies beside it. The pinch
        // appears as two touches.
        InputQueue.Wheel(1, new Vector2(100, 100));
        ui.Step();
        Assert.Equal(0f, content.Transform.AnchoredPosition.Y, 2);
        Assert.Equal(2, Engine.Input.TouchCount);
    }

    [Fact]
    public void The_wheel_moves_a_view_by_the_default_step_and_a_sideways_only_view_not_at_all()
    {
        using var ui = new UITestHost();
        var (scroll, content) = BuildList(ui.Canvas(), itemCount: 10, itemHeight: 200);
        InputQueue.Wheel(-1, Centre);
        ui.Step();
        Assert.Equal(ScrollRect.DefaultScrollSensitivity, content.Transform.AnchoredPosition.Y, 2);
        // The first view also covers the centre, so it is removed before the second one is tested
        // with the wheel at the same point.
        Node.DestroyImmediate(scroll.Node);

        var (pages, row) = BuildList(ui.Canvas(), itemCount: 3, itemHeight: 0, horizontal: true);
        // Only horizontal scrolling is enabled on this view, so the wheel must neither move it
        // down nor turn its pages.
        InputQueue.Wheel(-3, Centre);
        ui.Step();
        Assert.Equal(Vector2.Zero, row.Transform.AnchoredPosition);
    }
}
