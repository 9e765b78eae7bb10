/*
 * Builds the node tree of the sailing race window in code and hands the sprites, transforms and
 * clock it needs to the view component. Build works from back to front, since later children are
 * laid over earlier ones: background, title, card, sea, five lanes, three prize panels, close
 * button. BuildLane and BuildToast make the repeated pieces, and LeftChild places what is measured
 * from a lane's left edge. Bob and Pop are run by the animators that BuildLane sets up, and they
 * find their targets by node name. Badges, reward boxes, confetti and prize panels start inactive.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.PlayerProfile;
using static RavarevAde.SailingRace.SailingRaceParts;

namespace RavarevAde.SailingRace;

/// <summary>
/// The template of <see cref="SailingRaceMainView"/>: a sky over the whole screen, the title ribbon, the race's
/// seascape, the card with the tip and the window's clock, and the sea with five masked lanes, each with the
/// sailor's avatar and name, the boat with its shadow and level badge, the chequered finish line with its place
/// badge, the reward box and its ribbon of confetti; three prize panels and the close button.
/// </summary>
public static class SailingRaceMainViewTemplate
{
    /// <summary>Width of a lane.</summary>
    public const float LaneWidth = 1000f;

    /// <summary>Height of a lane.</summary>
    public const float LaneHeight = 220f;

    /// <summary>Width of the sailor's avatar and name at a lane's start.</summary>
    public const float AvatarWidth = 170f;

    /// <summary>Width of the finish area at a lane's end.</summary>
    public const float FinishWidth = 130f;

    /// <summary>Width of a boat.</summary>
    public const float BoatWidth = 180f;

    /// <summary>Seconds of a reward box's first showing.</summary>
    public const float RewardSeconds = 0.6f;

    /// <summary>
    /// Serves as both anchor and pivot in LeftChild, so a child's x runs from its parent's left
    /// edge to its own left edge.
    /// </summary>
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        // One call yields both the node that is returned and the view component whose fields are
        // filled below; the sprites have to be stored on this same instance.
        var node = Ui.View(out SailingRaceMainView view);
        var root = Ui.Stretched(node, "root");
        var panel = Ui.Stretched(root, "panel");
        // A fully transparent tint that still takes raycasts gives the panel's Button a hit area
        // without drawing anything.
        Ui.Tint(panel, new Color(0f, 0f, 0f, 0f), raycast: true);
        panel.AddComponent<Button>();

        // The aspect ratio is not preserved, so the picture fills the whole 1080 by 2340
        // rectangle. The view keeps the transform.
        var bg = Ui.Child(panel, "bg", 0, 0, 1080, 2340);
        Ui.Picture(bg, ZORara.ThemeArt.MenuBackground, Color.FromBytes(90, 170, 230)).PreserveAspect = false;
        view._bgRectTransform = bg.Transform;

        var fg = Ui.Child(panel, "sailing_img_activity_foreground1", 0, 700, 960, 400);
        Ui.Picture(fg, Foreground(1), Color.FromBytes(120, 200, 250));
        // Variant 1 is already on screen from the line above; all three are stored so that the
        // view can swap them. The lane backgrounds below follow the same pattern.
        view._bgSprite1 = Ui.Sprite(Foreground(1));
        view._bgSprite2 = Ui.Sprite(Foreground(2));
        view._bgSprite3 = Ui.Sprite(Foreground(3));

        var titleBg = Ui.Child(panel, "common_img_activity_titlebg_01", 0, 990, 800, 170);
        Ui.Sliced(titleBg, ZORara.ThemeArt.TitleRibbon).Color = Color.FromBytes(120, 190, 255);
        Ui.Label(Ui.Child(titleBg, "txt_title", 0, 12, 640, 110), "", 66, Color.White);
        Ui.Outline(titleBg.Find("txt_title")!, Color.FromBytes(20, 70, 150), 4);

        var card = Ui.Child(panel, "common_img_activity_cardbg01", 0, 390, 980, 200);
        Ui.Sliced(card, ZORara.ThemeArt.InnerPanel, ZORara.ThemeArt.Paper);
        Ui.Label(Ui.Child(card, "txt_tips", -215, 0, 500, 170), "", 40, Ink);
        view._commonClockAnim = Clock(card, "obj_clockRoot", new Vector2(255, 0));

        var sea = Ui.Child(panel, "obj_sailingContentBg", 0, -360, 1040, 1140);
        Ui.Sliced(sea, Lanes(1), Color.FromBytes(40, 150, 220));
        view._sailingParallelBgSprite1 = Ui.Sprite(Lanes(1));
        view._sailingParallelBgSprite2 = Ui.Sprite(Lanes(2));
        view._sailingParallelBgSprite3 = Ui.Sprite(Lanes(3));
        // Shares its centre with the sea and is 1000 by 1100 against 1040 by 1140, which leaves a
        // 20 unit margin on each side. A change to LaneWidth or LaneHeight needs the sea's size
        // changed too.
        var content = Ui.Child(panel, "obj_sailingContent", 0, -360, LaneWidth, 5 * LaneHeight);
        // Lanes are stacked from the top around the centre: y is 440, 220, 0, -220 and -440 for
        // lanes 1 to 5. The 2 is half of the four gaps, so another lane count needs it changed as
        // well.
        for (var i = 0; i < 5; i++) BuildLane(content, i + 1, 2 * LaneHeight - i * LaneHeight);

        // The flag is true for the player's own boat and false for the robots', matching the
        // number == 1 test in BuildLane.
        view._boatSprite1 = Ui.Sprite(Boat(1, true));
        view._boatSprite2 = Ui.Sprite(Boat(2, true));
        view._boatSprite3 = Ui.Sprite(Boat(3, true));
        view._robotBoatSprite1 = Ui.Sprite(Boat(1, false));
        view._robotBoatSprite2 = Ui.Sprite(Boat(2, false));
        view._robotBoatSprite3 = Ui.Sprite(Boat(3, false));
        view._boatShadowSprite1 = Ui.Sprite(BoatShadow(1, true));
        view._boatShadowSprite2 = Ui.Sprite(BoatShadow(2, true));
        view._boatShadowSprite3 = Ui.Sprite(BoatShadow(3, true));
        view._robotBoatShadowSprite1 = Ui.Sprite(BoatShadow(1, false));
        view._robotBoatShadowSprite2 = Ui.Sprite(BoatShadow(2, false));
        view._robotBoatShadowSprite3 = Ui.Sprite(BoatShadow(3, false));
        view._firstPlaceSprite = Ui.Sprite(PlaceBadge(1));
        view._secondPlaceSprite = Ui.Sprite(PlaceBadge(2));
        view._thirdPlaceSprite = Ui.Sprite(PlaceBadge(3));

        foreach (var name in new[] { "obj_toast", "obj_toast2", "obj_toast3" }) BuildToast(panel, name);

        var adapt = Ui.Stretched(panel, "adapt_btn");
        // Anchored to the top right corner, so the negative offsets move the button inwards from
        // there at any screen size.
        var close = Ui.Child(adapt, "btn_close", -90, -110, 130, 140, new Vector2(1f, 1f));
        Ui.Unsliced(close, ZORara.ThemeArt.CloseButton, raycast: true);
        close.AddComponent<Button>();
        return node;
    }

    /// <summary>
    /// Builds one lane centred at height y. Lane 1 is the player's own and gets its own row, frame,
    /// name style, boat and level pill; the other numbers share the second set. The boat stands at
    /// its start position and everything that depends on race progress is hidden.
    /// </summary>
    private static void BuildLane(Node content, int number, float y)
    {
        // The invariant culture keeps the node names plain, "obj_sailingLine1" to
        // "obj_sailingLine5", whatever the device's language.
        var lane = Ui.Child(content, "obj_sailingLine" + number.ToString(CultureInfo.InvariantCulture), 0, y, LaneWidth, LaneHeight);
        lane.AddComponent<RectMask>();
        // The centre lies at -110 + 2 = -108, so the 4 unit stripe ends flush with the lane's
        // bottom edge and is not cut by the mask.
        var stripe = Ui.Child(lane, "lane_line", 0, -LaneHeight / 2 + 2, LaneWidth, 4);
        Ui.Tint(stripe, new Color(1f, 1f, 1f, 0.35f));

        var avatar = LeftChild(lane, "objAvatar", 0, 0, AvatarWidth, LaneHeight);
        var plate = Ui.Child(avatar, "plate", 0, 0, AvatarWidth - 10, LaneHeight - 14);
        Ui.Sliced(plate, number == 1 ? SelfRow : OtherRow, Color.FromBytes(250, 244, 228));
        var frame = PlayerProfileFrameRootTemplate.Add(avatar, "FrameItemRoot", new Vector2(0, 22), 130, interactable: false);
        frame.IsPlayerOwn = number == 1;
        var name = Ui.Child(avatar, "text", 0, -74, AvatarWidth - 16, 44);
        Ui.Label(name, "", 28, number == 1 ? Color.White : Ink);
        if (number == 1) Ui.Outline(name, Color.FromBytes(30, 100, 40), 3);

        // The area covers x 870 to 1000. Its first child, the chequered line, bears the same name,
        // so a search by name has to take the nesting into account.
        var finish = LeftChild(lane, "imgSailingFinish", LaneWidth - FinishWidth, 0, FinishWidth, LaneHeight);
        var line = LeftChild(finish, "imgSailingFinish", 0, 0, 24, LaneHeight);
        Ui.Picture(line, Finish, Color.White).PreserveAspect = false;
        var badge = Ui.Child(finish, "imgRankValue", 12 + 4, 0, 110, 110);
        Ui.Tint(badge, new Color(0f, 0f, 0f, 0f), raycast: true);
        badge.AddComponent<Button>();
        Ui.Unsliced(Ui.Child(badge, "imgRankValueReal", 0, 0, 104, 104), PlaceBadge(1));
        badge.SetActive(false);

        // The left edge starts at 170 + 0.3 * 180 = 224, a gap of 54 after the avatar. With its
        // width of 180 the boat reaches 404, well short of the finish at 870.
        var boat = LeftChild(lane, "objBoatRoot", AvatarWidth + 0.3f * BoatWidth, 0, BoatWidth, 150);
        var shadow = Ui.Child(boat, "sailboat_yinying", 0, -62, BoatWidth, 54);
        Ui.Picture(shadow, BoatShadow(1, number == 1), new Color(0f, 0f, 0.2f, 0.3f)).PreserveAspect = false;
        var img = Ui.Child(boat, "imgBoat", 0, 6, BoatWidth, 144);
        Ui.Picture(img, Boat(1, number == 1), Color.White);
        // A child of the boat's picture, so it rises and rocks with it, while the shadow is a
        // sibling and stays still.
        var pill = Ui.Child(img, "imgLevelCountBg", -40, -8, 74, 50);
        Ui.Sliced(pill, number == 1 ? SelfCount : OtherCount, Color.FromBytes(50, 120, 60));
        Ui.Label(Ui.Child(pill, "txtLevelCount", 0, 1, 66, 44), "0", 32, Color.White);
        pill.SetActive(false);
        var sail = boat.AddComponent<Animator>();
        // The period passed to Bob equals the state's length, so each loop ends on the phase it
        // began with. Change both numbers together or the boat jumps at the seam.
        sail.AddState("idle", 2.4f, true, static (n, t) => Bob(n, t, 2.4f, 4f, 1.5f));
        sail.AddState("move", 0.6f, true, static (n, t) => Bob(n, t, 0.6f, 7f, 4f));
        sail.DefaultState = "idle";

        // Centred at 500 - 65 + 8 = 443 from the lane's middle, 8 units right of the finish area's
        // centre.
        var reward = Ui.Child(lane, "objReward", LaneWidth / 2 - FinishWidth / 2 + 8, 0, 140, 200);
        Ui.Tint(reward, new Color(0f, 0f, 0f, 0f), raycast: true);
        reward.AddComponent<Button>();
        Ui.Unsliced(Ui.Child(reward, "imgRank", 0, 56, 84, 84), PlaceBadge(1));
        var box = Ui.Child(reward, "imgRewardBox", 0, -30, 120, 120);
        Ui.Unsliced(box, Normals + "sailing_img_box_05.png", raycast: true);
        box.AddComponent<Button>();
        var show = reward.AddComponent<Animator>();
        // Both showing states play the same curve. Time is divided by RewardSeconds and clamped,
        // so 0.3 s gives k = 0.5 and later times hold at 1.
        foreach (var state in new[] { "ui_sailing_reward", "ui_sailing_reward2" })
            show.AddState(state, RewardSeconds, false, static (n, t) => Pop(n, Math.Clamp(t / RewardSeconds, 0f, 1f)));
        // The idle states only hold the final pose, with box and badge at full size.
        foreach (var state in new[] { "ui_sailing_reward_idle", "ui_sailing_reward2_idle" })
            show.AddState(state, 0.05f, false, static (n, _) => Pop(n, 1f));
        // The animator starts disabled and the box inactive, so both have to be switched on before
        // a state can play.
        show.Enabled = false;
        reward.SetActive(false);

        var ribbon = Ui.Child(lane, "fx_ribbon", LaneWidth / 2 - FinishWidth / 2, 40, 10, 10);
        // The end colour has zero alpha, so the confetti fades out. The seed, 41 to 45 by lane,
        // gives each lane its own repeatable burst.
        ribbon.AddComponent(new UIParticleBurst
        {
            Sprite = Ui.Sprite(ZORara.ThemeArt.Common + "Common_fx_confetti.png"),
            Count = 26, Lifetime = 1.4f, SpeedMin = 180, SpeedMax = 460, Direction = 110, Spread = 120, Gravity = -520,
            StartSize = 26, EndSize = 20, StartColor = Color.FromBytes(255, 214, 80), EndColor = Color.FromBytes(255, 120, 150, 0),
            Random = new Random(40 + number),
        });
        ribbon.SetActive(false);
    }

    /// <summary>
    /// Builds one hidden prize panel with coins on the left, a plus sign in the middle and an
    /// avatar frame on the right. The three panels differ only in name and share one position, so
    /// they cover each other until moved.
    /// </summary>
    private static void BuildToast(Node panel, string name)
    {
        var toast = Ui.Child(panel, name, 0, 0, 460, 250);
        Ui.Sliced(toast, ZORara.ThemeArt.InnerPanel, ZORara.ThemeArt.Paper, raycast: true);
        toast.AddComponent<Button>();
        toast.AddComponent<CanvasGroup>();
        Ui.Label(Ui.Child(toast, "txtReward", 0, 78, 420, 60), "", 36, Ink);
        var list = Ui.Child(toast, "objRewardList", 0, -30, 420, 140);
        var coin = Ui.Child(list, "objCoinReward", -110, 0, 180, 130);
        Ui.Unsliced(Ui.Child(coin, "icon", 0, 18, 96, 96), ZORara.ThemeArt.Icon("coin"));
        var coinText = Ui.Child(coin, "text", 0, -48, 180, 48);
        Ui.Label(coinText, "", 38, Color.White);
        Ui.Outline(coinText, Color.FromBytes(110, 60, 10), 3);
        Ui.Label(Ui.Child(list, "txtSplit", 0, 0, 60, 60), "+", 54, Ink);
        var avatar = Ui.Child(list, "objAvatarReward", 110, 0, 130, 130);
        PlayerProfileFrameRootTemplate.Add(avatar, "FrameItemRoot", Vector2.Zero, 124, interactable: false);
        toast.SetActive(false);
    }

    private static Node LeftChild(Node parent, string name, float x, float y, float width, float height)
    {
        var node = Ui.Child(parent, name, new Vector2(x, y), new Vector2(width, height), LeftMiddle);
        node.Transform.Pivot = LeftMiddle;
        // Set again after the pivot, so the final position is the one that counts from the left
        // edge.
        node.Transform.AnchoredPosition = new Vector2(x, y);
        return node;
    }

    // The boat rides the waves: it rises and falls and rocks a little, faster while it sails.
    private static void Bob(Node boat, float t, float period, float lift, float rock)
    {
        // A missing picture means no motion and no error, so renaming the node in BuildLane would
        // silently stop the animation.
        if (boat.Find("imgBoat") is not { } img) return;
        var phase = t / period * MathF.Tau;
        // The 6 repeats the picture's resting height from BuildLane. When idle at t = 0.6 the
        // phase is a quarter turn and y is 6 + 4 = 10.
        img.Transform.AnchoredPosition = new Vector2(0, 6 + lift * MathF.Sin(phase));
        // The 0.8 shifts the rocking ahead of the rise, so the boat is not level at the moment it
        // passes its resting height.
        img.Transform.LocalRotation = rock * MathF.Sin(phase + 0.8f);
    }

    // The box drops in with an overshoot and the place badge follows it.
    private static void Pop(Node reward, float k)
    {
        var s = Easing.Evaluate(Ease.OutBack, k);
        // Only the size is animated: a negative x scale keeps its sign, so a mirrored box stays
        // mirrored. A scale of zero counts as positive, because its sign would be 0 and the box
        // could never grow again.
        if (reward.Find("imgRewardBox") is { } box) box.Transform.LocalScale = new Vector3(MathF.Sign(box.Transform.LocalScale.X == 0 ? 1 : box.Transform.LocalScale.X) * s, s, 1f);
        if (reward.Find("imgRank") is { } rank)
        {
            // The badge waits for the first 30% and then runs its own curve over the rest: k = 0.3
            // gives 0, 0.65 gives 0.5 and 1 gives 1. In a 0.6 s showing it starts at 0.18 s.
            var r = Easing.Evaluate(Ease.OutBack, Math.Clamp((k - 0.3f) / 0.7f, 0f, 1f));
            rank.Transform.LocalScale = new Vector3(MathF.Sign(rank.Transform.LocalScale.X == 0 ? 1 : rank.Transform.LocalScale.X) * r, r, 1f);
        }
    }
}
