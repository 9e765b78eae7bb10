/*
 * Builds the node tree for LeaderBoardGuideView and the entry animation that decides when it
 * accepts taps. The view finds its buttons by path and the Animator on "root", plays EnterState,
 * and ignores taps until "aniEnd" fires. Renaming a node or the event here would cut that link,
 * and without "aniEnd" the guide could not be closed by tapping.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>The template of <see cref="LeaderBoardGuideView"/>: a dim and a panel of the contest's rules that rises in, then "Tap to continue".</summary>
public static class LeaderBoardGuideViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Modules;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out LeaderBoardGuideView _);
        Ui.Tint(view, new Color(0f, 0f, 0f, 0.72f));
        var root = Ui.Stretched(view, "root");
        var bg = Ui.Stretched(root, "btn_close_bg");
        // Fully transparent, but still a raycast target, so taps outside the continue strip reach
        // the button as well.
        Ui.Tint(bg, new Color(0f, 0f, 0f, 0f), raycast: true);
        bg.AddComponent<Button>();
        // The resting y of 100 is repeated in the animation below, so the two must change
        // together.
        var panel = Ui.Child(root, "panel", 0, 100, 920, 820);
        Ui.Sliced(panel, ThemeArt.Panel, ThemeArt.Paper);
        var ribbon = Ui.Child(panel, "title", 0, 410, 720, 170);
        Ui.Sliced(ribbon, ThemeArt.TitleRibbon);
        var title = Ui.Child(ribbon, "txt", 0, 12, 600, 110);
        Ui.Label(title, LeaderBoardRowParts.Term("LeaderBoard_weekly_contest", "Weekly Contest"), 64, Color.White);
        Ui.Outline(title, Color.FromBytes(150, 84, 10), 4);
        Ui.Unsliced(Ui.Child(panel, "img_trophy", 0, 160, 260, 260), ThemeArt.Common + "Common_icon_trophy_gold.png");
        var rules = Ui.Child(panel, "txt_rules", 0, -150, 800, 360);
        Ui.Label(rules, LeaderBoardRowParts.Term("LeaderBoard_guide_rules",
            "Every level you win this week earns a star.\nCollect more stars than your rivals and climb to first place before the week ends!"), 44, ThemeArt.Ink);
        // This button and its child only show the prompt: the view attaches no listener to either.
        var parent = Ui.Child(root, "btn_tapToContinueParent", 0, -440, 700, 120);
        parent.AddComponent<Button>();
        var tap = Ui.Child(parent, "btn_tapToContinue", 0, 0, 700, 120);
        Ui.Sliced(tap, ThemeArt.ToastBox);
        Ui.Label(Ui.Child(tap, "txt", 0, 0, 640, 100), LeaderBoardRowParts.Term("LeaderBoard_tap_to_continue", "Tap to continue"), 52, Color.White);
        tap.AddComponent<Button>();
        // The button that takes the tap, centred on the prompt but larger, 760 by 160 against 700
        // by 120.
        var real = Ui.Child(root, "btn_tapToContinueReal", 0, -440, 760, 160);
        Ui.Tint(real, new Color(0f, 0f, 0f, 0f), raycast: true);
        real.AddComponent<Button>();
        var animator = root.AddComponent<Animator>();
        // The panel settles at 0.4 and "aniEnd" comes at 0.45, inside the state's length of 0.5,
        // so taps count only once the panel is still.
        animator.AddState(LeaderBoardGuideView.EnterState, 0.5f, false, (n, t) =>
        {
            if (n.Find("panel") is not { } p) return;
            var k = Math.Clamp(t / 0.4f, 0f, 1f);
            // Eases out from below: k = 0 gives y = -200, k = 0.5 gives 25 and k = 1 gives 100,
            // while the scale goes 0.8, 0.9, 1.
            p.Transform.AnchoredPosition = new Vector2(0, 100 - 300 * (1 - k) * (1 - k));
            var s = 0.8f + 0.2f * k;
            p.Transform.LocalScale = new Vector3(s, s, 1f);
        }).AddEvent(0.45f, "aniEnd");
        return view;
    }
}
