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

    private sealed class Tutorial : IDisposable
    {
        public Tutorial()
        {
            Fx = new PuzzleScreenFixture(PuzzleScreenTests.Doc(Three), Three.Length, tutorial: true);
            Assert.True(Fx.Host.StepUntil(() => Guide.PatchDataInClickGuide != null, 300), "the first step's pointers");
        }

        public PuzzleScreenFixture Fx { get; }

        public static GuideMgr Guide => GuideMgr.Instance;

        public GameView View => Fx.View;

        public UIItemGuide Overlay => View.ItemGuide!;

        public Node Bar(string name) => View.Node.Find("root/top_adapt/" + name)!;

        public Node? HintButton => View.Node.Find("root/top_adapt/bottom/btn_hints") ?? View.Node.Find("root/m_item_guide_root/high_light_root/btn_hints");

        public Vector2 ItemScreen(string patch, int copy)
        {
            var (up, down) = View.GetPatchItem(patch);
            return RectTransformUtility.WorldToScreenPoint((copy == 1 ? up : down)!.Transform.Position);
        }

        public void TapDifference(string patch, int copy = 1) => Fx.Tap(ItemScreen(patch, copy));

        public void PressHint() => Fx.Tap(RectTransformUtility.WorldToScreenPoint(HintButton!.Transform.Position));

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
        Assert.True(t.Overlay.TipsShown);
        Assert.True(t.View.Node.Find("root/m_item_guide_root/normal_node/arrow_node")!.ActiveInHierarchy);
        Assert.Equal("high_light_root", t.HintButton!.Parent!.Name);
        Assert.False(t.Bar("top/btn_back").ActiveSelf);

        // The hint button is lifted above the shade: pressing it reveals the last difference for free.
        t.PressHint();
        Assert.Equal(GuideStep.ClickHintDiff, guide.GetGuideStep());
        Assert.False(t.Overlay.TipsShown);
        Assert.Equal("bottom", t.HintButton!.Parent!.Name);
        Assert.True(t.View.IsHinting);
        Assert.Equal("d03", t.View.HintPatchData!.name);

        t.Fx.Steps(40);
        t.TapDifference("d03");
        Assert.True(t.Fx.Found("d03"));
        Assert.Equal(GuideStep.None, guide.GetGuideStep());
        Assert.False(guide.IsGuiding);
        Assert.True(PlayerDataMgr.Instance.IsGuideComplete);
        Assert.True(t.Bar("top/btn_back").ActiveSelf);
    }

    [Fact]
    public void While_it_points_at_one_difference_a_tap_on_another_is_refused_and_a_near_miss_on_either_copy_finds_it()
    {
        using var t = new Tutorial();
        t.TapDifference("d02");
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
        Assert.True(t.View.HintBtnAnimPlaying);
    }

    [Fact]
    public void Zooming_onto_the_zoom_difference_and_finding_it_before_the_gesture_ends_goes_straight_to_the_hint_step()
    {
        using var t = new Tutorial();
        t.TapDifference("d01");
        Assert.True(t.StepUntil(GuideStep.Zoom));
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
        Assert.True(t.Fx.Host.StepUntil(() => Tutorial.Guide.PatchDataInClickGuide != null, 300));
        Assert.Equal("bottom", t.HintButton!.Parent!.Name);
    }

    [Fact]
    public void With_the_tutorial_complete_the_first_level_opens_with_every_bar_and_no_tutorial()
    {
        using var fx = new PuzzleScreenFixture(PuzzleScreenTests.Doc(Three), Three.Length);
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
        App.Event!.DispatchEvent(ZORara.Define.Event.GUIDE_NEXT);
        Assert.Equal(GuideStep.None, Tutorial.Guide.GetGuideStep());
    }
}
