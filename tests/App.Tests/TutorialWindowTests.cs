using System.Numerics;
using Engine;
using Engine.Desktop;
using NQ;
using TestSupport;
using ZORara;
using ZORara.App;

namespace App.Tests;

/// <summary>
/// The first level's tutorial as a new player sees it in a real window, step by step, played with the X server's
/// mouse: what each step shows is checked on the captured pixels and the overlay's places, and the pictures are
/// written to "ZORARA_SHOTS_DIR" when it is set.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class TutorialWindowTests : IDisposable
{
    private const int Width = 800;
    private const int Height = 975;

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("tutorial-window");

    public void Dispose()
    {
        _folder.Dispose();
        _isolation.Dispose();
    }

    [SkippableFact]
    public void Each_tutorial_step_shows_its_pointers_and_tips_beside_the_difference_and_its_shade_only_over_the_pictures()
    {
        NewPlayerWindow.OnOwnDisplay(Run);
    }

    private void Run(XTestPointer mouse)
    {
        var timer = new SteppedFrameTimer();
        using var host = NewPlayerWindow.Open(_folder.Path, Width, Height, "tutorial", timer);
        var play = new WindowPlay(host, timer, mouse);
        play.Until(() => NQ.App.UI?.GetUI<ConsentView>() is { } v && v.Node.ActiveInHierarchy, "the consent question");
        play.Steps(30);
        play.Click(NQ.App.UI.GetUI<ConsentView>()!.Node.Find("root/btn_refuse")!);

        // From the puzzle screen's first frame to the tutorial's start the roam button never shows.
        var guide = GuideMgr.Instance;
        var roamSeen = false;
        play.Until(() => guide.PatchDataInClickGuide != null, "the tutorial's first step", () =>
        {
            if (NQ.App.UI.GetUI<GameView>() is { } v && v.Node.ActiveInHierarchy)
                roamSeen |= v.Node.Find("root/top_adapt/bottom/obj_roam_node") is { ActiveInHierarchy: true };
        });
        Assert.False(roamSeen, "the roam button showed before the tutorial hid it");
        play.Steps(40);
        var view = WindowPlay.View();
        var overlay = view.ItemGuide!;

        // First step: the lower hole is cut only inside the lower picture; the fingers rest beside the difference.
        var first = guide.PatchDataInClickGuide!.name;
        var shot = play.Shot("tutorial_1_point");
        Assert.True(overlay.ClipsHoles);
        AssertHoleClippedBelow(play, shot, view, overlay);
        AssertFingerBeside(view, overlay, first);

        // Misses while the hand points cost nothing.
        var lives = GamePlayMgr.Instance.GetModel()!.GetLifeValue();
        var miss = MissPoint(view);
        for (var i = 0; i < 3; i++) play.ClickAt(miss);
        play.Steps(30);
        Assert.Equal(lives, GamePlayMgr.Instance.GetModel()!.GetLifeValue());
        Assert.Equal(GameState.Playing, GamePlayMgr.Instance.GetModel()!.GetGameState());

        play.ClickDifference(first, copy: 2);
        play.Until(() => guide.GetGuideStep() == GuideStep.Zoom, "the zoom step");
        play.Steps(40);
        var zoomed = GamePlayMgr.Instance.GetNotFindPatch(true)!.name;

        // Zoom step: a mouse player is told to turn the wheel, in a box that leaves the difference and the pinch free.
        shot = play.Shot("tutorial_2_zoom");
        Assert.True(overlay.TipsShown);
        Assert.Equal(ILMgr.Translate(GuideMgr.WheelTipTerm), overlay.txtTips!.Content);
        Assert.Contains("wheel", overlay.txtTips.Content, StringComparison.OrdinalIgnoreCase);
        AssertTipsClearOf(view, overlay, zoomed);
        foreach (var hands in new[] { overlay.animFinger1!, overlay.animFinger2! })
        foreach (var hand in new[] { "hand_a", "hand_b" })
            Assert.False(overlay.TipsBox!.WorldRect.Overlaps(hands.Node.Find(hand)!.Transform.WorldRect), "the tips cover the pinch");

        play.Wheel(play.PatchPoint(zoomed, 1), notches: 3);
        play.Until(() => guide.GetGuideStep() == GuideStep.ClickDiff, "the tap step");
        play.Steps(40);
        play.Shot("tutorial_3_tap");
        Assert.False(overlay.TipsShown);
        AssertFingerBeside(view, overlay, zoomed);

        play.ClickDifference(zoomed, copy: 1);
        play.Until(() => guide.GetGuideStep() == GuideStep.ClickHint && overlay.TipsShown, "the hint step's tips");
        play.Steps(40);
        var hinted = GamePlayMgr.Instance.GetNotFindPatch(false)!.name;

        // Hint step: the tips leave clear the difference the hint is about to show, the arrow and the button.
        play.Shot("tutorial_4_hint");
        AssertTipsClearOf(view, overlay, hinted);
        var button = view.Node.Find("root/m_item_guide_root/high_light_root/btn_hints")!;
        Assert.False(overlay.TipsBox!.WorldRect.Overlaps(button.Transform.WorldRect));
        Assert.False(overlay.TipsBox.WorldRect.Overlaps(overlay.normalRoot!.Node.Find("arrow_node")!.Transform.WorldRect));

        play.Click(button);
        play.Until(() => guide.GetGuideStep() == GuideStep.ClickHintDiff && view.HintPatchData != null, "the hinted difference");
        play.Steps(40);
        play.Shot("tutorial_5_hinted");
        Assert.True(overlay.ClipsHoles);

        play.ClickDifference(view.HintPatchData!.name, copy: 1);
        play.Until(() => NQ.App.UI.GetUI<GameWinView>() is { } w && w.Node.ActiveInHierarchy, "the level-complete screen", () =>
            Assert.False(overlay.TipsShown && GamePlayMgr.Instance.GetNotFindPatch(false) == null, "a tip showed with nothing left"));
        Assert.False(guide.IsGuiding);
    }

    // Just below the lower picture's frame, straight under the lower hole's centre, the shade is as dark as beside
    // the hole: the hole does not spill over the bottom bar.
    private static void AssertHoleClippedBelow(WindowPlay play, ScreenImage shot, GameView view, UIItemGuide overlay)
    {
        var mask = overlay.mask!.Transform;
        var hole = overlay.Material!.Origin2;
        var centre = RectTransformUtility.WorldToScreenPoint(new Vector3(mask.TransformPoint(new Vector2(hole.X, hole.Y)), 0f));
        var radius = hole.Z * mask.LossyScale.X;
        var frame = RectTransformUtility.ScreenBounds(view.Node.Find("root/trans_difference/pnl_difference_2")!.Transform);
        var below = new Vector2(centre.X, frame.YMax + 12f);
        Assert.True(Vector2.Distance(below, centre) < radius, "the hole does not reach below the picture here; the check would prove nothing");
        var beside = below with { X = centre.X + radius + 30f > frame.XMax ? centre.X - radius - 30f : centre.X + radius + 30f };
        var a = play.PixelAt(shot, below);
        var b = play.PixelAt(shot, beside);
        Assert.True(Math.Abs(a.R - b.R) < 0.03f && Math.Abs(a.G - b.G) < 0.03f && Math.Abs(a.B - b.B) < 0.03f,
            $"below the picture under the hole {a} differs from the shade beside it {b}");
    }

    // The finger points at the difference without covering its middle, on both copies.
    private static void AssertFingerBeside(GameView view, UIItemGuide overlay, string patch)
    {
        var (up, down) = view.GetPatchItem(patch);
        foreach (var (item, finger) in new[] { (up!, overlay.transFinger1!), (down!, overlay.transFinger2!) })
        {
            Assert.True(finger.Node.ActiveInHierarchy);
            var body = item.body!.Transform.WorldRect;
            var hand = finger.Node.Find("hand")!.Transform.WorldRect;
            Assert.False(hand.Contains(body.Center), "the finger covers the difference it points at");
            var tip = new Vector2(finger.Position.X, finger.Position.Y);
            Assert.True(Vector2.Distance(tip, body.Center) <= body.Size.Length(), "the finger points away from the difference");
        }
    }

    private static void AssertTipsClearOf(GameView view, UIItemGuide overlay, string patch)
    {
        var (up, down) = view.GetPatchItem(patch);
        var box = overlay.TipsBox!.WorldRect;
        Assert.False(box.Overlaps(up!.body!.Transform.WorldRect), "the tips cover the difference on the upper picture");
        Assert.False(box.Overlaps(down!.body!.Transform.WorldRect), "the tips cover the difference on the lower picture");
    }

    // A point of the upper picture away from every difference's tap area.
    private static Vector2 MissPoint(GameView view)
    {
        var frame = RectTransformUtility.ScreenBounds(view.Node.Find("root/trans_difference/pnl_difference_1")!.Transform);
        var areas = GamePlayMgr.Instance.GetModel()!.GetPatchItems()!.Keys
            .Select(view.GetPatchItem).SelectMany(p => new[] { p.Item1, p.Item2 })
            .Where(i => i?.ray != null).Select(i => RectTransformUtility.ScreenBounds(i!.ray!)).ToList();
        for (var fx = 0.1f; fx < 1f; fx += 0.1f)
        for (var fy = 0.1f; fy < 1f; fy += 0.1f)
        {
            var p = new Vector2(frame.X + frame.Width * fx, frame.Y + frame.Height * fy);
            if (areas.All(a => Vector2.Distance(p, a.Center) > a.Size.Length())) return p;
        }
        throw new InvalidOperationException("no spot of the upper picture lies away from every difference");
    }
}
