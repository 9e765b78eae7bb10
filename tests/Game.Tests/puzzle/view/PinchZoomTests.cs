/*
 * Checks dragging, pinching, scale limits, reset and roaming on the two picture copies, whose
 * PinchZoom components, Up and Down, must end with the same scale and position. Gestures go
 * through InputQueue followed by frame steps, while limits and resets are called directly on the
 * host. Resetting and roaming are tracked by static members, so one copy's reset affects the
 * other.
 */
using System.Numerics;
using Engine;
using ZORara;

namespace Game.Tests.puzzle.view;

public sealed class PinchZoomTests
{
    private static readonly string One = PuzzleScreenTests.Doc(("d01", 750, 500));

    /// <summary>
    /// Turns smoothing off on both copies, so that a scale or position reaches its final value
    /// within a few frames and can be compared exactly.
    /// </summary>
    private static void Unsmoothed(PuzzleScreenFixture fx)
    {
        foreach (var zoom in new[] { fx.Up, fx.Down })
        {
            zoom.isLerpZoom = false;
            zoom.isLerpDrag = false;
        }
    }

    [Fact]
    public void A_finger_must_move_the_drag_threshold_along_one_axis_before_the_picture_follows_and_then_follows_exactly()
    {
        using var fx = new PuzzleScreenFixture(One);
        Unsmoothed(fx);
        fx.Wheel(fx.ScreenOf(1, new Vector2(750, 500)), 1f, 6);
        // The drag threshold is 1080 × 0.0074 ≈ 7.99. A move of (3, 3) stays under it on both
        // axes; (9, 3) passes it on x alone, which is enough.
        Assert.Equal(1080 * 0.0074f, fx.Up.DragOffset, 3);
        var start = fx.Up.target!.AnchoredPosition;
        var p = fx.ScreenOf(1, new Vector2(700, 500));

        InputQueue.PointerDown(0, p);
        fx.Steps(2);
        InputQueue.PointerMove(0, p + new Vector2(3, 3));
        fx.Steps(2);
        Assert.Equal(start, fx.Up.target.AnchoredPosition);
        InputQueue.PointerMove(0, p + new Vector2(9, 3));
        fx.Steps(2);
        // The picture catches up with the whole move since the finger went down, not just the part
        // past the threshold. Screen y points down and anchored y points up, hence -3.
        Assert.Equal(start + new Vector2(9, -3), fx.Up.target.AnchoredPosition);
        InputQueue.PointerMove(0, p + new Vector2(19, 3));
        fx.Steps(2);
        Assert.Equal(start + new Vector2(19, -3), fx.Up.target.AnchoredPosition);
        InputQueue.PointerUp(0, p + new Vector2(19, 3));
        fx.Steps(2);
        Assert.Equal(fx.Up.target.AnchoredPosition, fx.Down.target!.AnchoredPosition);
    }

    /// <summary>
    /// The fingers start 200 apart. A change of 4 is ignored, but 206 gives the full ratio 206/200
    /// = 1.03, with no dead zone taken off. 900/200 = 4.5 is cut to 2, and 60/200 = 0.3 is raised
    /// to 0.5.
    /// </summary>
    [Theory]
    [InlineData("within the dead zone", 204f, 1f)]
    [InlineData("just past it", 206f, 1.03f)]
    [InlineData("a spread clamped to double", 900f, 2f)]
    [InlineData("a pinch clamped to half", 60f, 0.5f)]
    public void Two_fingers_zoom_by_their_relative_spread_past_a_five_pixel_dead_zone(string name, float spreadTo, float factor)
    {
        using var fx = new PuzzleScreenFixture(One);
        Unsmoothed(fx);
        // From scale 2 the expected results run from 1 to 4, so the upper limit of 6 does not
        // interfere with the per-step clamp.
        foreach (var zoom in new[] { fx.Up, fx.Down }) zoom.target!.LocalScale = new Vector3(2f, 2f, 1f);
        var centre = fx.ScreenOf(1, new Vector2(750, 500));
        var half = new Vector2(100, 0);

        InputQueue.PointerDown(1, centre - half);
        InputQueue.PointerDown(2, centre + half);
        fx.Steps(2);
        InputQueue.PointerMove(1, centre - new Vector2(spreadTo / 2, 0));
        InputQueue.PointerMove(2, centre + new Vector2(spreadTo / 2, 0));
        fx.Steps(2);
        var scale = fx.Up.target!.LocalScale.X;
        InputQueue.PointerUp(1, centre);
        InputQueue.PointerUp(2, centre);
        fx.Steps(2);

        Assert.True(MathF.Abs(2f * factor - scale) < 1e-3f, $"{name}: scale {scale}");
        Assert.Equal(fx.Up.target.LocalScale, fx.Down.target!.LocalScale);
    }

    [Fact]
    public void Past_the_maximum_a_step_keeps_four_percent_and_below_the_minimum_nothing()
    {
        using var fx = new PuzzleScreenFixture(One);
        Unsmoothed(fx);
        var centre = fx.ScreenOf(1, new Vector2(750, 500));
        fx.Host.Invoke(() =>
        {
            fx.Up.Zoom(0.5f, centre, false, false, false);
            Assert.Equal(fx.Up.MinScale, fx.Up.target!.LocalScale.X);
            fx.Up.target.LocalScale = new Vector3(3.5f, 3.5f, 1f);
            fx.Up.Zoom(2f, centre, false, false, false); // starts below the maximum: applied in full
            Assert.Equal(7f, fx.Up.target.LocalScale.X, 4);
            fx.Up.target.LocalScale = new Vector3(6f, 6f, 1f);
            fx.Up.Zoom(1.5f, centre, false, false, false);
            // The step asks for 6 × 1.5 = 9, an excess of 3; 4% of that is 0.12, giving 6.12.
            Assert.Equal(6.12f, fx.Up.target.LocalScale.X, 4);
            Assert.Equal(fx.Up.target.LocalScale, fx.Down.target!.LocalScale);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_pinch_above_the_maximum_the_scale_eases_back_and_a_lock_set_meanwhile_is_kept(bool lockedMeanwhile)
    {
        using var fx = new PuzzleScreenFixture(One);
        var centre = fx.ScreenOf(1, new Vector2(750, 500));
        fx.Host.Invoke(() =>
        {
            fx.Up.target!.LocalScale = new Vector3(6.5f, 6.5f, 1f);
            fx.Up.Zoom(1.2f, centre, false, false, false);
            // Ends the gesture by hand; this is what starts the ease back to the maximum.
            fx.Up.OnZoomEnd!.Invoke();
        });
        Assert.True(fx.Up.IsReverting);
        Assert.True(fx.Up.IsLockZoom); // the player cannot pinch while it runs
        // The ease back holds the zoom lock for its own duration. A lock the view sets meanwhile
        // must survive the end of the ease, and without one the zoom must be free again.
        if (lockedMeanwhile) fx.Host.Invoke(() => fx.View.SetZoomLock(true));
        fx.Steps(120);

        Assert.False(fx.Up.IsReverting);
        Assert.InRange(fx.Up.target!.LocalScale.X, 6f, 6.001f);
        Assert.Equal(fx.Up.target.LocalScale, fx.Down.target!.LocalScale);
        Assert.Equal(lockedMeanwhile, fx.Up.IsLockZoom);
    }

    [Fact]
    public void A_reset_eases_both_copies_to_the_resting_view_and_a_second_reset_meanwhile_runs_none()
    {
        using var fx = new PuzzleScreenFixture(One);
        fx.Wheel(fx.ScreenOf(1, new Vector2(300, 300)), 1f, 8);
        Task? first = null, second = null;
        fx.Host.Invoke(() =>
        {
            first = fx.Up.Reset();
            // The running reset is shared: a call on the other copy completes at once, and the
            // first reset brings both copies to rest.
            second = fx.Down.Reset();
        });

        Assert.True(PinchZoom.IsResetting);
        Assert.True(second!.IsCompleted);
        Assert.False(first!.IsCompleted);
        fx.Steps(20);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.False(PinchZoom.IsResetting);
        foreach (var zoom in new[] { fx.Up, fx.Down })
        {
            Assert.Equal(zoom.MinScale, zoom.target!.LocalScale.X, 4);
            Assert.Equal(Vector2.Zero, zoom.target.AnchoredPosition);
        }
    }

    [Fact]
    public void A_second_roam_start_while_one_runs_is_refused_with_a_warning()
    {
        using var fx = new PuzzleScreenFixture(One);
        fx.View.OnRoamingClick();
        fx.Steps(5);
        fx.View.OnRoamingClick();

        Assert.Equal(1, fx.Puzzle.Log.Count("warning", "漫游已在进行中"));
        // The roaming state is static, so it is stopped here and does not carry over into the next
        // test.
        fx.Host.Invoke(PinchZoom.StopRoam);
        Assert.False(PinchZoom.IsRoaming);
    }
}
