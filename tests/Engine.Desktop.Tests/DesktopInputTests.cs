using System.Numerics;

namespace Engine.Desktop.Tests;

public sealed class DesktopInputTests
{
    private readonly DesktopInput _input = new();
    private readonly RecordingInputSink _sink = new();

    private List<string> Frame(Vector2 mouse, bool left = false, float wheel = 0, (int, Vector2)[]? touches = null,
        string[]? pressed = null, string[]? released = null)
    {
        var snapshot = new InputSnapshot { Mouse = mouse, LeftButtonDown = left, Wheel = wheel };
        snapshot.Touches.AddRange(touches ?? []);
        snapshot.KeysPressed.AddRange(pressed ?? []);
        snapshot.KeysReleased.AddRange(released ?? []);
        _sink.Events.Clear();
        _input.Apply(snapshot, _sink);
        return [.. _sink.Events];
    }

    [Fact]
    public void The_left_button_is_finger_zero_from_press_through_drag_to_release()
    {
        Assert.Equal(["mouse 10,10"], Frame(new(10, 10)));
        Assert.Equal(["down 0 10,10"], Frame(new(10, 10), left: true));
        Assert.Empty(Frame(new(10, 10), left: true));
        Assert.Equal(["mouse 30,40", "move 0 30,40"], Frame(new(30, 40), left: true));
        Assert.Equal(["mouse 35,40", "move 0 35,40", "up 0 35,40"], Frame(new(35, 40)));
        Assert.Equal(["mouse 50,50"], Frame(new(50, 50)));
    }

    [Fact]
    public void The_wheel_passes_through_at_the_cursor()
    {
        Frame(new(5, 5));
        Assert.Equal(["wheel 1.5 5,5"], Frame(new(5, 5), wheel: 1.5f));
        Assert.Equal(["wheel -1 5,5"], Frame(new(5, 5), wheel: -1f));
        Assert.Empty(Frame(new(5, 5), wheel: float.NaN));
    }

    [Fact]
    public void Typed_text_of_any_script_and_backspaces_pass_as_one_text_event_after_the_keys()
    {
        Frame(default);
        var snapshot = new InputSnapshot();
        snapshot.KeysPressed.Add("Backspace");
        snapshot.Typed.Append("日本é").Append('\b');
        _sink.Events.Clear();
        _input.Apply(snapshot, _sink);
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
        Assert.Equal(["up 2 1,1"], Frame(default, touches: [(3, new(8, 9))]));
        Assert.Equal(["up 3 8,9"], Frame(default));
    }
}
