/*
 * Builds the node tree for the daily reward screen and drives the chest's entry by code instead of
 * a stored clip. Build creates the claim panel and the chest as siblings under root, and BuildBox
 * puts an Animator on the chest with SampleBox as the state's sampler. SampleBox computes the
 * whole pose from the elapsed seconds and also reaches the sibling panel to fade it in. The link
 * between the halves is node names: a renamed node is skipped by the null checks without an error.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using static RavarevAde.Daily.DailyParts;

namespace RavarevAde.Daily;

/// <summary>
/// The template of <see cref="DailyRewardView"/>: a dim, the chest that drops in, bounces and opens (its animation's
/// events give the sounds, the haptic and the click gate), then the claim panel fading in under it with the title,
/// the completed-day text, the coins, the bar of seven multiplier zones with its pointer, Claim and Continue.
/// </summary>
public static class DailyRewardViewTemplate
{
    /// <summary>Where the chest rests after it opened, and where it lands.</summary>
    private const float BoxY = 520f;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out DailyRewardView _);
        var root = Ui.Stretched(view, "root");
        DimButton(root, "btn_close_bg", 0.8f);
        BuildClaim(root);
        BuildBox(root);
        var rewards = Ui.Stretched(root, "obj_RewardRoot");
        Ui.Stretched(rewards, "obj_Rewards");
        return view;
    }

    private static void BuildBox(Node root)
    {
        var box = Ui.Child(root, "obj_BoxRoot", 0, BoxY, 420, 420);
        var rays = Ui.Child(box, "img_rays", 0, 0, 900, 900);
        // Alpha starts at 0 and SampleBox later changes just the alpha, so the warm tint set here
        // is the one seen when the rays light up.
        Ui.Unsliced(rays, CommonUI + "Common_fx_rays.png").Color = new Color(1f, 0.92f, 0.6f, 0f);
        Ui.Unsliced(Ui.Child(box, "img_box", 0, 0, 400, 400), Box);
        var open = Ui.Child(box, "img_box_open", 0, 0, 400, 400);
        Ui.Unsliced(open, OpenBox);
        open.SetActive(false);
        box.AddComponent<DailyAnimEventHandler>();
        var animator = box.AddComponent<Animator>();
        // The event times repeat thresholds written as plain numbers in SampleBox: 0.4 is the
        // landing, 0.95 the swap to the open chest, and 1.7 comes after the panel is fully opaque
        // at 1.6. Change both places together, or sound and picture drift apart.
        animator.AddState(DailyRewardView.BoxState, 2f, false, SampleBox)
            .AddEvent(0.02f, "reward_box_appear")
            .AddEvent(0.4f, "reward_box_down")
            .AddEvent(0.95f, "reward_box_open")
            .AddEvent(1.3f, "reward_appear")
            .AddEvent(1.7f, "reward_click");
    }

    // Falls in from above, squashes on landing, shakes, bursts open with its rays, then the claim panel fades in.
    private static void SampleBox(Node n, float t)
    {
        // The squared time makes the fall accelerate: y is 1500 at 0 s, 1255 at 0.2 s and 520 at
        // 0.4 s, where it meets BoxY without a jump.
        var y = t < 0.4f ? 1500f - (1500f - BoxY) * (t / 0.4f) * (t / 0.4f) : BoxY;
        n.Transform.AnchoredPosition = new Vector2(t is > 0.6f and < 0.95f ? 10f * MathF.Sin((t - 0.6f) * 90f) : 0f, y);
        // Half a sine wave, so the squash is 0 at both ends and peaks at 0.5 s with a scale of
        // 1.18 by 0.82.
        var squash = t is >= 0.4f and < 0.6f ? MathF.Sin((t - 0.4f) / 0.2f * MathF.PI) * 0.18f : 0f;
        n.Transform.LocalScale = new Vector3(1f + squash, 1f - squash, 1f);
        // One flag drives both chest pictures, so they swap in the same sample and never show
        // together.
        var opened = t >= 0.95f;
        n.Find("img_box")?.SetActive(!opened);
        n.Find("img_box_open")?.SetActive(opened);
        if (n.Find("img_rays")?.GetComponent<Image>() is { } rays)
        {
            rays.Color = rays.Color.WithAlpha(opened ? Math.Min(1f, (t - 0.95f) / 0.3f) * 0.8f : 0f);
            rays.Transform.LocalRotation = t * 20f;
        }
        // The panel is the chest's sibling, hence the step through Parent. Alpha is 0 until 1.2 s,
        // 0.5 at 1.4 s and 1 from 1.6 s.
        if (n.Parent?.Find("obj_ClaimRoot")?.GetComponent<CanvasGroup>() is { } claim) claim.Alpha = Math.Clamp((t - 1.2f) / 0.4f, 0f, 1f);
    }

    private static void BuildClaim(Node root)
    {
        var claim = Ui.Child(root, "obj_ClaimRoot", 0, -260, 1000, 1160);
        // SampleBox fades the panel through this CanvasGroup; without it the panel would stand
        // fully visible from the first frame.
        claim.AddComponent<CanvasGroup>().Alpha = 0f;
        var back = Ui.Child(claim, "bg", 0, -20, 980, 1120);
        Ui.Sliced(back, ZORara.ThemeArt.ToastBox, new Color(0f, 0f, 0f, 0.6f));
        back.AddComponent(new DailyBgTexGenerator { _texSp = Ui.Sprite(CommonUI + "Common_fx_star.png"), _texAlpha = 0.05f, _gapSpace = 90f, _leftSpace = 10f, _topSpace = 10f });

        var title = Ui.Child(claim, "TitleRoot", 0, 520, 800, 170);
        Ribbon(title, "txt_Title", ZORara.ILMgr.Translate("daily_challenge_success"));
        var tips = Ui.Child(claim, "TipsRoot", 0, 370, 900, 110);
        Ui.Label(Ui.Child(tips, "txt_tips", 0, 0, 880, 100), "", 46, Color.White);
        Ui.Outline(tips.Find("txt_tips")!, Color.FromBytes(60, 30, 10), 3);

        var glow = Ui.Child(claim, "img_rewardBox", 0, 190, 420, 300);
        Ui.Unsliced(glow, ZORara.ThemeArt.SoftCircle).Color = new Color(1f, 0.9f, 0.5f, 0.45f);
        var reward = Ui.Child(claim, "obj_claimRewardRoot", 0, 190, 420, 300);
        var item = Ui.Child(reward, "item", 0, 0, 420, 300);
        Ui.Unsliced(Ui.Child(item, "icon", 0, 30, 252, 196), CommonUI + "Store_pic_coin_04.png");
        var num = Ui.Child(item, "txtRewardNum", 0, -100, 400, 100);
        Ui.Label(num, "", 72, Color.FromBytes(255, 226, 90));
        Ui.Outline(num, Color.FromBytes(110, 60, 10), 5);

        var slider = Ui.Child(claim, "img_rewardSlider", 0, -50, 920, 120);
        Ui.Unsliced(slider, MultiplierBar);
        // Label positions on the bar, paired by index with the multiples below, so both arrays
        // need the same length and order. The steps are uneven (120, 126.5, then 153.5) and mirror
        // around 0.
        float[] centres = [-400f, -280f, -153.5f, 0f, 153.5f, 280f, 400f];
        int[] multiples = [2, 5, 8, 10, 8, 5, 2];
        for (var i = 0; i < centres.Length; i++)
        {
            // Names count from 1: i = 3 gives txt_reward4 at x 0, the larger "×10" in the middle.
            var label = Ui.Child(slider, "txt_reward" + (i + 1).ToString(CultureInfo.InvariantCulture), centres[i], 4, 120, 80);
            Ui.Label(label, "×" + multiples[i].ToString(CultureInfo.InvariantCulture), i == 3 ? 50 : 42, Color.White);
            Ui.Outline(label, Color.FromBytes(40, 30, 70), 3);
        }
        // A child of the panel, not of the bar; both sit at x 0, so an x taken from the centres
        // above means the same place for the pointer.
        var pointer = Ui.Child(claim, "img_selectArraw", 0, 50, 80, 100);
        Ui.Unsliced(pointer, Pointer);

        var btnBg = Ui.Child(claim, "btnBg", 0, -240, 600, 190);
        var (claimButton, _) = LabelButton(btnBg, "btn_Claim", "txt_Claim", Vector2.Zero, new Vector2(560, 180), "green", "Claim", 62);
        var ad = Ui.Child(claimButton.Node, "img_ad", -210, 10, 90, 90);
        Ui.Unsliced(ad, ZORara.ThemeArt.Icon("ad"));
        // Shifts the caption right to leave room for the ad icon, which covers x -255 to -165 on
        // the button.
        claimButton.Node.Find("txt_Claim")!.Transform.AnchoredPosition = new Vector2(40, 8);

        var next = Ui.Child(claim, "btn_Continue", 0, -420, 420, 100);
        // Fully transparent but open to raycasts, so the whole 420 by 100 area takes taps and not
        // just the lettering.
        Ui.Tint(next, new Color(0f, 0f, 0f, 0f), raycast: true);
        next.AddComponent<Button>();
        Ui.Label(Ui.Child(next, "txt_Continue", 0, 0, 400, 80), "Continue", 48, Color.FromBytes(230, 230, 240));
    }
}
