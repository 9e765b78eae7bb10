/*
 * Checks that wheel steps and trackpad pinches reach the touch API as two synthetic fingers whose
 * distance carries the zoom. The tests queue input on InputQueue, advance a UITestHost with Step,
 * then look at Engine.Input, mostly through Read, which condenses the first two touches into a
 * Frame. Queued input shows only after the next Step, so the order queue, step, read matters. Zoom
 * is judged by ratios of finger distances, 1.1 for one wheel step, so the starting distance is
 * free to change.
 */
using TestSupport;
using System.Numerics;
using Engine.Tests.UI;
using EngineInput = Engine.Input;

namespace Engine.Tests.Input;

public sealed class PinchTests
{
    private static readonly Vector2 Cursor = new(500, 900);

    private record Frame(int Count, TouchPhase Phase, float Distance, Vector2 Centre, bool Synthetic);

    private static Frame Read()
    {
        // With fewer than two touches the phase, distance and centre are only fillers, so a caller
        // must look at Count before using them.
        if (EngineInput.TouchCount < 2) return new Frame(EngineInput.TouchCount, TouchPhase.Canceled, 0, default, false);
        var a = EngineInput.GetTouch(0);
        var b = EngineInput.GetTouch(1);
        return new Frame(EngineInput.TouchCount, a.Phase, Vector2.Distance(a.Position, b.Position), (a.Position + b.Position) / 2, a.IsSynthetic && b.IsSynthetic);
    }

    [Fact]
    public void A_wheel_step_becomes_two_fingers_spreading_about_the_cursor()
    {
        using var ui = new UITestHost();

        InputQueue.Wheel(1, Cursor);
        var frames = new List<Frame>();
        var wheel = new List<Vector2>();
        for (var i = 0; i < 5; i++)
        {
            ui.Step();
            frames.Add(Read());
            wheel.Add(EngineInput.MouseScrollDelta);
        }

        Assert.All(frames.Take(3), f => Assert.True(f.Synthetic && f.Count == 2 && Vector2.Distance(f.Centre, Cursor) < 0.01f));
        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Ended], frames.Take(3).Select(f => f.Phase));
        Assert.Equal(1.1f, frames[1].Distance / frames[0].Distance, 4);
        // The lifting frame repeats the last distance; a change here would add zoom after the
        // final move.
        Assert.Equal(frames[1].Distance, frames[2].Distance);
        Assert.Equal(0, frames[3].Count);
        Assert.Equal([new Vector2(0, 1), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero], wheel); // the raw wheel stays readable
    }

    /// <summary>
    /// Steps multiply: three steps give 1.1 * 1.1 * 1.1 = 1.331, and one step back gives 1 / 1.1,
    /// about 0.909, all within the single frame after the fingers land.
    /// </summary>
    [Theory]
    [InlineData("zoom out by wheel", -1f, 1f / 1.1f)]
    [InlineData("three quick steps in", 3f, 1.331f)]
    public void Wheel_steps_scale_the_finger_distance(string name, float steps, float expected)
    {
        using var ui = new UITestHost();

        InputQueue.Wheel(steps, Cursor);
        ui.Step();
        var start = Read().Distance;
        ui.Step();

        Assert.True(MathF.Abs(Read().Distance / start - expected) < 1e-3f, name);
    }

    [Fact]
    public void Trackpad_pinches_over_several_frames_continue_one_gesture()
    {
        using var ui = new UITestHost();

        InputQueue.Pinch(1.05f, Cursor);
        ui.Step();
        // The first pinch is already queued, but the landing frame still shows the unscaled
        // distance. That is why three factors, not two, separate start from the last frame.
        var start = Read().Distance;
        InputQueue.Pinch(1.05f, Cursor);
        ui.Step();
        InputQueue.Pinch(1.05f, Cursor);
        ui.Step();

        var now = Read();
        Assert.Equal(TouchPhase.Moved, now.Phase);
        Assert.Equal(1.05f * 1.05f * 1.05f, now.Distance / start, 3);
    }

    [Fact]
    public void A_long_zoom_runs_as_separate_gestures_with_a_free_frame_between()
    {
        using var ui = new UITestHost();

        var counts = new List<int>();
        var product = 1f;
        var lastDistance = 0f;
        for (var i = 0; i < 60; i++)
        {
            InputQueue.Wheel(1, Cursor);
            ui.Step();
            var f = Read();
            counts.Add(f.Count);
            // Only moves count. A new gesture begins again at its own distance, so its Began frame
            // merely resets lastDistance and the jump between gestures stays out of the product.
            if (f.Count == 2 && f.Phase == TouchPhase.Moved) product *= f.Distance / lastDistance;
            if (f.Count == 2) lastDistance = f.Distance;
        }

        Assert.Contains(0, counts); // the fingers lifted at least once, so no gesture spans two finger pairs
        // Every step arrives except those still pending in the last frames.
        Assert.InRange(product, MathF.Pow(1.1f, 57), MathF.Pow(1.1f, 60));
    }

    [Fact]
    public void Synthetic_fingers_make_no_pointer_events_and_yield_to_a_real_finger()
    {
        using var ui = new UITestHost();
        var canvas = ui.Canvas();
        var button = UITestHost.ImageBox(canvas, "button", Vector2.Zero, new Vector2(2000, 3000)).Node.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        InputQueue.Wheel(1, Cursor);
        ui.Step(5);
        Assert.Equal(0, clicks);

        InputQueue.Wheel(1, Cursor);
        ui.Step();
        InputQueue.PointerDown(0, Cursor);
        ui.Step();
        Assert.Equal(TouchPhase.Began, EngineInput.GetTouch(0).Phase);
        Assert.False(EngineInput.GetTouch(0).IsSynthetic);
        // The real finger takes index 0, and synthetic touches still listed behind it must be
        // ending. With one touch the range is empty and the check passes.
        Assert.All(Enumerable.Range(1, EngineInput.TouchCount - 1), i => Assert.Equal(TouchPhase.Ended, EngineInput.GetTouch(i).Phase));
        InputQueue.PointerUp(0, Cursor);
        ui.Step(2);
        Assert.Equal(1, clicks);
    }
}
