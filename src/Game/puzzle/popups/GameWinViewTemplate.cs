/*
 * Builds the node tree of the level-complete screen in code and hands its GameWinView component
 * the images, sprites and transforms it works with. Build lays out the backdrop first, then hangs
 * the animated content under "root", leaving the next button, the coin flight and the check-mode
 * buttons to three helpers. SampleEnter later finds five of those nodes by name and poses them
 * from the animation time, so a renamed node silently drops out of the entrance. Several blocks
 * start hidden, and the main animator starts disabled, so the finished tree stays at rest until
 * other code turns them on.
 */
using System.Numerics;
using Engine;
using NQ;
using VemdraxUI.TextEffect;
using static ZORara.GameWinView;

namespace ZORara;

/// <summary>
/// The template of <see cref="GameWinView"/>: a warm backdrop with turning rays, the ribbon title, the framed picture,
/// the coin counter, fireworks and confetti, the daily tip, the next button with its plate, shine and multiplier badge,
/// the coin-flight group and the QA buttons; the animator on "root" carries the three entrance states.
/// </summary>
public static class GameWinViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Popups;

    /// <summary>Seconds of the screen's animation.</summary>
    public const float EnterSeconds = 2.4f;

    /// <summary>When the animation raises each of its events.</summary>
    public static readonly (float Time, string Name)[] EnterEvents =
    [
        (0.35f, "win_fx1"), (0.75f, "win_fx2"), (0.9f, "fly_coin"), (1.15f, "win_fx3"), (1.8f, "check_ads"), (2.0f, "check_daily"),
    ];

    /// <summary>
    /// Has the 3:2 shape of the puzzle's design size: 940 / 1500 × 1000 is about 626.7, rounded up
    /// to 627. Changing one side alone would leave a gap or crop the picture.
    /// </summary>
    private static readonly Vector2 PictureSize = new(940, 627);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        // Yields both the node and its component; the view's fields are filled while the tree is
        // built, since only this code holds the new nodes.
        var node = Ui.View<GameWinView>(out var view);
        var bg = Ui.Stretched(node, "bg");
        // Aspect is given up so the backdrop fills a screen of any shape. It takes raycasts
        // itself, while the shade above it lets them through.
        Ui.Picture(bg, ThemeArt.Game + "Game_bg.png", Color.FromBytes(60, 110, 170), raycast: true).PreserveAspect = false;
        var shade = Ui.Shade(node, "shade", Color.FromBytes(20, 14, 50, 110), raycast: false);

        var root = Ui.Stretched(node, "root");
        view._animator = root.AddComponent<Animator>();
        // The state names come from GameWinView. The three states share one length, one sampler
        // and one event list, so they differ by name alone and an edit to the timing reaches all
        // of them.
        foreach (var state in new[] { EnterState, EnterStateDailyRace, EnterStateRace })
        {
            var clip = view._animator.AddState(state, EnterSeconds, false, SampleEnter);
            foreach (var (time, name) in EnterEvents) clip.AddEvent(time, name);
        }
        // Keeps the entrance from running on a fresh tree. Until it is enabled and played, the
        // nodes keep their built pose, with the picture at full size rather than at the 0.6 scale
        // of time zero.
        view._animator.Enabled = false;
        root.AddComponent<GameWinAnimEventHandler>();

        var rays = Ui.Child(root, "rays", 0, 150, 1500, 1500);
        // The colour assigned last is the one that stays, leaving the rays 35% opaque.
        Ui.Picture(rays, ThemeArt.Common + "Common_fx_rays.png", Color.FromBytes(255, 240, 180, 60)).Color = new Color(1f, 0.95f, 0.75f, 0.35f);
        var spin = rays.AddComponent<Animator>();
        // 24 seconds at 15 degrees a second make exactly one 360 degree turn, so the loop restarts
        // without a jump. Change the length and the speed together.
        spin.AddState("spin", 24f, true, static (n, t) => n.Transform.LocalRotation = -t * 15f);
        spin.DefaultState = "spin";

        var ribbonBlock = Ui.Stretched(root, "obj_Fx_Ribbon_About_Emission_Block");
        var confettiTints = new[] { Color.FromBytes(255, 210, 70), Color.FromBytes(255, 110, 150), Color.FromBytes(110, 200, 255), Color.FromBytes(140, 230, 120) };
        // The four emitters stand at x = -405, -135, 135 and 405, evenly spread about the centre.
        // The loop count must not exceed the number of tints, and the fixed seeds 26 to 29 give
        // each emitter its own repeatable scatter.
        for (var i = 0; i < 4; i++)
        {
            var confetti = Ui.Child(ribbonBlock, "confetti" + i, -405 + 270 * i, 1230, 10, 10);
            confetti.AddComponent(new UIParticleBurst
            {
                Sprite = ThemeArt.Sprite(ThemeArt.Common + "Common_fx_confetti.png"),
                Count = 16, Lifetime = 2.8f, SpeedMin = 120, SpeedMax = 420, Direction = -90, Spread = 110, Gravity = -260,
                StartSize = 30, EndSize = 24, StartColor = confettiTints[i], EndColor = confettiTints[i].WithAlpha(0f),
                Random = new Random(26 + i),
            });
        }

        // The frame is 50 units larger than the picture on both axes, which leaves a 25 unit
        // border on each side.
        var mid = Ui.Child(root, "obj_mid", new Vector2(0, 130), PictureSize + new Vector2(50, 50));
        Ui.Picture(mid, ThemeArt.Game + "Game_picture_frame.png", Color.FromBytes(255, 250, 235));
        var mask = Ui.Child(mid, "mask", Vector2.Zero, PictureSize);
        // Clips whatever is placed under "obj_base" to the picture area, so nothing spills over
        // the frame.
        mask.AddComponent<RectMask>();
        mask.AddComponent(new Image { Color = Color.FromBytes(235, 228, 215), RaycastTarget = false });
        // The clone keeps the puzzle's 1500 × 1000 design size; the base scales it into the frame.
        var pictureBase = Ui.Child(mask, "obj_base", Vector2.Zero, Define.Const.DESIGN_DIFF_BACKGROUND);
        // One factor, 940 / 1500 or about 0.627, serves both axes, so the picture shrinks without
        // distortion.
        var fit = PictureSize.X / Define.Const.DESIGN_DIFF_BACKGROUND.X;
        pictureBase.Transform.LocalScale = new Vector3(fit, fit, 1f);
        // Sits at the lower right corner, with its centre 10 units inside both edges. It hangs
        // under "obj_mid" and not under the mask, so it can overlap the frame unclipped and still
        // pops together with the picture.
        var check = Ui.Child(mid, "check", PictureSize.X / 2 - 10, -PictureSize.Y / 2 + 10, 150, 160);
        Ui.Picture(check, ThemeArt.Common + "Common_btn_circle_green.png", Color.FromBytes(90, 190, 70));
        var tick = Ui.Child(check, "tick", 0, 8, 96, 96);
        Ui.Picture(tick, ThemeArt.Common + "Common_icon_check.png", Color.White);

        var title = Ui.Child(root, "title_wrapper", 0, 800, 940, 270);
        Ui.Picture(title, ThemeArt.Game + "Game_win_ribbon.png", Color.FromBytes(240, 80, 80));
        var titleText = Ui.Child(title, "txt_title", 0, 22, 640, 120);
        var titleLabel = Ui.Label(titleText, PopupArt.Term("level_complete", "Level Complete!"), 76, Color.White);
        // The text comes from a term lookup and may be longer than the default, so it may shrink
        // from 76 down to 40 to stay inside its 640 × 120 box.
        titleLabel.ResizeTextForBestFit = true;
        titleLabel.ResizeTextMinSize = 40;
        titleLabel.ResizeTextMaxSize = 76;
        TitleTextEffect.Apply(titleText, Color.FromBytes(130, 30, 30), 5f);

        // The reward under the title: a coin and the coins the level paid.
        var des = Ui.Child(root, "des_wrapper", 0, 600, 960, 130);
        // SampleEnter fades the reward through this group; without it the fade is skipped and the
        // reward shows from the start.
        des.AddComponent<CanvasGroup>();
        var rewardIcon = Ui.Child(des, "obj_reward_icon", -80, 0, 110, 110);
        Ui.Picture(rewardIcon, ThemeArt.Common + "Common_icon_coin.png", Color.FromBytes(250, 200, 40));
        var desText = Ui.Child(des, "txt_des", 60, 4, 400, 120);
        Ui.Label(desText, "", 84, Color.FromBytes(255, 225, 90));
        Ui.Outline(desText, Color.FromBytes(110, 50, 10), 5f);

        var coinAdapt = Ui.Stretched(root, "obj_coin_adapt");
        // The group sits on the stretched parent, so the counter's plate, icon and number fade in
        // as one.
        coinAdapt.AddComponent<CanvasGroup>();
        var coinNode = Ui.Child(coinAdapt, "obj_coin_node", 0, 1010, 400, 110);
        Ui.Picture(coinNode, ThemeArt.Common + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 200));
        var icon = Ui.Child(coinNode, "obj_icon", -180, 0, 130, 130);
        Ui.Picture(icon, ThemeArt.Common + "Common_icon_coin.png", Color.FromBytes(250, 200, 40));
        var count = Ui.Child(coinNode, "txt_coin_count", 20, 2, 260, 90);
        Ui.Label(count, "0", 58, Color.White);
        Ui.Outline(count, Color.FromBytes(20, 20, 30), 3f);

        var fireworks = Ui.Stretched(root, "obj_fx_firework");
        var spots = new[] { new Vector2(-300, 560), new Vector2(320, 420), new Vector2(-60, 980) };
        var tints = new[] { Color.FromBytes(255, 210, 80), Color.FromBytes(120, 220, 255), Color.FromBytes(255, 130, 190) };
        // Spots and tints are read by the same index, so a new spot needs a tint too or the loop
        // runs past the end of the array.
        for (var i = 0; i < spots.Length; i++)
        {
            // Names count from 1, giving "fx1" to "fx3", in step with the events "win_fx1" to
            // "win_fx3". PlayOnEnable is off, so a burst does not go off merely because its node
            // becomes active.
            var fx = Ui.Child(fireworks, "fx" + (i + 1), spots[i], new Vector2(10, 10));
            fx.AddComponent(new UIParticleBurst
            {
                Sprite = ThemeArt.Sprite(ThemeArt.Common + "Common_fx_star.png"),
                Count = 36, Lifetime = 1.1f, SpeedMin = 260, SpeedMax = 620, Gravity = -320, StartSize = 46, EndSize = 8,
                StartColor = tints[i], EndColor = tints[i].WithAlpha(0f), PlayOnEnable = false, Random = new Random(100 + i),
            });
        }

        var daily = Ui.Child(root, "obj_dailyTip", 0, -330, 760, 130);
        Ui.Picture(daily, ThemeArt.Common + "Common_toast_bg.png", Color.FromBytes(20, 20, 40, 180));
        var dailyImg = Ui.Child(daily, "img_daily", -300, 0, 110, 110);
        Ui.Picture(dailyImg, ThemeArt.Common + "Common_icon_calendar.png", Color.White);
        var dailyText = Ui.Child(daily, "txt_dailyTip", 60, 0, 560, 100);
        Ui.Label(dailyText, "", 46, Color.White);
        // The tip's icon starts as a calendar; the view holds these two sprites so it can show a
        // success or a failure instead.
        view._dailySuccSprite = ThemeArt.Sprite(ThemeArt.Common + "Common_icon_check.png");
        view._dailyFailSprite = ThemeArt.Sprite(ThemeArt.Common + "Common_icon_close.png");

        var oldPlay = Ui.Child(root, "obj_play_node", 0, -620, 600, 200);
        var oldBtn = PopupArt.ColourButton(oldPlay, "btn_play", "green", Vector2.Zero, new Vector2(600, 200), "txt_level", "", 70);
        // Relies on ColourButton putting a Button on the node it returns. The button is locked as
        // well as hidden, so activating "obj_play_node" alone does not make it clickable.
        oldBtn.GetComponent<Button>()!.Interactable = false;
        oldPlay.SetActive(false);

        BuildNextButton(root, view);
        BuildFly(root, view);
        BuildCheckMode(root);
        // Occupies nearly the same strip at the bottom as "obj_checkmode", centred at -925 against
        // -930. Both start hidden, and showing both at once would make them overlap.
        view.obj_sailingRace = RavarevAde.SailingRace.SailingRaceInfoItemTemplate.Build(root, "obj_sailingRace", new Vector2(0, -925), new Vector2(960, 470)).Transform;
        view.obj_sailingRace.Node.SetActive(false);
        return node;
    }

    private static void BuildNextButton(Node root, GameWinView view)
    {
        // The resting height of -560 must match the end of the rise in SampleEnter, -820 + 260;
        // otherwise the button ends somewhere other than where it was laid out.
        var holder = Ui.Child(root, "obj_new_play_node", 0, -560, 760, 300);
        holder.AddComponent<CanvasGroup>();
        var btn = Ui.Child(holder, "btn_new_play", 0, 0, 700, 270);
        // The plate, at 700 × 270 the largest image of the button, is the one that takes raycasts,
        // so its rim is clickable and not just the face.
        view._imgPlayBg = Ui.Picture(btn, ThemeArt.Common + "Common_btn_play_bg_normal.png", Color.FromBytes(250, 200, 60), raycast: true);
        btn.AddComponent<Button>();
        var face = Ui.Child(btn, "face", 0, 6, 640, 214);
        view._imgPlay = Ui.Picture(face, ThemeArt.Common + "Common_btn_play_normal.png", Color.FromBytes(90, 180, 60));
        // Reads the sprite back from the image just built, so the view can restore the normal look
        // after swapping in a grey or hard one. The image must exist before this line.
        view._spNormal = view._imgPlay.Sprite;
        view._spGray = ThemeArt.Sprite(ThemeArt.Common + "Common_btn_play_grey.png");
        view.sp_hard = ThemeArt.Sprite(ThemeArt.Common + "Common_btn_play_hard.png");
        view.sp_super_hard = ThemeArt.Sprite(ThemeArt.Common + "Common_btn_play_super_hard.png");
        view._spNormalBg = view._imgPlayBg.Sprite;
        view._spGrayBg = ThemeArt.Sprite(ThemeArt.Common + "Common_btn_play_bg_grey.png");
        // Hides the shine at both ends of its path: at x = -400 its right edge is at -355, outside
        // the mask's left edge at -300, and at x = 400 the same holds on the right.
        var shineMask = Ui.Child(face, "shine_mask", 0, 0, 600, 180);
        shineMask.AddComponent<RectMask>();
        var shine = Ui.Child(shineMask, "shiny", -400, 0, 90, 240);
        view._uiShiny = Ui.Picture(shine, ThemeArt.Common + "Common_fx_shine.png", new Color(1f, 1f, 1f, 0.3f));
        view._uiShiny.PreserveAspect = false;
        view._uiShiny.Color = new Color(1f, 1f, 1f, 0.55f);
        var sweep = shine.AddComponent<Animator>();
        // The shine crosses in the first 0.9 seconds and then waits out of sight for the other
        // 1.3. At t = 0.45, k is 0.5 and the shine is at x = 0. The jump back to the start is
        // masked.
        sweep.AddState("sweep", 2.2f, true, static (n, t) =>
        {
            var k = Math.Clamp(t / 0.9f, 0f, 1f);
            n.Transform.AnchoredPosition = new Vector2(-400 + 800 * k, 0);
        });
        sweep.DefaultState = "sweep";
        var main = Ui.Child(btn, "txt_new_level", 0, 14, 560, 130);
        Ui.Label(main, "", 90, Color.White);
        Ui.Outline(main, ParseColour("#124504"), 5f);
        // An alternative to "txt_new_level": it sits higher, at 40 instead of 14, which leaves
        // room for "txt_diff" below it. Both start hidden, so the plain single line is the
        // default.
        var other = Ui.Child(btn, "txt_level_other", 0, 40, 560, 100);
        Ui.Label(other, "", 72, Color.White);
        Ui.Outline(other, ParseColour("#290753"), 5f);
        other.SetActive(false);
        var diff = Ui.Child(btn, "txt_diff", 0, -42, 400, 66);
        Ui.Label(diff, "", 48, Color.FromBytes(255, 230, 120));
        Ui.Outline(diff, ParseColour("#290753"), 4f);
        diff.SetActive(false);
        // Belongs to the holder rather than the button, so it rises and fades with the entrance
        // while staying outside the button's own node.
        var badge = Ui.Child(holder, "obj_levelCoin", 300, 120, 210, 96);
        var panel = Ui.Child(badge, "panel", 0, 0, 210, 96);
        Ui.Picture(panel, ThemeArt.Common + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 220));
        var badgeCoin = Ui.Child(panel, "icon", -60, 0, 84, 84);
        Ui.Picture(badgeCoin, ThemeArt.Common + "Common_icon_coin.png", Color.FromBytes(250, 200, 40));
        var num = Ui.Child(panel, "txt_coinNum", 30, 0, 110, 80);
        Ui.Label(num, "×2", 50, Color.FromBytes(255, 220, 90));
        Ui.Outline(num, Color.FromBytes(60, 30, 10), 3f);
        badge.SetActive(false);
    }

    private static void BuildFly(Node root, GameWinView view)
    {
        var fly = Ui.Stretched(root, "obj_fly");
        view.obj_fly = fly.Transform;
        // Starts at height 130, the centre of the framed picture, so the coins appear to come out
        // of it.
        var start = Ui.Child(fly, "startpoint", 0, 130, 10, 10);
        start.Transform.AnchoredPosition = new Vector2(0, 130);
        var controller = Ui.Stretched(fly, "flying_item_controller");
        var flight = controller.AddComponent<WinCoinFlight>();
        flight.coinSprite = ThemeArt.Sprite(ThemeArt.Common + "Common_icon_coin.png");
        flight.startPoint = start.Transform;
        var label = Ui.Child(fly, "txt_count", 0, 110, 400, 120);
        Ui.Label(label, "", 80, Color.FromBytes(255, 225, 90));
        Ui.Outline(label, Color.FromBytes(110, 50, 10), 5f);
        // Activating "obj_fly" does not reveal the count by itself; its alpha must be raised as
        // well.
        label.AddComponent<CanvasGroup>().Alpha = 0f;
        fly.SetActive(false);
    }

    private static void BuildCheckMode(Node root)
    {
        var check = Ui.Child(root, "obj_checkmode", 0, -930, 1000, 240);
        // Three buttons 280 wide at a spacing of 320 leave gaps of 40 and fit within the 1000 wide
        // block.
        PopupArt.ColourButton(check, "btn_checkmode_pass", "green", new Vector2(-320, -40), new Vector2(280, 130), "label", "Pass", 44);
        PopupArt.ColourButton(check, "btn_checkmode_no", "red", new Vector2(0, -40), new Vector2(280, 130), "label", "Reject", 44);
        PopupArt.ColourButton(check, "btn_checkmode_back", "blue", new Vector2(320, -40), new Vector2(280, 130), "label", "Back", 44);
        // The pass count is what the tester reads first: large, outlined to stand on the rays.
        var txt = Ui.Child(check, "txt_checkmode_pass", 0, 90, 900, 90);
        Ui.Label(txt, "", 64, Color.White);
        Ui.Outline(txt, Color.FromBytes(40, 30, 60), 5f);
        check.SetActive(false);
    }

    // The entrance: the picture pops, the ribbon bounces in, the text and the counter fade in, the button rises.
    private static void SampleEnter(Node root, float t)
    {
        // Turns a stretch of the timeline into progress from 0 to 1, held at 0 before it and at 1
        // after it. Span(0.5, 0.35, 0.65) gives 0.5. The two bounds must differ, as their
        // difference is the divisor.
        static float Span(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);
        if (root.Find("obj_mid") is { } mid)
        {
            // Grows from 0.6 to 1 in 0.4 seconds; OutBack overshoots the final size briefly before
            // settling.
            var s = 0.6f + 0.4f * Easing.Evaluate(Ease.OutBack, Span(t, 0f, 0.4f));
            mid.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (root.Find("title_wrapper") is { } title)
        {
            // Scale is 0 until 0.1 seconds have passed, so the ribbon is invisible at first and
            // follows the picture.
            var s = Easing.Evaluate(Ease.OutBack, Span(t, 0.1f, 0.5f));
            title.Transform.LocalScale = new Vector3(s, s, 1f);
        }
        if (root.Find("des_wrapper")?.GetComponent<CanvasGroup>() is { } des) des.Alpha = Span(t, 0.35f, 0.65f);
        if (root.Find("obj_coin_adapt")?.GetComponent<CanvasGroup>() is { } coins) coins.Alpha = Span(t, 0.5f, 0.8f);
        if (root.Find("obj_new_play_node") is { } next)
        {
            var k = Easing.Evaluate(Ease.OutBack, Span(t, 0.7f, 1.1f));
            // Climbs from -820 to -560, passing the target slightly before settling at 1.1
            // seconds. This is the last motion of the entrance; the rest of the 2.4 seconds holds
            // the pose while the later events fire.
            next.Transform.AnchoredPosition = new Vector2(0, -820 + 260 * k);
            // The fade ends at 0.9 seconds, before the rise does, so the button is fully opaque
            // while it settles.
            if (next.GetComponent<CanvasGroup>() is { } g) g.Alpha = Span(t, 0.7f, 0.9f);
        }
    }
}
