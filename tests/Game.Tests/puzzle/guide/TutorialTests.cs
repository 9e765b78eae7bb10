/*
 * Plays the first level's tutorial through taps and wheel turns and checks the step GuideMgr
 * reports, the shade and fingers of the overlay, and the bars of the screen. The steps run
 * StartClick, Zoom, ClickDiff, ClickHint and ClickHintDiff, then None when the tutorial ends. The
 * nested Tutorial opens the level and returns only once the first step points, so a test starts
 * from a known state. Moves between steps can wait for animations, so tests step frames until the
 * wanted step is reached instead of checking at once.
 */
using System.Numerics;
using Engine;
using Game.Tests.puzzle.view;
using NQ;
using ZORara;

namespace Game.Tests.puzzle.guide;

/// <summary>The first level's tutorial driven by taps and the wheel through the engine's input path.</summary>
public sealed class TutorialTests
{
    // d01 lies on the centre line, d03 and d02 equally far from it (d02 first in the document).
    private static readonly (string Name, float X, float Y)[] Three = [("d01", 750, 500), ("d02", 200, 800), ("d03", 1300, 150)];

    // d04 lies nearest the centre line after d01, so it is the zoom step's difference.
    private static readonly (string Name, float X, float Y)[] Four = [.. Three, ("d04", 450, 300)];

    // A spot of the upper picture away from every difference, inside its frame at any zoom: near its upper-right corner.
    private static Vector2 Away(PuzzleScreenFixture fx)
    {
        // The bounds are read anew at each call, so the point fits the frame as it is on the
        // screen at that moment.
        var frame = RectTransformUtility.ScreenBounds(fx.View.Node.Find("root/trans_difference/pnl_difference_1")!.Transform);
        // Screen Y grows downward, so a small offset from frame.Y stays near the top. For a frame
        // 1000 wide and 500 high the point is 50 in from the right edge and 40 below the top.
        return new Vector2(frame.XMax - frame.Width * 0.05f, frame.Y + frame.Height * 0.08f);
    }

    private sealed class Tutorial : IDisposable
    {
        public Tutorial((string Name, float X, float Y)[]? differences = null)
        {
            var doc = differences ?? Three;
            Fx = new PuzzleScreenFixture(PuzzleScreenTests.Doc(doc), doc.Length, tutorial: true);
            // Waits for the pointers, not just for the screen: before they appear there is no
            // pointed difference for a test to tap.
            Assert.True(Fx.Host.StepUntil(() => Guide.PatchDataInClickGuide != null, 300), "the first step's pointers");
        }

        public PuzzleScreenFixture Fx { get; }

        /// <summary>
        /// Static because the manager is a singleton: tests that open the level without a Tutorial
        /// object read the step through it too.
        /// </summary>
        public static GuideMgr Guide => GuideMgr.Instance;

        public GameView View => Fx.View;

        public UIItemGuide Overlay => View.ItemGuide!;

        public Node Bar(string name) => View.Node.Find("root/top_adapt/" + name)!;

        /// <summary>
        /// Searches both parents each time, because the hint step moves the button from its bar to
        /// the overlay and back.
        /// </summary>
        public Node? HintButton => View.Node.Find("root/top_adapt/bottom/btn_hints") ?? View.Node.Find("root/m_item_guide_root/high_light_root/btn_hints");

        /// <summary>
        /// Copy 1 is the upper picture, and any other number the lower one. The position is taken
        /// at the time of the call, so after a zoom it gives the item's new place.
        /// </summary>
        public Vector2 ItemScreen(string patch, int copy)
        {
            var (up, down) = View.GetPatchItem(patch);
            return RectTransformUtility.WorldToScreenPoint((copy == 1 ? up : down)!.Transform.Position);
        }

        public void TapDifference(string patch, int copy = 1) => Fx.Tap(ItemScreen(patch, copy));

        public void PressHint() => Fx.Tap(RectTransformUtility.WorldToScreenPoint(HintButton!.Transform.Position));

        /// <summary>
        /// Gives up after 400 frames and returns false, so callers must assert the result or they
        /// would carry on in the wrong step.
        /// </summary>
        public bool StepUntil(GuideStep step) => Fx.Host.StepUntil(() => Guide.GetGuideStep() == step, 400);

        public void Dispose() => Fx.Dispose();
    }

    [Fact]
    public void The_tutorial_points_zooms_teaches_the_hint_and_hands_back_the_level_in_that_order()
    {
        using var t = new Tutorial();
        var guide = Tutorial.Guide;

        // First step: one difference on both copies, the bars hidden, the shade open with its two holes.
        Assert.Equal(GuideStep.StartClick, guide.GetGuideStep());
        Assert.Equal("d01", guide.PatchDataInClickGuide!.name);
        Assert.False(t.Bar("top/btn_back").ActiveSelf);
        Assert.False(t.Bar("bottom/btn_hints").ActiveSelf);
        Assert.False(t.Bar("bottom/obj_roam_node").ActiveSelf);
        Assert.True(t.Overlay.IsMaskShown && t.Overlay.Finger1Shown && t.Overlay.Finger2Shown);
        Assert.Equal(t.View.GetMaskRad(), t.Overlay.TargetRadius);

        // Taps the lower copy, while later finds use the upper one: a find on either picture
        // counts for the difference.
        t.TapDifference("d01", copy: 2);
        Assert.True(t.Fx.Found("d01"));
        Assert.False(t.Overlay.IsMaskShown);
        Assert.Null(guide.PatchDataInClickGuide);

        // The found mark lands: the pinch fingers show on the difference nearest the centre line.
        Assert.True(t.StepUntil(GuideStep.Zoom));
        Assert.True(t.Overlay.AnimFingerShown);
        Assert.False(t.Overlay.Finger1Shown);

        // A zoom gesture ends: the fingers point at the zoomed difference.
        t.Fx.Wheel(t.ItemScreen("d02", 1), 1f, 3);
        Assert.Equal(GuideStep.ClickDiff, guide.GetGuideStep());
        Assert.False(t.Overlay.AnimFingerShown);
        Assert.True(t.Overlay.Finger1Shown && t.Overlay.Finger2Shown);

        t.TapDifference("d02");
        Assert.True(t.Fx.Found("d02"));
        Assert.True(t.StepUntil(GuideStep.ClickHint));
        // The tips come once the pictures have eased back from the zoom.
        Assert.True(t.Fx.Host.StepUntil(() => t.Overlay.TipsShown, 120));
        Assert.True(t.View.Node.Find("root/m_item_guide_root/normal_node/arrow_node")!.ActiveInHierarchy);
        // The parent's name shows where the button hangs: under high_light_root it is above the
        // shade and can be pressed, and after the press it is back under bottom.
        Assert.Equal("high_light_root", t.HintButton!.Parent!.Name);
        Assert.False(t.Bar("top/btn_back").ActiveSelf);

        // The hint button is lifted above the shade: pressing it reveals the last difference for free.
        t.PressHint();
        Assert.Equal(GuideStep.ClickHintDiff, guide.GetGuideStep());
        Assert.False(t.Overlay.TipsShown);
        Assert.Equal("bottom", t.HintButton!.Parent!.Name);
        Assert.True(t.View.IsHinting);
        Assert.Equal("d03", t.View.HintPatchData!.name);

        // Gives the reveal time to open over d03 before it is tapped.
        t.Fx.Steps(40);
        t.TapDifference("d03");
        Assert.True(t.Fx.Found("d03"));
        Assert.Equal(GuideStep.None, guide.GetGuideStep());
        Assert.False(guide.IsGuiding);
        Assert.True(PlayerDataMgr.Instance.IsGuideComplete);
        // That find won the level: the bars stay as they are for the level's completion.
        Assert.False(t.Bar("top/btn_back").ActiveSelf);
    }

    [Fact]
    public void While_it_points_at_one_difference_a_tap_on_another_is_refused_and_a_near_miss_on_either_copy_finds_it()
    {
        using var t = new Tutorial();
        t.TapDifference("d02");
        // Only the pointed d01 can be found in this step; the refused tap must leave the step
        // where it was.
        Assert.False(t.Fx.Found("d02"));
        Assert.Equal(GuideStep.StartClick, Tutorial.Guide.GetGuideStep());

        // 0.85 world units below the pointed item of the upper copy, outside its hit area.
        var lives = t.Fx.Model.GetLifeValue();
        t.Fx.Tap(t.ItemScreen("d01", 1) + new Vector2(0, 85));
        Assert.True(t.Fx.Found("d01"));
        Assert.Equal(lives, t.Fx.Model.GetLifeValue());
    }

    [Fact]
    public void A_near_miss_on_the_lower_copy_counts_too_but_a_far_one_is_a_miss()
    {
        using var t = new Tutorial();
        // A hundred pixels make one world unit, so 300 is three units away and too far, while 85
        // is 0.85 and still counts. The far tap comes first because a find would end the pointing
        // step.
        t.Fx.Tap(t.ItemScreen("d01", 2) + new Vector2(300, 0));
        Assert.False(t.Fx.Found("d01"));
        t.Fx.Tap(t.ItemScreen("d01", 2) + new Vector2(85, 0));
        Assert.True(t.Fx.Found("d01"));
    }

    [Fact]
    public void The_shade_of_the_first_step_lets_every_tap_through_and_the_hint_steps_shade_catches_all_but_the_lifted_button()
    {
        using var t = new Tutorial();
        var filter = t.Overlay.Filter!;
        // False means the shade does not catch the tap and it falls through to the picture; true
        // means the shade takes it. The same corner point is asked again in the hint step, where
        // the answer must be the opposite.
        Assert.False(filter.IsRaycastLocationValid(new Vector2(10, 10)));

        t.TapDifference("d01");
        Assert.True(t.StepUntil(GuideStep.Zoom));
        t.Fx.Wheel(t.ItemScreen("d02", 1), 1f, 3);
        t.TapDifference("d02");
        Assert.True(t.StepUntil(GuideStep.ClickHint));
        Assert.True(filter.IsRaycastLocationValid(new Vector2(10, 10)));
        Assert.True(filter.IsRaycastLocationValid(t.ItemScreen("d03", 1)));

        // The pictures ease back from the zoom first.
        t.Fx.Steps(40);
        // A tap on the shade over a difference finds nothing and ends the tutorial without the demonstration.
        t.TapDifference("d03");
        Assert.False(t.Fx.Found("d03"));
        Assert.Equal(GuideStep.None, Tutorial.Guide.GetGuideStep());
        Assert.True(PlayerDataMgr.Instance.IsGuideComplete);
        Assert.False(t.Overlay.IsMaskShown);
        Assert.True(t.Bar("top/btn_back").ActiveSelf && t.Bar("bottom/btn_hints").ActiveSelf);
        // Ending the tutorial this way must still draw the eye to the hint button, now back among
        // the bars.
        Assert.True(t.View.HintBtnAnimPlaying);
    }

    [Fact]
    public void Zooming_onto_the_zoom_difference_and_finding_it_before_the_gesture_ends_goes_straight_to_the_hint_step()
    {
        using var t = new Tutorial();
        t.TapDifference("d01");
        Assert.True(t.StepUntil(GuideStep.Zoom));
        // No wheel is turned here: the tap comes while the step is still Zoom, so the tutorial has
        // to reach ClickHint without any gesture.
        t.TapDifference("d02");
        Assert.True(t.Fx.Found("d02"));
        Assert.True(t.StepUntil(GuideStep.ClickHint));
    }

    [Fact]
    public void A_restart_of_the_first_level_starts_the_tutorial_again_from_the_first_step()
    {
        using var t = new Tutorial();
        t.TapDifference("d01");
        Assert.True(t.StepUntil(GuideStep.Zoom));

        t.Fx.Puzzle.Invoke(() => GamePlayMgr.Instance.RestartGame().Forget("restart"));
        // The restart is not awaited, so frames are stepped until the pointers are back. Finding
        // d01 had cleared PatchDataInClickGuide, so the wait cannot be met by the old value.
        Assert.True(t.Fx.Host.StepUntil(() => Tutorial.Guide.PatchDataInClickGuide != null, 300));
        Assert.Equal(GuideStep.StartClick, Tutorial.Guide.GetGuideStep());
        Assert.False(t.Fx.Found("d01"));
        Assert.Equal("d01", Tutorial.Guide.PatchDataInClickGuide!.name);
    }

    [Fact]
    public void A_restart_in_the_hint_step_puts_the_lifted_hint_button_back_on_its_bar()
    {
        using var t = new Tutorial();
        t.TapDifference("d01");
        Assert.True(t.StepUntil(GuideStep.Zoom));
        t.TapDifference("d02");
        Assert.True(t.StepUntil(GuideStep.ClickHint));
        Assert.Equal("high_light_root", t.HintButton!.Parent!.Name);

        t.Fx.Puzzle.Invoke(() => GamePlayMgr.Instance.RestartGame().Forget("restart"));
        // The restart interrupts the step while the button hangs on the overlay; without being
        // moved back it would be missing from its bar in the new round.
        Assert.True(t.Fx.Host.StepUntil(() => Tutorial.Guide.PatchDataInClickGuide != null, 300));
        Assert.Equal("bottom", t.HintButton!.Parent!.Name);
    }

    [Fact]
    public void With_the_tutorial_complete_the_first_level_opens_with_every_bar_and_no_tutorial()
    {
        using var fx = new PuzzleScreenFixture(PuzzleScreenTests.Doc(Three), Three.Length);
        // Leaves the level time in which a tutorial would start, so the checks below do not pass
        // merely because it is too early.
        fx.Steps(60);
        Assert.False(GuideMgr.Instance.IsGuiding);
        Assert.Equal(GuideStep.None, GuideMgr.Instance.GetGuideStep());
        Assert.True(fx.View.Node.Find("root/top_adapt/bottom/btn_hints")!.ActiveSelf);
        Assert.False(fx.View.ItemGuide!.IsMaskShown);
    }

    [Fact]
    public void Leaving_the_screen_stops_the_tutorial_and_its_listeners()
    {
        using var t = new Tutorial();
        t.Fx.Puzzle.Invoke(() => App.UI.Close<GameView>(false));
        t.Fx.Steps(2);
        Assert.False(Tutorial.Guide.IsGuiding);
        // Sends the step event by hand after the screen has closed. A listener still registered
        // could react and move the step away from None.
        App.Event!.DispatchEvent(ZORara.Define.Event.GUIDE_NEXT);
        Assert.Equal(GuideStep.None, Tutorial.Guide.GetGuideStep());
    }

    /// <summary>
    /// The columns are the step, the number of misses and the lives they cost. Three misses while
    /// the first step points cost nothing; a single one costs a life in the later steps and outside
    /// the tutorial.
    /// </summary>
    [Theory]
    [InlineData(GuideStep.StartClick, 3, 0)]
    [InlineData(GuideStep.Zoom, 1, 1)]
    [InlineData(GuideStep.ClickDiff, 1, 1)]
    [InlineData(GuideStep.None, 1, 1)]
    public void A_miss_costs_a_life_except_while_the_first_step_points(GuideStep step, int misses, int livesLost)
    {
        // Exactly one of the two is created, and a using on null does nothing, so the level that
        // was opened is closed once. For None the level runs with the tutorial already complete.
        using var t = step == GuideStep.None ? null : new Tutorial();
        using var done = step == GuideStep.None ? new PuzzleScreenFixture(PuzzleScreenTests.Doc(Three), Three.Length) : null;
        var fx = t?.Fx ?? done!;
        if (t != null && step != GuideStep.StartClick)
        {
            t.TapDifference("d01");
            Assert.True(t.StepUntil(GuideStep.Zoom));
            // From Zoom, only a finished wheel gesture leads to ClickDiff.
            if (step == GuideStep.ClickDiff) t.Fx.Wheel(t.ItemScreen("d02", 1), 1f, 3);
        }
        Assert.Equal(step, Tutorial.Guide.GetGuideStep());
        var lives = fx.Model.GetLifeValue();

        for (var i = 0; i < misses; i++)
        {
            fx.Tap(Away(fx));
            // Separates the taps by ten frames, so they arrive as single misses.
            fx.Steps(10);
        }

        Assert.Equal(lives - livesLost, fx.Model.GetLifeValue());
        Assert.Equal(GameState.Playing, fx.Model.GetGameState());
        Assert.Equal(step, Tutorial.Guide.GetGuideStep());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_misses_in_a_row_point_at_the_hint_button_only_outside_the_tutorial(bool tutorial)
    {
        using var t = tutorial ? new Tutorial() : null;
        using var done = tutorial ? null : new PuzzleScreenFixture(PuzzleScreenTests.Doc(Three), Three.Length);
        var fx = t?.Fx ?? done!;
        // Both rows have hints in stock, so the balance cannot explain a difference between them.
        fx.Puzzle.Player.HintCount = 2;
        if (t != null)
        {
            t.TapDifference("d01");
            Assert.True(t.StepUntil(GuideStep.Zoom));
        }

        for (var i = 0; i < 2; i++)
        {
            fx.Tap(Away(fx));
            fx.Steps(10);
        }

        Assert.Equal(!tutorial, fx.View.InErrorGuide());
        // The run of misses reads 0 in both rows: with the tutorial it does not build up, and
        // without it the pointing at the button starts it over.
        Assert.Equal(0, fx.Model.ContinuousClickErrorCount);
    }

    /// <summary>
    /// The rows leave out d01, since the first step accepts nothing else. The three-difference
    /// level gives two orders and the four-difference level 3 × 2 = 6, so there are eight rows.
    /// </summary>
    public static TheoryData<string, string[]> Orders()
    {
        var orders = new TheoryData<string, string[]>();
        orders.Add("three", ["d02", "d03"]);
        orders.Add("three", ["d03", "d02"]);
        string[] rest = ["d02", "d03", "d04"];
        // Two picks fix the third: with a = d02 and b = d04 only d03 is left for the last place.
        foreach (var a in rest)
        foreach (var b in rest.Where(x => x != a))
            orders.Add("four", [a, b, rest.Single(x => x != a && x != b)]);
        return orders;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Whatever_the_order_of_the_finds_no_step_points_at_a_found_difference_and_no_tip_shows_with_nothing_left(string level, string[] order)
    {
        using var t = new Tutorial(level == "three" ? Three : Four);
        // The centre line is at x = 750. d02 and d03 both lie 550 away, and the tie goes to the
        // one listed first; d04 at x = 450 is only 300 away and wins in the longer level.
        var zoomTarget = level == "three" ? "d02" : "d04";
        var faults = new List<string>();
        // Returns false on purpose: StepUntil then runs through all its frames and calls this
        // check along the way. Faults are collected instead of asserted, so a state that is wrong
        // for only a few frames is still reported at the end.
        bool Watch()
        {
            var left = t.Fx.Model.GetNotFoundPatchNames().Count;
            if (t.Overlay.TipsShown && left == 0) faults.Add("tips with every difference found");
            if (Tutorial.Guide.GetGuideStep() == GuideStep.ClickDiff && t.Overlay.Finger1Shown && t.Fx.Found(zoomTarget))
                faults.Add("fingers on the found zoom difference");
            return false;
        }
        void Run(int frames) => t.Fx.Host.StepUntil(Watch, frames);

        t.TapDifference("d01");
        Assert.True(t.StepUntil(GuideStep.Zoom));
        // A copy, since finds are removed from it and the array belongs to the theory's data.
        var pending = order.ToList();
        while (pending.Count > 0)
        {
            var next = pending[0];
            if (Tutorial.Guide.GetGuideStep() == GuideStep.ClickHint)
            {
                // The shade takes every tap but the hint button's: the hint shows the difference to find next.
                Run(60);
                t.PressHint();
                // The planned order gives way here to the difference the hint reveals. Removing by
                // name below keeps the list right even when that one was not first: with d03 and
                // d04 pending and d04 hinted, d03 stays.
                next = t.View.HintPatchData!.name;
                Run(40);
            }
            t.TapDifference(next);
            Assert.True(t.Fx.Found(next), next);
            pending.Remove(next);
            // Leaves time for the found mark to land and the step to change, with Watch looking
            // on, before the next tap.
            Run(120);
        }

        // One fault can be noted on many frames in a row; Distinct keeps the failure message
        // short.
        Assert.Empty(faults.Distinct());
        Assert.False(Tutorial.Guide.IsGuiding);
        Assert.False(t.Overlay.TipsShown || t.Overlay.Finger1Shown || t.Overlay.AnimFingerShown || t.Overlay.IsMaskShown);
        // The level's completion owns the bars: the tutorial's end does not bring them back.
        Assert.False(t.Bar("top/btn_back").ActiveSelf);
    }

    [Fact]
    public void The_step_moves_on_a_moment_after_the_found_mark_lands_not_as_it_lands()
    {
        using var t = new Tutorial();
        // The first active goal mark belongs to the first find, and its "complete" node turning on
        // is the moment the mark lands.
        var mark = t.View.Node.Find("root/top_adapt/top/obj_goal_node")!.Children.First(c => c.ActiveSelf).Find("complete")!;
        t.TapDifference("d01");
        Assert.True(t.Fx.Host.StepUntil(() => mark.ActiveSelf, 200, 0.01f));
        Assert.Equal(GuideStep.StartClick, Tutorial.Guide.GetGuideStep());

        // With steps of 0.01, 25 frames reach 0.25 after the landing, where the step must not have
        // moved yet, and ten more reach 0.35, where it must. The pause therefore has to end
        // between those two.
        t.Fx.Host.StepFrames(25, 0.01f);
        Assert.Equal(GuideStep.StartClick, Tutorial.Guide.GetGuideStep());
        t.Fx.Host.StepFrames(10, 0.01f);
        Assert.Equal(GuideStep.Zoom, Tutorial.Guide.GetGuideStep());
    }

    [Fact]
    public void The_zoom_step_tells_a_mouse_player_to_turn_the_wheel_and_the_tips_go_with_the_step()
    {
        using var t = new Tutorial();
        t.TapDifference("d01");
        Assert.True(t.StepUntil(GuideStep.Zoom));
        Assert.True(t.Overlay.TipsShown);
        // Compared with the translated term, so the test does not depend on the wording or the
        // language.
        Assert.Equal(ILMgr.Translate(GuideMgr.WheelTipTerm), t.Overlay.txtTips!.Content);
        var box = t.Overlay.TipsBox!.WorldRect;
        var (up, down) = t.View.GetPatchItem("d02");
        // The tip box must not cover the difference to zoom on, in either picture.
        Assert.False(box.Overlaps(up!.body!.Transform.WorldRect) || box.Overlaps(down!.body!.Transform.WorldRect));

        t.Fx.Wheel(t.ItemScreen("d02", 1), 1f, 3);
        Assert.Equal(GuideStep.ClickDiff, Tutorial.Guide.GetGuideStep());
        Assert.False(t.Overlay.TipsShown);
    }
}
