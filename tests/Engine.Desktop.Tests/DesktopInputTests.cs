/*
 * Feeds made-up input snapshots to DesktopInput and compares the events it sends on, recorded as
 * short strings, with the expected list. DesktopInput remembers the cursor, button and touches
 * from one Apply to the next, so the order of Frame calls within a test matters. Most tests begin
 * with a Frame that sets the cursor, which keeps its first mouse event out of the lists they
 * check.
 */
using System.Numerics;

namespace Engine.Desktop.Tests;

public sealed class DesktopInputTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no button or touch is carried
    /// over from another one.
    /// </summary>
    private readonly DesktopInput _input = new();
    private readonly RecordingInputSink _sink = new();

    /// <summary>
    /// Plays one frame and returns the events of that frame alone, as the sink is cleared first.
    /// Presses are added before releases, so a test that needs another key order fills a snapshot
    /// itself. Without changes the button log stays empty and only the left flag speaks.
    /// </summary>
    private List<string> Frame(Vector2 mouse, bool left = false, float wheel = 0, (int, Vector2)[]? touches = null,
        string[]? pressed = null, string[]? released = null, bool[]? changes = null)
    {
        var snapshot = new InputSnapshot { Mouse = mouse, LeftButtonDown = left, Wheel = wheel };
        snapshot.Touches.AddRange(touches ?? []);
        snapshot.Keys.AddRange((pressed ?? []).Select(k => (k, true)));
        snapshot.Keys.AddRange((released ?? []).Select(k => (k, false)));
        snapshot.LeftButtonChanges.AddRange(changes ?? []);
        _sink.Events.Clear();
        _input.Apply(snapshot, _sink);
        return [.. _sink.Events];
    }

    [Fact]
    public void The_left_button_is_finger_zero_from_press_through_drag_to_release()
    {
        Assert.Equal(["mouse 10,10"], Frame(new(10, 10)));
        Assert.Equal(["down 0 10,10"], Frame(new(10, 10), left: true));
        // A held button with the cursor at rest sends nothing.
        Assert.Empty(Frame(new(10, 10), left: true));
        Assert.Equal(["mouse 30,40", "move 0 30,40"], Frame(new(30, 40), left: true));
        // The cursor moved in the same frame as the release, so the move comes first and the
        // finger goes up at the new place, 35,40.
        Assert.Equal(["mouse 35,40", "move 0 35,40", "up 0 35,40"], Frame(new(35, 40)));
        Assert.Equal(["mouse 50,50"], Frame(new(50, 50)));
    }

    /// <summary>
    /// Name, logged button changes, the window's button state in that frame, and the events
    /// expected. In the second case true, false, true with the button down gives down, up, down:
    /// the log supplies the click that the state alone would hide.
    /// </summary>
    public static TheoryData<string, bool[], bool, string[]> QuickClicks => new()
    {
        { "a press and its release between two frames", [true, false], false, ["down 0 7,7", "up 0 7,7"] },
        { "a click and a press", [true, false, true], true, ["down 0 7,7", "up 0 7,7", "down 0 7,7"] },
        { "two clicks", [true, false, true, false], false, ["down 0 7,7", "up 0 7,7", "down 0 7,7", "up 0 7,7"] },
        // The desktop's log may run ahead of the window's state by one poll: its press counts now.
        { "a press the window has not seen yet", [true], false, ["down 0 7,7"] },
    };

    [Theory]
    [MemberData(nameof(QuickClicks))]
    public void Every_press_and_release_the_desktop_reported_reaches_the_sink_in_order(string what, bool[] changes, bool windowDown, string[] expected)
    {
        Frame(new(7, 7));
        // The cursor stays at 7,7, so button events are all that can appear. SequenceEqual checks
        // order and count.
        Assert.True(expected.SequenceEqual(Frame(new(7, 7), left: windowDown, changes: changes)), what);
        // The window's state catching up next frame adds nothing.
        Assert.Empty(Frame(new(7, 7), left: expected[^1].StartsWith("down", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_change_the_window_state_already_showed_is_not_delivered_twice()
    {
        Frame(new(7, 7));
        Assert.Equal(["down 0 7,7"], Frame(new(7, 7), left: true));
        // The log reports the press one frame after the state did; the finger is already down, so
        // no second down is sent. The late release two lines on works the same way.
        Assert.Empty(Frame(new(7, 7), left: true, changes: [true]));
        Assert.Equal(["mouse 9,7", "move 0 9,7", "up 0 9,7"], Frame(new(9, 7), left: false));
        Assert.Empty(Frame(new(9, 7), left: false, changes: [false]));
        // Without the desktop's log the window's state alone drives the button.
        Assert.Equal(["down 0 9,7"], Frame(new(9, 7), left: true));
    }

    [Fact]
    public void Keys_reach_the_sink_in_the_order_they_came_and_a_quick_escape_is_still_the_back_key()
    {
        Frame(default);
        var snapshot = new InputSnapshot();
        snapshot.Keys.AddRange([("Escape", true), ("Escape", false), ("A", true)]);
        _sink.Events.Clear();
        _input.Apply(snapshot, _sink);
        // The back event follows the press of Escape, not its release, so it arrives although the
        // key is up again by the end of the frame.
        Assert.Equal(["key Escape down", "back", "key Escape up", "key A down"], _sink.Events);
    }

    [Fact]
    public void The_wheel_passes_through_at_the_cursor()
    {
        Frame(new(5, 5));
        Assert.Equal(["wheel 1.5 5,5"], Frame(new(5, 5), wheel: 1.5f));
        Assert.Equal(["wheel -1 5,5"], Frame(new(5, 5), wheel: -1f));
        // A wheel value that is not a number is dropped instead of being passed on.
        Assert.Empty(Frame(new(5, 5), wheel: float.NaN));
    }

    [Fact]
    public void Typed_text_of_any_script_and_backspaces_pass_as_one_text_event_after_the_keys()
    {
        Frame(default);
        var snapshot = new InputSnapshot();
        snapshot.Keys.Add(("Backspace", true));
        snapshot.Typed.Append("日本é").Append('\b');
        _sink.Events.Clear();
        _input.Apply(snapshot, _sink);
        // The backspace shows up twice: as a key event, and inside the text, where the sink writes
        // it as <bs>. The empty frame after it shows that text is not sent again.
        Assert.Equal(["key Backspace down", "text 日本é<bs>"], _sink.Events);
        Assert.Empty(Frame(default));
    }

    [Fact]
    public void Escape_is_also_the_back_key_and_other_keys_are_not()
    {
        Frame(default);
        Assert.Equal(["key Escape down", "back"], Frame(default, pressed: ["Escape"]));
        Assert.Equal(["key Escape up"], Frame(default, released: ["Escape"]));
        Assert.Equal(["key A down", "key Enter up"], Frame(default, pressed: ["A"], released: ["Enter"]));
    }

    [Fact]
    public void Extra_touch_points_keep_their_ids_from_down_to_up()
    {
        Frame(default);
        Assert.Equal(["down 2 1,1", "down 3 9,9"], Frame(default, touches: [(2, new(1, 1)), (3, new(9, 9))]));
        Assert.Equal(["move 3 8,9"], Frame(default, touches: [(2, new(1, 1)), (3, new(8, 9))]));
        // Finger 2 is missing from the list, which is what ends it. It goes up at its last known
        // place, 1,1, and finger 3, which has not moved, sends nothing.
        Assert.Equal(["up 2 1,1"], Frame(default, touches: [(3, new(8, 9))]));
        Assert.Equal(["up 3 8,9"], Frame(default));
    }
}
