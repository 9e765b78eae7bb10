/*
 * Drives the first level through its guide with simulated input and saves an image at each stage.
 * Run sends taps or wheel turns through InputQueue, steps the window until GuideMgr reports the
 * next step, lets some more frames pass and calls Save. The order matters, since each stage starts
 * from the guide state the one before it left. The first stage not reached ends the run with 1.
 */
using System.Numerics;
using Engine;
using ZORara;

namespace Puzzle.Bench;

/// <summary>Screenshots of each step of the first level's tutorial, played as a new player would.</summary>
public static class TutorialShots
{
    /// <summary>Writes one "tutorial_N_step.png" per step to <paramref name="folder"/>; 0 when the tutorial ran to its end.</summary>
    public static int Run(string folder)
    {
        Directory.CreateDirectory(folder);
        using var window = new PuzzleWindow(540, 1170);
        if (!window.OpenLevel(1, tutorial: true))
        {
            Console.Error.WriteLine("the level did not open");
            return 1;
        }
        var guide = GuideMgr.Instance;
        if (!window.StepUntil(() => guide.PatchDataInClickGuide != null, 600)) return Fail("the first step");
        window.Steps(90);
        Save(window, folder, "1_start_click");

        var first = guide.PatchDataInClickGuide!;
        Tap(window, ItemScreen(window, first.name, 2));
        if (!window.StepUntil(() => guide.GetGuideStep() == GuideStep.Zoom, 600)) return Fail("the zoom step");
        window.Steps(30);
        Save(window, folder, "2_zoom");

        var zoomPatch = GamePlayMgr.Instance.GetNotFindPatch(true)!;
        var at = ItemScreen(window, zoomPatch.name, 1);
        for (var i = 0; i < 4; i++)
        {
            InputQueue.Wheel(1f, at);
            window.Steps(2);
        }
        if (!window.StepUntil(() => guide.GetGuideStep() == GuideStep.ClickDiff, 120)) return Fail("the tap step");
        window.Steps(60);
        Save(window, folder, "3_click_diff");

        // The point is looked up again, because the wheel turns since the last lookup can have
        // moved the item on screen.
        Tap(window, ItemScreen(window, zoomPatch.name, 1));
        if (!window.StepUntil(() => guide.GetGuideStep() == GuideStep.ClickHint, 600)) return Fail("the hint step");
        window.Steps(60);
        Save(window, folder, "4_click_hint");

        var button = window.View!.Node.Find("root/m_item_guide_root/high_light_root/btn_hints")!;
        Tap(window, RectTransformUtility.WorldToScreenPoint(button.Transform.Position));
        // Checked without a further wait: the three frames stepped inside Tap are all the guide
        // gets to change step.
        if (guide.GetGuideStep() != GuideStep.ClickHintDiff) return Fail("the hinted difference");
        window.Steps(60);
        Save(window, folder, "5_click_hint_diff");

        var hinted = window.View.HintPatchData!;
        window.Steps(30);
        Tap(window, ItemScreen(window, hinted.name, 1));
        window.Steps(60);
        if (guide.IsGuiding) return Fail("the hand-back");
        Save(window, folder, "6_finish");
        return 0;
    }

    /// <summary>
    /// StepUntil also gives false when the host stops stepping, so this message can mean a closed
    /// window as well as a spent frame budget.
    /// </summary>
    private static int Fail(string what)
    {
        Console.Error.WriteLine($"the tutorial did not reach {what}");
        return 1;
    }

    /// <summary>
    /// Copy 1 picks the upper item, any other number the lower one; the view must be open.
    /// </summary>
    private static Vector2 ItemScreen(PuzzleWindow window, string patch, int copy)
    {
        var (up, down) = window.View!.GetPatchItem(patch);
        return RectTransformUtility.WorldToScreenPoint((copy == 1 ? up : down)!.Transform.Position);
    }

    private static void Tap(PuzzleWindow window, Vector2 point)
    {
        // Press and release are queued a frame apart, so that they do not arrive in the same
        // frame.
        InputQueue.PointerDown(0, point);
        window.Steps(1);
        InputQueue.PointerUp(0, point);
        window.Steps(2);
    }

    private static void Save(PuzzleWindow window, string folder, string name)
    {
        var path = Path.Combine(folder, "tutorial_" + name + ".png");
        // A null image throws here, unlike a missed stage, which makes Run return 1.
        var image = window.Host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        image.SavePng(path);
        Console.WriteLine($"wrote {path}");
    }
}
