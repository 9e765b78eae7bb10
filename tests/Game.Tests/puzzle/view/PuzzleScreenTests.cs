/*
 * Drives the puzzle screen of a running headless game and checks both what is displayed and what
 * the play model records. A test opens a level through PuzzleScreenFixture, usually from JSON
 * built by Doc, sends taps, drags or wheel steps at points that ScreenOf converts from the 1500 ×
 * 1000 design space, and then reads GameView nodes, the two PinchZoom copies and the model. Input
 * and animations advance as frames are stepped, so a check made before enough Steps sees an
 * unfinished state. World rectangles have y growing upwards, while screen points have y growing
 * downwards.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.puzzle.view;

public sealed class PuzzleScreenTests
{
    /// <summary>A difference document with one circle per difference at the same spot.</summary>
    internal static string Doc(params (string Name, float X, float Y)[] differences)
    {
        var entries = new List<string>();
        foreach (var (name, x, y) in differences)
        {
            // The invariant culture keeps a decimal point in fractions; a culture with a decimal
            // comma would turn [0.5,1] into three array elements.
            var at = string.Create(CultureInfo.InvariantCulture, $"[{x},{y}]");
            entries.Add($"\"{name}\":{{\"name\":\"{name}\",\"pos\":{at},\"tag\":\"patch\"}}");
            // The circle needs a key of its own in the same dictionary, so the name is doubled:
            // d01 gives the patch "d01" and the circle "d01d01".
            entries.Add($"\"{name}{name}\":{{\"name\":\"{name}{name}\",\"pos\":{at},\"tag\":\"circle\"}}");
        }
        // The base entry sits at the middle of the design space, 1500 / 2 and 1000 / 2. It comes
        // last, so a call with no differences still yields valid JSON.
        entries.Add("\"base\":{\"name\":\"base\",\"pos\":[750,500],\"tag\":\"base\"}");
        return "{\"patchDict\":{" + string.Join(",", entries) + "}}";
    }

    /// <summary>
    /// The three spots are far enough apart that their 220 × 220 hit areas do not overlap: in x
    /// they cover 640 to 860, 90 to 310 and 1190 to 1410. A tap on one can therefore not find
    /// another.
    /// </summary>
    private static readonly string Spread = Doc(("d01", 750, 500), ("d02", 200, 800), ("d03", 1300, 150));

    [Fact]
    public void A_level_builds_four_items_per_difference_a_square_slot_each_and_places_them_in_the_design_space()
    {
        // One difference at the centre and two at opposite corners pin down the offset, the scale
        // and the direction of both axes.
        using var fx = new PuzzleScreenFixture(Doc(("d01", 750, 500), ("d02", 0, 0), ("d03", 1500, 1000)));
        var view = fx.View;

        Assert.Equal(3, view.PatchItems.Count);
        Assert.Equal(3, view.GoalItems.Count);
        // Circles are held as a list per difference, one for each picture copy, so 3 × 2 = 6.
        Assert.Equal(6, view.CircleItems.Values.Sum(c => c.Count));
        Assert.All(view.GoalItems, slot => Assert.Equal(slot.Transform.Rect.Width, slot.Transform.Rect.Height, 0.01f));
        Assert.All(view.GoalItems, slot => Assert.False(slot.Find("complete")!.ActiveSelf));
        var (up, down) = view.GetPatchItem("d01");
        Assert.Equal((1f, 0f), (up!.body!.Alpha, down!.body!.Alpha)); // the changed picture above, the plain one below
        // An unknown name yields a pair of nulls instead of an exception.
        Assert.Equal((null, null), view.GetPatchItem("nope"));

        for (var copy = 1; copy <= 2; copy++)
        {
            var picture = view.Node.Find($"root/trans_difference/pnl_difference_{copy}/img_base_{copy}")!.Transform.WorldRect;
            var items = view.Node.Find($"root/trans_difference/pnl_difference_{copy}/img_base_{copy}/trans_patch_{copy}")!;
            Vector2 At(string name) => WorldOf(items.Find("patch_item_" + name)!);
            AssertNear(new Vector2(picture.X + picture.Width / 2, picture.Y + picture.Height / 2), At("d01"));
            // Design point (0, 0) lands on the minimum x and y of the world rectangle, which is
            // the lower left corner since world y grows upwards.
            AssertNear(new Vector2(picture.X, picture.Y), At("d02"));
            AssertNear(new Vector2(picture.XMax, picture.YMax), At("d03"));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_bottom_bar_stays_above_the_banner_s_room_and_below_the_pictures_and_takes_the_room_once_ads_are_removed(bool removed)
    {
        using var fx = new PuzzleScreenFixture(Spread);
        if (removed)
        {
            // The flag is set before the event is dispatched, so that anything reacting to the
            // event already finds the ads removed.
            ShellFacts.Player.IsRemovedAds = true;
            App.Event.DispatchEvent(ZORara.Define.Event.REMOVED_ADS_SUCCESS);
            fx.Steps(2);
        }
        var view = fx.View.Node;
        var screen = view.Find("root")!.Transform.WorldRect;
        Rect Of(string path) => view.Find(path)!.Transform.WorldRect;
        var room = removed ? 0f : GameViewTemplate.BannerRoom;
        var bar = Of("root/top_adapt/bottom/bar");
        // Both values are lower edges, so the difference is the height of the bar above the bottom
        // of the screen: BannerRoom with ads, 0 without.
        Assert.Equal(room, bar.Y - screen.Y, 0.5f);
        Assert.All(new[] { "btn_hints", "obj_roam_node/btn_roam" }, control => Assert.True(Of("root/top_adapt/bottom/" + control).Y - screen.Y >= room, control));
        // The upper edge of the bar is compared with the lower edge of the second frame, with half
        // a unit of slack for rounding.
        Assert.True(bar.YMax <= Of("root/trans_difference/frame_2").Y + 0.5f, "the bar runs into the lower picture");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_tap_through_the_input_path_at_a_difference_on_either_copy_finds_it_and_shows_both_circles(int copy)
    {
        using var fx = new PuzzleScreenFixture(Spread);

        fx.Tap(fx.ScreenOf(copy, new Vector2(200, 800)));
        // The circles fade in and the goal mark has to reach its slot, so frames must pass before
        // alpha and "complete" are read.
        fx.Steps(30);

        Assert.True(fx.Found("d02"));
        Assert.False(fx.Found("d01"));
        Assert.All(fx.View.CircleItems["d02"], c => Assert.Equal(1f, c.body!.Alpha));
        Assert.All(fx.View.CircleItems["d01"], c => Assert.Equal(0f, c.body!.Alpha));
        // Slots fill in the order of finds, not by difference: d02 is the second in the document,
        // yet the first slot is the one completed.
        Assert.Equal([true, false, false], fx.View.GoalItems.Select(s => s.Find("complete")!.ActiveSelf));
    }

    [Fact]
    public void A_tap_inside_the_hit_area_but_beside_the_sprite_finds_and_a_tap_beyond_it_is_a_miss()
    {
        using var fx = new PuzzleScreenFixture(Spread);

        // The sprites are 60 × 40; their hit areas 220 × 220.
        fx.Tap(fx.ScreenOf(1, new Vector2(750 + 130, 500)));
        Assert.False(fx.Found("d01"));
        // 130 to the side is past the half width of 110, so the tap leaves an error mark.
        Assert.Single(MarksOf(fx));

        // 100 on each axis is within the half size of 110 but well outside the sprite, which
        // reaches only 30 and 20 from its centre.
        fx.Tap(fx.ScreenOf(1, new Vector2(750 + 100, 500 - 100)));
        Assert.True(fx.Found("d01"));
    }

    [Fact]
    public void A_wrong_tap_mark_appears_where_the_player_tapped_and_goes_by_itself_after_its_animation()
    {
        using var fx = new PuzzleScreenFixture(Spread);
        var point = fx.ScreenOf(2, new Vector2(1000, 700));

        fx.Tap(point);
        // A second miss elsewhere, while the first mark is still showing, proves that marks
        // coexist and that the first one keeps its place.
        fx.Tap(fx.ScreenOf(2, new Vector2(400, 300)));

        var marks = MarksOf(fx);
        Assert.Equal(2, marks.Count);
        // Marks are listed in child order, so the first entry belongs to the first tap.
        AssertNear(RectTransformUtility.ScreenToWorld(point), WorldOf(marks[0]));
        fx.Steps(40); // about 0.58 s after each tap
        Assert.Empty(MarksOf(fx));
        Assert.False(fx.Found("d01") || fx.Found("d02") || fx.Found("d03"));
    }

    [Fact]
    public void A_drag_across_a_patch_never_counts_as_a_tap_and_the_next_tap_after_the_fingers_lift_does()
    {
        using var fx = new PuzzleScreenFixture(Spread);
        var patch = fx.ScreenOf(1, new Vector2(750, 500));

        // The finger lifts exactly on the patch, so only the 40 pixels of movement, well over the
        // 8 pixel drag threshold, can stop it from counting as a tap.
        fx.Drag(patch + new Vector2(0, 40), patch);
        Assert.False(fx.Found("d01"));
        // A drag must not be punished as a wrong tap either.
        Assert.Empty(MarksOf(fx));

        fx.Tap(patch);
        Assert.True(fx.Found("d01"));
    }

    [Fact]
    public void A_tap_on_a_found_patch_is_handed_to_the_front_most_unfound_patch_beneath_it_only()
    {
        // The centres are 10 apart and the hit areas 220 wide, so x = 760 lies inside all three.
        using var fx = new PuzzleScreenFixture(Doc(("d01", 750, 500), ("d02", 760, 500), ("d03", 770, 500)));
        var spot = fx.ScreenOf(1, new Vector2(760, 500));

        fx.Tap(spot);
        // The patch latest in the document is in front, so repeated taps find d03, then d02, then
        // d01, one per tap.
        Assert.Equal([false, false, true], new[] { "d01", "d02", "d03" }.Select(fx.Found));
        fx.Tap(spot);
        Assert.Equal([false, true, true], new[] { "d01", "d02", "d03" }.Select(fx.Found));
        fx.Tap(spot);
        Assert.True(fx.Found("d01"));
        Assert.Equal(GameState.Win, fx.Model.GetGameState());

        fx.Tap(spot); // nothing left beneath: nothing changes
        Assert.Equal(3, fx.Model.GetFoundCount());
    }

    /// <summary>
    /// The sprites are smaller than the minimum of 220 on both axes, so the minimum decides. An
    /// extra of 20 adds 20 to each side length, and a negative extra counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0, 220, 220)]
    [InlineData(20, 240, 240)]
    [InlineData(-5, 220, 220)]
    public void The_hit_area_of_a_small_patch_is_the_minimum_size_plus_the_remote_extra(int touchAreaExp, float width, float height)
    {
        using var fx = new PuzzleScreenFixture(Spread, touchAreaExp: touchAreaExp);
        var (up, down) = fx.View.GetPatchItem("d01");

        Assert.Equal(new Vector2(width, height), up!.ray!.SizeDelta);
        Assert.Equal(new Vector2(width, height), down!.ray!.SizeDelta);
        Assert.True(up.ray.Node.ActiveInHierarchy);
        // A circle shares the spot of its patch, so one that accepted raycasts could catch taps
        // meant for the patch.
        Assert.All(fx.View.CircleItems["d01"], c => Assert.False(c.body!.RaycastTarget));
    }

    /// <summary>
    /// Each axis is raised to the minimum of 220 on its own, and then the extra is added if it is
    /// positive. For 300 × 100 with 20 extra, the width is 300 + 20 = 320 and the height 220 + 20 =
    /// 240.
    /// </summary>
    [Theory]
    [InlineData("small", 40, 30, 0, 220, 220)]
    [InlineData("wide", 300, 100, 0, 300, 220)]
    [InlineData("small with extra", 40, 30, 20, 240, 240)]
    [InlineData("wide with extra", 300, 100, 20, 320, 240)]
    [InlineData("negative extra", 40, 30, -7, 220, 220)]
    public void Hit_area_sizes(string name, float w, float h, int extra, float expectedW, float expectedH)
    {
        Assert.True(PatchItem.HitAreaSize(new Vector2(w, h), 220f, extra) == new Vector2(expectedW, expectedH), name);
    }

    [Fact]
    public void The_wheel_zooms_both_copies_in_step_about_the_cursor_and_zooming_out_stops_at_the_resting_view()
    {
        using var fx = new PuzzleScreenFixture(Spread);
        var spot = new Vector2(500, 600);
        var before = fx.ScreenOf(1, spot);

        fx.Wheel(before, 1f, 6);

        var scale = fx.Up.target!.LocalScale.X;
        Assert.True(scale > 1.2f, $"scale {scale}");
        // The cursor was over the first copy only; exact equality shows that the second takes the
        // same scale and position.
        Assert.Equal(fx.Up.target.LocalScale, fx.Down.target!.LocalScale);
        Assert.Equal(fx.Up.target.AnchoredPosition, fx.Down.target.AnchoredPosition);
        AssertCovers(fx, 1);
        // The point under the cursor stays there unless the frame's edge pulls the picture back.
        Assert.True(Vector2.Distance(before, fx.ScreenOf(1, spot)) < 1f, $"{before} moved to {fx.ScreenOf(1, spot)}");

        // Thirty steps out against six in go far beyond the starting scale, so the lower limit has
        // to hold.
        fx.Wheel(before, -1f, 30);
        Assert.Equal(GameViewTemplate.RestScale, fx.Up.target.LocalScale.X, 3);
        Assert.Equal(fx.Up.target.LocalScale, fx.Down.target.LocalScale);
        AssertCovers(fx, 1);
    }

    [Fact]
    public void A_drag_pans_both_copies_together_and_never_uncovers_the_frame()
    {
        using var fx = new PuzzleScreenFixture(Spread);
        var centre = fx.ScreenOf(1, new Vector2(750, 500));
        // Zooming in first makes the picture larger than at rest and gives the drag room to pan.
        fx.Wheel(centre, 1f, 8);

        // 2000 pixels exceed the screen width of 1080, so the pan is bound to run into its limit;
        // twenty steps make it 100 pixels per frame on each axis.
        fx.Drag(centre, centre + new Vector2(2000, 2000), 20);
        fx.Steps(30);

        Assert.NotEqual(Vector2.Zero, fx.Up.target!.AnchoredPosition);
        Assert.Equal(fx.Up.target.AnchoredPosition, fx.Down.target!.AnchoredPosition);
        AssertCovers(fx, 1);
        AssertCovers(fx, 2);
        // The drag starts on d01, which must not be found by it.
        Assert.False(fx.Found("d01") || fx.Found("d02") || fx.Found("d03"));
    }

    [Fact]
    public void With_the_roam_feature_zooming_in_swaps_the_roam_button_for_the_reset_button_and_a_reset_swaps_back()
    {
        using var fx = new PuzzleScreenFixture(Spread);
        var roam = fx.View.Node.Find("root/top_adapt/bottom/obj_roam_node/btn_roam")!;
        var reset = fx.View.Node.Find("root/top_adapt/bottom/obj_roam_node/btn_reset_new")!;
        Assert.Equal((true, false), (roam.ActiveSelf, reset.ActiveSelf));

        fx.Wheel(fx.ScreenOf(1, new Vector2(750, 500)), 1f, 4);
        Assert.Equal((false, true), (roam.ActiveSelf, reset.ActiveSelf));

        fx.Tap(ScreenOfNode(reset));
        // The reset is animated; the scale and the buttons are checked after it has settled.
        fx.Steps(40);
        Assert.Equal(GameViewTemplate.RestScale, fx.Up.target!.LocalScale.X, 3);
        Assert.Equal(Vector2.Zero, fx.Down.target!.AnchoredPosition);
        Assert.Equal((true, false), (roam.ActiveSelf, reset.ActiveSelf));
    }

    [Fact]
    public void Without_the_roam_feature_the_single_reset_button_follows_the_last_zoom_change()
    {
        using var fx = new PuzzleScreenFixture(Spread, roam: false);
        var reset = fx.View.Node.Find("root/top_adapt/bottom/btn_reset")!;
        Assert.False(reset.ActiveSelf);

        var centre = fx.ScreenOf(1, new Vector2(750, 500));
        fx.Wheel(centre, 1f, 3);
        Assert.True(reset.ActiveSelf);
        // Twenty steps out undo three steps in with plenty to spare, so the picture is back at
        // rest when the button is checked.
        fx.Wheel(centre, -1f, 20);
        fx.Steps(20);
        Assert.False(reset.ActiveSelf);
    }

    [Fact]
    public void The_roam_tour_moves_both_copies_and_stops_on_a_drag_a_wheel_step_or_a_reset()
    {
        using var fx = new PuzzleScreenFixture(Spread);
        var roam = fx.View.Node.Find("root/top_adapt/bottom/obj_roam_node/btn_roam")!;
        var centre = fx.ScreenOf(1, new Vector2(750, 500));

        fx.Tap(ScreenOfNode(roam));
        fx.Steps(120);
        Assert.True(fx.View.IsRoaming);
        Assert.True(PinchZoom.IsRoaming);
        Assert.True(fx.Up.target!.LocalScale.X > 1.5f);
        Assert.Equal(fx.Up.target.AnchoredPosition, fx.Down.target!.AnchoredPosition);

        // Less than twice the drag threshold (8 px) leaves the tour running; more stops it where it is.
        fx.Drag(centre, centre + new Vector2(12, 0), 2);
        Assert.True(PinchZoom.IsRoaming);
        fx.Drag(centre, centre + new Vector2(200, 0), 4);
        Assert.False(PinchZoom.IsRoaming);
        Assert.False(fx.View.IsRoaming);
        var stoppedAt = fx.Up.target.LocalScale.X;
        fx.Steps(60);
        // Sixty more frames without any change of scale show that the tour has really ended and
        // not merely cleared its flag.
        Assert.Equal(stoppedAt, fx.Up.target.LocalScale.X);

        // Each way of stopping needs a tour in progress, so it is started again and given a few
        // frames first.
        fx.View.OnRoamingClick();
        fx.Steps(10);
        Assert.True(PinchZoom.IsRoaming);
        fx.Wheel(centre, 1f, 1);
        Assert.False(PinchZoom.IsRoaming);

        fx.View.OnRoamingClick();
        fx.Steps(10);
        // The reset is asynchronous and is not awaited here; the frames stepped afterwards carry
        // it to its end.
        fx.Host.Invoke(() => fx.View.ResetZoom().Forget());
        fx.Steps(30);
        Assert.False(PinchZoom.IsRoaming);
        Assert.Equal(GameViewTemplate.RestScale, fx.Up.target.LocalScale.X, 3);
    }

    [Fact]
    public void A_finished_roam_tour_returns_to_the_centre_and_scale_it_started_from()
    {
        using var fx = new PuzzleScreenFixture(Spread);
        var ends = 0;
        // The event is static and shared by both copies, so a count of 1 means one notification
        // per tour, not one per picture.
        PinchZoom.OnRoamEnd += () => ends++;

        fx.View.OnRoamingClick();
        // Forty seconds outlast the whole tour, so it ends by itself and not through input.
        fx.Host.Advance(TimeSpan.FromSeconds(40));

        Assert.False(PinchZoom.IsRoaming);
        Assert.Equal(1, ends);
        Assert.Equal(GameViewTemplate.RestScale, fx.Up.target!.LocalScale.X, 3);
        Assert.Equal(Vector2.Zero, fx.Up.target.AnchoredPosition);
        Assert.Equal(fx.Up.target.LocalScale, fx.Down.target!.LocalScale);
    }

    [Fact]
    public void The_last_find_locks_the_pictures_and_a_locked_picture_ignores_the_wheel()
    {
        // With a single difference, one tap wins the level.
        using var fx = new PuzzleScreenFixture(Doc(("d01", 750, 500)));
        fx.Tap(fx.ScreenOf(2, new Vector2(750, 500)));
        Assert.Equal(GameState.Win, fx.Model.GetGameState());

        // The find was made on copy 2 and the wheel turns over copy 1, so the lock has to cover
        // both pictures.
        fx.Wheel(fx.ScreenOf(1, new Vector2(750, 500)), 1f, 5);
        Assert.Equal(GameViewTemplate.RestScale, fx.Up.target!.LocalScale.X, 3);
    }

    [Fact]
    public void The_developers_find_takes_the_differences_in_document_order_until_the_level_is_won()
    {
        using var fx = new PuzzleScreenFixture(Spread);
        Assert.False(fx.View.Node.Find("root/top_adapt/bottom/btn_debug_find")!.ActiveSelf);

        fx.Host.Invoke(GamePlayMgr.Instance.DebugFind);
        fx.Steps(2);
        Assert.Equal([true, false, false], new[] { "d01", "d02", "d03" }.Select(fx.Found));
        // Three more calls follow although two differences remain; the surplus call must leave the
        // won level as it is.
        fx.Host.Invoke(GamePlayMgr.Instance.DebugFind);
        fx.Host.Invoke(GamePlayMgr.Instance.DebugFind);
        fx.Host.Invoke(GamePlayMgr.Instance.DebugFind);
        fx.Steps(80); // the last mark flies for a second
        Assert.Equal(GameState.Win, fx.Model.GetGameState());
        Assert.All(fx.View.GoalItems, slot => Assert.True(slot.Find("complete")!.ActiveSelf));
    }

    [Fact]
    public void Leaving_the_level_releases_the_level_art_and_destroys_the_effect_pools()
    {
        using var fx = new PuzzleScreenFixture(Spread);
        // Handles must exist beforehand, or the zero checked after leaving would prove nothing.
        Assert.True(App.Res.CountHandles(GamePlayData.AssetTag) > 0);
        var pools = new List<Node?>();

        fx.Host.Invoke(GamePlayMgr.Instance.Dispose);
        fx.Steps(2);

        Assert.Null(App.UI.GetUI<GameView>());
        Assert.Equal(0, App.Res.CountHandles(GamePlayData.AssetTag));
        // Once its pool is destroyed, a spawn by that name returns null.
        Assert.Null(App.Pool.SpawnGameObject("fly_fx"));
        Assert.Null(App.Pool.SpawnGameObject("explode_fx"));
        Assert.Equal(0, Tweens.ActiveCount);
    }

    /// <summary>
    /// Looks at direct children of root and skips inactive nodes, so a mark that is hidden but
    /// still attached is not counted.
    /// </summary>
    private static List<Node> MarksOf(PuzzleScreenFixture fx) =>
        fx.View.Node.Find("root")!.Children.Where(c => c.Name == "obj_error" && c.ActiveSelf).ToList();

    private static Vector2 WorldOf(Node node) => new(node.Transform.Position.X, node.Transform.Position.Y);

    private static Vector2 ScreenOfNode(Node node) => RectTransformUtility.WorldToScreenPoint(node.Transform.Position);

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, was {actual}");

    /// <summary>
    /// Passes when the picture reaches or overlaps its frame on all four sides, with 0.01 of slack
    /// for float rounding; a gap on any side fails.
    /// </summary>
    private static void AssertCovers(PuzzleScreenFixture fx, int copy)
    {
        var frame = fx.View.Node.Find($"root/trans_difference/pnl_difference_{copy}")!.Transform.WorldRect;
        var picture = fx.View.Node.Find($"root/trans_difference/pnl_difference_{copy}/img_base_{copy}")!.Transform.WorldRect;
        const float E = 0.01f;
        Assert.True(picture.X <= frame.X + E && picture.Y <= frame.Y + E && picture.XMax >= frame.XMax - E && picture.YMax >= frame.YMax - E,
            $"the picture {picture} uncovers its frame {frame}");
    }
}
