/*
 * Builds the node tree of the monthly trophy chest and supplies the two code-driven animations its
 * view plays. The entry state sits on the view's own node, because SampleEnter moves both the
 * chest and the claim panel; the closing state sits on the reward item under obj_RewardRoot and
 * runs after Claim is pressed. DailyStageRewardView finds the nodes by path, fills in sprites,
 * texts and amounts, and reacts to the events, so paths, state names and event names must match on
 * both sides.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The template of <see cref="DailyStageRewardView"/>: on a dimmed screen the chest (closed, open and its bright
/// overlay) under rays, the claim panel with the reward and the Claim button, and the final display of the reward.
/// The view's animator plays the chest: it drops in, bounces, shakes and opens, and the panel rises; its events name
/// the sounds, the opening and the moment Claim opens.
/// </summary>
public static class DailyStageRewardViewTemplate
{
    /// <summary>Seconds of the chest's entry.</summary>
    public const float EnterSeconds = 1.6f;

    private static readonly UIBuilder Ui = ThemeArt.Tagged(DailyStageRewardView.TemplatePath, ThemeArt.Screens.Style);
    private static readonly Color Ink = ThemeArt.Ink;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var view = Ui.View(out DailyStageRewardView _);
        var root = Ui.Stretched(view, "root");
        var bg = Ui.Shade(root, "btn_close_bg", ThemeArt.Dim);
        bg.AddComponent<Button>();

        var box = Ui.Child(root, "obj_BoxRoot", 0, 330, 700, 700);
        var rays = Ui.Child(box, "rays", 0, 0, 1100, 1100);
        Ui.Picture(rays, ThemeArt.Common + "Common_fx_rays.png", new Color(1f, 1f, 1f, 0f));
        rays.AddComponent<DailySpin>();
        var chest = Ui.Child(box, "an_treasure_chest01", 0, 0, 620, 620);
        // The level 3 pictures are just a starting look: the view's OnEnter sets the closed, open
        // and glow sprites for the trophy it was opened with.
        Ui.Picture(Ui.Stretched(chest, "pic_box"), DailyCalendarSprites.Chest(3), Color.FromBytes(200, 140, 80));
        // The space in this name is part of the path that both the view and SampleEnter look up.
        var open = Ui.Stretched(chest, "pic_box _open");
        Ui.Picture(open, DailyCalendarSprites.ChestOpen(3), Color.FromBytes(220, 160, 90));
        Ui.Picture(Ui.Stretched(open, "pic_box _open01"), DailyCalendarSprites.ChestGlow(3), new Color(1f, 1f, 1f, 0f));
        open.SetActive(false);

        var claim = Ui.Child(root, "obj_ClaimRoot", 0, -520, 900, 760);
        Ui.Picture(claim, ThemeArt.Panel, ThemeArt.Paper);
        var titleRoot = Ui.Child(claim, "TitleRoot", 0, 370, 720, 170);
        Ui.Picture(titleRoot, ThemeArt.TitleRibbon, Color.FromBytes(255, 196, 40));
        var title = Ui.Caption(titleRoot, "txt_Title", new Vector2(0, 14), new Vector2(600, 110), "Trophy Reward", 62, Color.White);
        Ui.Outline(title.Node, Color.FromBytes(176, 104, 20), 4);
        var tipsRoot = Ui.Child(claim, "TipsRoot", 0, 200, 800, 130);
        Ui.Caption(tipsRoot, "txt_tips", Vector2.Zero, new Vector2(780, 120), "", 46, Ink);
        var rewards = Ui.Child(claim, "obj_claimRewardRoot", 0, 20, 800, 200);
        // The number of items here caps what is shown: the view fills as many children as exist,
        // so with one item a list of three rewards shows its first entry.
        RewardItem(rewards, "item1", 1f);
        Ui.PlateButton(claim, "btn_claim", new Vector2(0, -250), new Vector2(520, 180), ThemeArt.Button("green"), Color.FromBytes(86, 192, 76), "Claim", 72);
        // Hides the panel until SampleEnter starts to scale it up after 0.95 s.
        claim.Transform.LocalScale = Vector3.Zero;

        var final = Ui.Child(root, "obj_RewardRoot", 0, 200, 900, 700);
        var finalRays = Ui.Child(final, "rays", 0, 0, 1000, 1000);
        Ui.Picture(finalRays, ThemeArt.Common + "Common_fx_rays.png", new Color(1f, 1f, 1f, 0f));
        finalRays.AddComponent<DailySpin>();
        var shown = Ui.Child(final, "obj_Rewards", 0, 0, 800, 400);
        // Must stay the first child, since the view takes the Animator from child 0 and pays at
        // once, without the display, if there is none. OutState writes absolute scales, so 1.6
        // lasts until its first sample.
        var item = RewardItem(shown, "item1", 1.6f);
        var itemAnimator = item.AddComponent<Animator>();
        itemAnimator.AddState(DailyStageRewardView.OutState, 0.9f, false, static (node, seconds) =>
        {
            // Pops up, holds, then flies up and fades.
            var t = Math.Clamp(seconds / 0.9f, 0f, 1f);
            // The pieces meet at their borders: 0.4 grows to 1.4 by t = 0.25, holds until 0.6,
            // then shrinks to 0.8 at t = 1. At t = 0.8 the scale is 1.1 and the item is 250 up.
            var scale = t < 0.25f ? 0.4f + t / 0.25f * 1.0f : t < 0.6f ? 1.4f : 1.4f - (t - 0.6f) / 0.4f * 0.6f;
            node.Transform.LocalScale = new Vector3(scale, scale, 1f);
            node.Transform.AnchoredPosition = new Vector2(0, t < 0.6f ? 0 : (t - 0.6f) / 0.4f * 500f);
        });
        // Kept off, with its parent hidden, until the view's claim handler turns both on and plays
        // OutState.
        itemAnimator.Enabled = false;
        final.SetActive(false);

        var animator = view.AddComponent<Animator>();
        var enter = animator.AddState(DailyStageRewardView.EnterState, EnterSeconds, false, SampleEnter);
        enter.AddEvent(0.02f, "reward_box_appear");
        enter.AddEvent(0.35f, "reward_box_down");
        enter.AddEvent(0.85f, "reward_box_open");
        // Sets the view's claim flag; without this event every press of Claim would be ignored. It
        // comes just after the panel reaches full size at 1.25 s, while the button itself stays
        // disabled until ClaimDelayMs has passed.
        enter.AddEvent(1.3f, "tap_claim");
        return view;
    }

    /// <summary>
    /// The view's UpdateRewardList looks up the children "icon" and "txtRewardNum" by name; the
    /// picture given here stays if a reward has no path.
    /// </summary>
    private static Node RewardItem(Node parent, string name, float scale)
    {
        var item = Ui.Child(parent, name, 0, 0, 260, 200);
        item.Transform.LocalScale = new Vector3(scale, scale, 1f);
        Ui.Picture(Ui.Child(item, "icon", -40, 0, 170, 170), ThemeArt.Common + "Common_icom_hint.png", Color.FromBytes(255, 220, 90));
        var number = Ui.Caption(item, "txtRewardNum", new Vector2(70, -40), new Vector2(160, 90), "", 64, Color.White);
        Ui.Outline(number.Node, Ink, 5);
        return item;
    }

    // The chest drops in (0 to 0.35 s), squashes and settles (to 0.6 s), shakes (to 0.85 s) and opens with its glow
    // growing; the claim panel rises after the opening.
    private static void SampleEnter(Node view, float seconds)
    {
        var chest = view.Find("root/obj_BoxRoot/an_treasure_chest01");
        if (chest != null)
        {
            var t = chest.Transform;
            // These defaults are the rest pose. All of them are written on each sample, so nothing
            // from an earlier phase lingers once the chest is open.
            float y = 0, sx = 1, sy = 1, angle = 0;
            if (seconds < 0.35f)
            {
                var k = seconds / 0.35f;
                // Accelerating drop: halfway, at 0.175 s, y is 675 and the scale 0.85; at 0.35 s
                // they reach 0 and 1.
                y = 900f * (1f - k * k);
                sx = sy = 0.7f + 0.3f * k;
            }
            else if (seconds < 0.6f)
            {
                var k = (seconds - 0.35f) / 0.25f;
                var squash = MathF.Sin(k * MathF.PI) * 0.16f;
                sx = 1f + squash;
                sy = 1f - squash;
            }
            else if (seconds < 0.85f)
            {
                // Swings up to 6 degrees either way, starting from 0 so the shake joins the
                // settled pose smoothly.
                angle = MathF.Sin((seconds - 0.6f) * 60f) * 6f;
            }
            t.AnchoredPosition = new Vector2(0, y);
            t.LocalScale = new Vector3(sx, sy, 1f);
            t.LocalEulerAngles = t.LocalEulerAngles with { Z = angle };
            var opened = seconds >= 0.85f;
            chest.Find("pic_box")?.SetActive(!opened);
            chest.Find("pic_box _open")?.SetActive(opened);
            if (chest.Find("pic_box _open/pic_box _open01")?.GetComponent<Image>() is { } glow)
            {
                var a = opened ? Math.Clamp((seconds - 0.85f) / 0.3f, 0f, 1f) : 0f;
                // An overlay without a sprite is held transparent, so no plain white shape covers
                // the chest.
                glow.Color = glow.Sprite == null ? new Color(1f, 1f, 1f, 0f) : new Color(1f, 1f, 1f, a);
            }
        }
        if (view.Find("root/obj_ClaimRoot") is { } claim)
        {
            var k = Math.Clamp((seconds - 0.95f) / 0.3f, 0f, 1f);
            // Overshoots on purpose: the scale nears 1.08 just before 1.25 s, then drops to
            // exactly 1, which gives a small pop.
            var s = k < 1f ? k * 1.08f : 1f;
            claim.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
