/*
 * Drives presses, moves and releases through a UITestHost and checks which components receive
 * pointer events, in what order and how often. The tests build a small node tree on a canvas,
 * attach a Recorder, ClickOnly, Thrower, Button or EventTrigger, then use Tap, Drag or InputQueue
 * with Step and inspect the counts or logs left behind. One test bypasses the input path and calls
 * ExecuteEvents directly. Screen positions and node sizes decide what is hit, so they have to be
 * changed together.
 */
using TestSupport;
using System.Numerics;
using Engine.Tests.UI;
using EngineInput = Engine.Input;

namespace Engine.Tests.Input;

public sealed class PointerEventTests
{
    /// <summary>
    /// Screen point over which boxes placed at Vector2.Zero on the canvas lie; a tap here hits
    /// them.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 1170);

    /// <summary>Records the pointer events it receives as "Kind:node".</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Log { get; } = new();

        public Vector2 EndVelocity { get; private set; }

        public void OnPointerDown(PointerEventData eventData) => Log.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Log.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Log.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Log.Add("begin");

        public void OnDrag(PointerEventData eventData)
        {
            // Consecutive drags collapse into one entry, so the expected logs do not depend on how
            // many frames the pointer moved.
            if (Log.Count == 0 || Log[^1] != "drag") Log.Add("drag");
        }

        public void OnEndDrag(PointerEventData eventData)
        {
            Log.Add("end");
            // Copied out during the event, so the test can read the velocity after the gesture is
            // over.
            EndVelocity = eventData.Velocity;
        }
    }

    private sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    /// <summary>
    /// Fails on purpose, to show that one handler's exception does not stop the next handler.
    /// </summary>
    private sealed class Thrower : Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// The 6 px wobble stays under the drag threshold and still clicks, while 120 px crosses it. In
    /// the drag case "up" comes before "end", and no "click" follows.
    /// </summary>
    public static TheoryData<string, float, string[]> Gestures => new()
    {
        { "tap", 0f, ["down", "up", "click"] },
        { "small wobble still clicks", 6f, ["down", "up", "click"] },
        { "moving past the threshold drags and does not click", 120f, ["down", "begin", "drag", "up", "end"] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_drag_never_counts_as_a_click(string name, float distance, string[] expected)
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var target = UITestHost.ImageBox(canvas, "target", Vector2.Zero, new Vector2(600, 600)).Node.AddComponent<Recorder>();

        // A distance of 0 uses no move steps, which makes the gesture a plain press and release;
        // the others travel in four steps, 30 px each for the 120 px case.
        ui.Drag(Centre, Centre + new Vector2(distance, 0), steps: distance == 0 ? 0 : 4);

        // Compared by hand instead of with Assert.Equal so that a failure names the case and
        // prints the log.
        Assert.True(expected.SequenceEqual(target.Log), $"{name}: {string.Join(",", target.Log)}");
    }

    [Fact]
    public void Drag_end_carries_the_release_velocity()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var target = UITestHost.ImageBox(canvas, "target", Vector2.Zero, new Vector2(800, 800)).Node.AddComponent<Recorder>();

        // 20 px per frame at 60 frames a second, to the right: about 1200 px/s once the smoothing settled.
        ui.Drag(Centre - new Vector2(200, 0), Centre + new Vector2(200, 0), steps: 20);

        // The range reaches further below 1200 than above it because a smoothed velocity may still
        // lag behind the true speed at release.
        Assert.InRange(target.EndVelocity.X, 900f, 1250f);
        Assert.InRange(MathF.Abs(target.EndVelocity.Y), 0f, 1f);
    }

    /// <summary>
    /// The columns are a label, the queued events (true presses, false releases), the expected
    /// clicks and whether the button is still held at the end. Press, release, press therefore
    /// gives one click and a held button.
    /// </summary>
    public static TheoryData<string, bool[], int, bool> QuickSequences => new()
    {
        { "a press and its release", [true, false], 1, false },
        { "a click and a press", [true, false, true], 1, true },
        { "two clicks", [true, false, true, false], 2, false },
    };

    [Theory]
    [MemberData(nameof(QuickSequences))]
    public void Presses_and_releases_within_one_frame_all_reach_the_button_in_later_frames(string what, bool[] steps, int clicks, bool held)
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var button = UITestHost.ImageBox(canvas, "button", Vector2.Zero, new Vector2(200, 200)).Node.AddComponent<Button>();
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);

        foreach (var down in steps)
        {
            if (down) InputQueue.PointerDown(0, Centre);
            else InputQueue.PointerUp(0, Centre);
        }
        ui.Step();
        // One frame must not deliver both the press and its release, otherwise a click would
        // already be counted here.
        Assert.Equal(0, clicked);
        // Two further frames for each queued event, eight for two clicks, leave ample time for the
        // queue to drain.
        for (var i = 0; i < 2 * steps.Length; i++) ui.Step();

        Assert.True(clicked == clicks, $"{what}: {clicked} clicks");
        Assert.Equal(held, EngineInput.GetMouseButton(0));
    }

    [Fact]
    public void Releasing_outside_the_pressed_node_does_not_click()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        // The box reaches 50 px to either side of its centre, so a release 300 px to the right is
        // well outside it.
        var target = UITestHost.ImageBox(canvas, "target", Vector2.Zero, new Vector2(100, 100)).Node.AddComponent<ClickOnly>();
        ui.Events.PixelDragThreshold = 1000; // no drag, so only the release position decides

        ui.Drag(Centre, Centre + new Vector2(300, 0), steps: 1);

        Assert.Equal(0, target.Clicks);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_ancestor_that_handles_them()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var outer = UITestHost.ImageBox(canvas, "outer", Vector2.Zero, new Vector2(600, 600)).Node.AddComponent<ClickOnly>();
        var middle = UITestHost.Box(outer.Node, "middle", Vector2.Zero, new Vector2(300, 300)).AddComponent<ClickOnly>();
        // The leaf is what the tap hits, but it has no click handler. The event climbs to middle
        // and stops there, which is why outer stays at 0 although it handles clicks too.
        UITestHost.ImageBox(middle.Node, "leaf", Vector2.Zero, new Vector2(100, 100));

        ui.Tap(Centre);

        Assert.Equal(1, middle.Clicks);
        Assert.Equal(0, outer.Clicks);
    }

    [Fact]
    public void A_button_inside_a_scroll_view_loses_its_click_to_the_drag()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var (scroll, content) = ScrollRectTests.BuildList(canvas, itemCount: 10, itemHeight: 200);
        var button = content.Find("item0")!.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Taken before the drag, because the item moves with the content.
        var itemScreen = content.Find("item0")!.Transform.LocalToScreen(Vector2.Zero);
        var start = content.Transform.AnchoredPosition;

        ui.Drag(itemScreen, itemScreen - new Vector2(0, 300), steps: 6);

        Assert.Equal(0, clicks);
        // The pointer travels 300 px; requiring more than 250 leaves 50 px of slack for movement
        // the scroll view does not follow exactly.
        Assert.True(content.Transform.AnchoredPosition.Y > start.Y + 250, $"content moved to {content.Transform.AnchoredPosition}");
        ui.Tap(content.Find("item2")!.Transform.LocalToScreen(Vector2.Zero));
        Assert.NotNull(scroll);
    }

    [Fact]
    public void Buttons_click_only_while_interactable()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var group = canvas.AddComponent<CanvasGroup>();
        var button = UITestHost.ImageBox(canvas, "button", Vector2.Zero, new Vector2(200, 200)).Node.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The two switches are tested one at a time: first the button is off under an active
        // group, then the button is on under an inactive group. Either alone must block the click.
        button.Interactable = false;
        ui.Tap(Centre);
        button.Interactable = true;
        group.Interactable = false;
        ui.Tap(Centre);
        Assert.Equal(0, clicks);

        group.Interactable = true;
        // With both switches on the same tap does click, which proves that the zero above was not
        // caused by a missed target.
        ui.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_can_be_sent_to_another_node()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var other = UITestHost.Box(canvas, "other", Vector2.Zero, Vector2.One).AddComponent<ClickOnly>();
        var child = UITestHost.Box(other.Node, "child", Vector2.Zero, Vector2.One);
        var data = new PointerEventData { Position = Centre };

        // Execute addresses exactly the given node, without hit testing, and returns whether
        // something there handled the event.
        Assert.True(ExecuteEvents.Execute(other.Node, data, ExecuteEvents.PointerClickHandler));
        // ExecuteHierarchy starts at the child, climbs until a node handles the event and returns
        // that node.
        Assert.Equal(other.Node, ExecuteEvents.ExecuteHierarchy(child, data, ExecuteEvents.PointerClickHandler));
        Assert.False(ExecuteEvents.Execute(child, data, ExecuteEvents.PointerClickHandler));
        // A disabled component no longer counts as a handler, so the search from the child finds
        // nothing.
        other.Enabled = false;
        Assert.Null(ExecuteEvents.GetEventHandler<IPointerClickHandler>(child));

        // One click from Execute on the node itself and one from ExecuteHierarchy; the failed
        // Execute on the child adds none.
        Assert.Equal(2, other.Clicks);
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        using var ui = new UITestHost();
        using var log = new EngineLogCapture();
        var canvas = ui.Canvas();
        var node = UITestHost.ImageBox(canvas, "node", Vector2.Zero, new Vector2(200, 200)).Node;
        // Added ahead of the ClickOnly, so that in component order the exception comes before the
        // handler that must still run.
        node.AddComponent<Thrower>();
        var after = node.AddComponent<ClickOnly>();

        ui.Tap(Centre);

        Assert.Equal(1, after.Clicks);
        Assert.Contains(log.Lines, l => l.Message.Contains("boom"));
    }

    [Fact]
    public void Event_triggers_forward_only_what_they_listen_for()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var outer = UITestHost.ImageBox(canvas, "outer", Vector2.Zero, new Vector2(600, 600)).Node.AddComponent<Recorder>();
        var trigger = UITestHost.ImageBox(outer.Node, "inner", Vector2.Zero, new Vector2(300, 300)).Node.AddComponent<EventTrigger>();
        var clicks = 0;
        trigger.AddListener(EventTriggerType.PointerClick, _ => clicks++);

        ui.Tap(Centre);
        ui.Drag(Centre, Centre + new Vector2(0, 100), steps: 3);

        Assert.Equal(1, clicks);
        // The tap leaves only "down" and "up", since the trigger consumed the click. The drag then
        // passes through completely, because the trigger has no listener for its events.
        Assert.Equal(["down", "up", "down", "begin", "drag", "up", "end"], outer.Log);
    }
}
