/*
 * Tests how queued input becomes per-frame state: events go into the static InputQueue, a host
 * step consumes them, and EngineInput then shows touches, mouse buttons and keys for that frame.
 * Most tests run on a UITestHost; the last uses a HeadlessHost without the UI systems to show that
 * the queue is then left unread.
 */
using TestSupport;
using System.Numerics;
using Engine.Tests.UI;
using EngineInput = Engine.Input;

namespace Engine.Tests.Input;

public sealed class InputTests
{
    /// <summary>
    /// Joins the current touches as id:phase in index order, so one string compare checks count,
    /// order and phases; no touches give an empty string.
    /// </summary>
    private static string Phases()
    {
        var parts = new List<string>();
        for (var i = 0; i < EngineInput.TouchCount; i++)
        {
            var t = EngineInput.GetTouch(i);
            parts.Add($"{t.FingerId}:{t.Phase}");
        }
        return string.Join(" ", parts);
    }

    [Fact]
    public void Touches_keep_their_ids_positions_and_phases_frame_by_frame()
    {
        using var ui = new UITestHost();

        InputQueue.PointerDown(0, new Vector2(10, 20));
        ui.Step();
        Assert.Equal("0:Began", Phases());
        Assert.True(EngineInput.AnyFingerDown);
        Assert.True(EngineInput.GetMouseButtonDown(0));

        InputQueue.PointerDown(7, new Vector2(300, 400));
        InputQueue.PointerMove(0, new Vector2(15, 25));
        ui.Step();
        Assert.Equal("0:Moved 7:Began", Phases());
        // The delta is the move since the last frame: (15, 25) - (10, 20).
        Assert.Equal(new Vector2(5, 5), EngineInput.GetTouch(0).DeltaPosition);
        Assert.True(EngineInput.GetMouseButton(0));
        // Finger 0 also acts as mouse button 0: held stays true, but down is true only in the
        // frame it began.
        Assert.False(EngineInput.GetMouseButtonDown(0));

        InputQueue.PointerUp(0, new Vector2(15, 25));
        ui.Step();
        // A lifted finger stays listed for one frame as Ended, and a finger with no event becomes
        // Stationary.
        Assert.Equal("0:Ended 7:Stationary", Phases());
        Assert.True(EngineInput.GetMouseButtonUp(0));
        Assert.Equal(new Vector2(15, 25), EngineInput.MousePosition);

        InputQueue.PointerUp(7, new Vector2(300, 400));
        ui.Step();
        Assert.Equal("7:Ended", Phases());
        Assert.False(EngineInput.AnyFingerDown);
        ui.Step();
        Assert.Equal(0, EngineInput.TouchCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineInput.GetTouch(0));
    }

    [Fact]
    public void A_tap_within_one_frame_is_seen_down_then_up()
    {
        using var ui = new UITestHost();

        InputQueue.PointerDown(0, new Vector2(5, 5));
        InputQueue.PointerUp(0, new Vector2(5, 5));
        InputQueue.PointerDown(0, new Vector2(6, 6));
        InputQueue.PointerUp(0, new Vector2(6, 6));
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            ui.Step();
            seen.Add(Phases());
        }

        // Both taps are queued before the first step, yet each phase gets its own frame: four
        // frames for the four events, then an empty one.
        Assert.Equal(["0:Began", "0:Ended", "0:Began", "0:Ended", ""], seen);
    }

    [Fact]
    public void Stray_events_are_ignored()
    {
        using var ui = new UITestHost();

        // Neither finger 3 nor 4 is down, and finger 5 has a NaN coordinate, so none may create a
        // touch.
        InputQueue.PointerMove(3, new Vector2(1, 1));
        InputQueue.PointerUp(4, new Vector2(1, 1));
        InputQueue.PointerDown(5, new Vector2(float.NaN, 0));
        ui.Step();

        Assert.Equal(0, EngineInput.TouchCount);
    }

    [Fact]
    public void Back_key_and_named_keys_show_for_one_frame()
    {
        using var ui = new UITestHost();

        InputQueue.BackKey();
        ui.Step();
        Assert.True(EngineInput.BackKeyDown);
        Assert.True(EngineInput.GetKeyDown("Escape"));
        ui.Step();
        Assert.False(EngineInput.BackKeyDown);

        InputQueue.Key("Escape", true);
        InputQueue.Key("F1", true);
        ui.Step();
        Assert.True(EngineInput.BackKeyDown);
        // Key names match without regard to case: "F1" was queued and "f1" is asked for.
        Assert.True(EngineInput.GetKeyDown("f1"));
        Assert.True(EngineInput.GetKey("F1"));
        // Escape never went up, so a second down event must not count as a new press.
        InputQueue.Key("Escape", true); // key repeat while held
        InputQueue.Key("F1", false);
        ui.Step();
        Assert.False(EngineInput.BackKeyDown);
        Assert.False(EngineInput.GetKey("F1"));
        Assert.True(EngineInput.GetKeyUp("F1"));
    }

    [Fact]
    public void Events_queued_from_other_threads_all_arrive_in_order_per_finger()
    {
        using var ui = new UITestHost();
        const int Threads = 4;
        // Holds the threads until all four are ready, so their writes to the queue really compete.
        var start = new Barrier(Threads);
        var workers = Enumerable.Range(0, Threads).Select(id => new Thread(() =>
        {
            start.SignalAndWait();
            InputQueue.PointerDown(id, new Vector2(id, 0));
            for (var i = 1; i <= 100; i++) InputQueue.PointerMove(id, new Vector2(id, i));
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();

        ui.Step(2);

        Assert.Equal(Threads, EngineInput.TouchCount);
        // Each finger's last move has Y = 100; a lost or reordered final move would leave another
        // value.
        for (var i = 0; i < Threads; i++) Assert.Equal(100f, EngineInput.GetTouch(i).Position.Y);
    }

    [Fact]
    public void Nothing_is_read_without_the_ui_systems()
    {
        using var isolation = TestIsolation.Begin();
        using var host = new HeadlessHost(options: new HostOptions { InstallUI = false });
        InputQueue.PointerDown(0, Vector2.Zero);
        host.Step();

        Assert.Equal(0, EngineInput.TouchCount);
        Assert.Null(EventSystem.Current);
        // The press was never consumed, and the queue is static, so it is emptied here to keep it
        // from reaching a later test.
        InputQueue.Clear();
    }
}
