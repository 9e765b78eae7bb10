/*
 * Assembles the whole puzzle screen as a detached node tree, without a prefab file, and returns
 * its top node. Build runs the section builders in a fixed order: pictures first, since the bottom
 * bar and the tutorial overlay look up nodes under trans_difference by path, and the GameView
 * component last. Small helpers make the repeated pieces (counters, round buttons, icons, labels),
 * and all of them share one sprite-tagged UIBuilder. Many nodes leave here inactive, transparent
 * or placed past a screen edge, and nothing in this class reveals them, so that is left to the
 * code using the template. Node names and paths act as a contract: renaming one means changing its
 * lookups too.
 */
using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The puzzle screen's template, built in code with every node <see cref="GameView"/> binds, drawn with the
/// theme's sprites and fonts on the 1080 × 2340 canvas: the two picture frames one above the other, the top bar
/// (back, title, lives or coins, goal row) and the bottom bar (lives, hint button, zoom reset and roam buttons).
/// </summary>
public static class GameViewTemplate
{
    /// <summary>Size of each picture's frame on the canvas; the 1500 × 1000 picture fits it at <see cref="RestScale"/>.</summary>
    public static readonly Vector2 FrameSize = new(1050f, 700f);

    /// <summary>The pictures' resting scale: the smallest, at which they just fill their frames.</summary>
    public const float RestScale = 0.7f;

    /// <summary>Half the distance between the two frames' centres.</summary>
    public const float FrameOffsetY = 366f;

    /// <summary>The goal row's height below the top edge.</summary>
    public const float GoalRowY = -212f;

    /// <summary>
    /// The room kept free under the bottom bar for the banner: a phone's 50-unit banner at up to 3.1 pixels per unit,
    /// in design units (the main menu leaves the same).
    /// </summary>
    public const float BannerRoom = 155.2f;

    /// <summary>The bottom bar's height: from the banner's room up to just under the lower picture's frame.</summary>
    public const float BottomBarHeight = 290f;

    /// <summary>The hint button's height above the bottom bar's lower edge, in the middle of the bar.</summary>
    public const float HintButtonY = BottomBarHeight / 2;

    // Sprites are filed under the screen's sprite tag: the next level's screen finds them loaded.
    private static readonly UIBuilder Ui = ThemeArt.Tagged(GameView.SpriteTag);

    private static readonly Color Ink = Color.FromBytes(74, 52, 38);
    private static readonly Color Cream = Color.FromBytes(255, 248, 232);

    /// <summary>Builds a fresh template tree.</summary>
    public static Node Build()
    {
        // The node takes the class name through nameof, so renaming GameView renames the
        // template's top node as well.
        var view = new Node(nameof(GameView));
        view.Transform.StretchToParent();
        // The component is created now but attached at the end of the method, after its prefab and
        // sprite fields are set and the children exist. Keep that order, so that anything GameView
        // does on being attached meets a finished tree.
        var gameView = new GameView();

        var root = Ui.Stretched(view, "root");
        var bg = Ui.Stretched(root, "bg");
        Ui.Unsliced(bg, ThemeArt.Game + "Game_bg.png");

        // This has to run before BuildBottom and BuildGuide. BuildBottom dereferences
        // trans_difference/bottom_edge and would throw a null reference without it, while
        // BuildGuide would silently pass null clip areas.
        BuildPictures(root);
        var normal = Ui.Stretched(root, "trans_normal");
        Effect(normal, "obj_normal_fx", ThemeArt.Common + "Common_fx_sparkle.png", 96);
        Effect(root, "obj_complete_fx", ThemeArt.Common + "Common_fx_star.png", 96);

        var topAdapt = Ui.Stretched(root, "top_adapt");
        BuildTop(topAdapt);
        BuildBottom(topAdapt);
        BuildRevival(topAdapt);

        // The error mark is built from a soft red disc of 90 units under a 120-unit icon. Both
        // pictures ignore raycasts, so the mark does not take clicks when it is shown over a
        // picture.
        var error = Ui.Child(root, "obj_error", 0, 0, 120, 120);
        Ui.Child(error, "bg", 0, 0, 90, 90)
            .AddComponent(new Image { Sprite = Ui.Sprite(ThemeArt.Common + "Common_circle_soft.png"), Color = new Color(1f, 0.25f, 0.2f, 0.8f), RaycastTarget = false });
        Ui.Child(error, "icon", 0, 0, 120, 120)
            .AddComponent(new Image { Sprite = Ui.Sprite(ThemeArt.Game + "Game_wrong_mark.png"), RaycastTarget = false });
        error.AddComponent<ErrorComponent>();
        error.SetActive(false);

        Ui.Child(root, "obj_guide_temp", 0, 0, 300, 300).SetActive(false);
        var explode = Ui.Stretched(root, "explode_node");
        Effect(explode, "obj_explode_prefab", ThemeArt.Common + "Common_fx_star.png", 140);
        BuildGuide(root);
        var fly = Ui.Child(root, "item_fly", 0, 0, 160, 160);
        fly.AddComponent(new Image { Sprite = Ui.Sprite(ThemeArt.Common + "Common_icom_hint.png"), RaycastTarget = false, PreserveAspect = true });
        var count = Ui.Child(fly, "txt_count", 70, -50, 120, 60);
        count.AddComponent(Label(Ui.Font(), 48, Color.White, TextAnchor.MiddleCenter));
        count.AddComponent(new Outline { EffectColor = Ink });
        fly.SetActive(false);

        // The patch item is an inactive child of this same tree and not a separate asset, so
        // patchItemPrefab stays usable only as long as the node remains under root.
        var patchItem = BuildPatchItem(root);
        gameView.patchItemPrefab = patchItem;
        // The normal sprite is the same file BuildBottom puts on btn_hints at the start. Change
        // both places together, or the button changes its look the first time sp_normal is
        // assigned to it.
        gameView.sp_normal = Ui.Sprite(ThemeArt.Game + "Game_btn_hint.png");
        gameView.sp_grey = Ui.Sprite(ThemeArt.Game + "Game_btn_hint_grey.png");
        view.AddComponent(gameView);
        return view;
    }

    // The tutorial overlay: the shade with its holes, the lifted control's layer, the marks, the fingers and the tips.
    private static void BuildGuide(Node root)
    {
        var guide = Ui.Stretched(root, "m_item_guide_root");
        var mask = Ui.Stretched(guide, "mask");
        // One colour serves the mask, the holes and the panes, so that they match where they meet.
        // Panes must not overlap: with ordinary alpha blending two layers of 0.72 cover 1 − 0.28 ×
        // 0.28 ≈ 0.92 and show as a darker band.
        var shadeColor = new Color(0.05f, 0.03f, 0.08f, 0.72f);
        mask.AddComponent(new HoleMaskImage { MaskColor = shadeColor });
        mask.AddComponent<EventPenetrate>();
        mask.AddComponent<Button>();
        // The shade's panes, laid over and around the picture frames while the shade shows.
        var clipHoles = new HoleMaskImage[2];
        // Hole names count from 1 while the array counts from 0, so clip_hole_1 is clipHoles[0];
        // the shades below are named from 0. The panes refuse raycasts, which leaves clicks to the
        // mask that carries the button.
        for (var i = 0; i < 2; i++)
            clipHoles[i] = Corner(mask, $"clip_hole_{i + 1}").Add(new HoleMaskImage { MaskColor = shadeColor, RaycastTarget = false });
        var clipShades = new Image[7];
        for (var i = 0; i < 7; i++)
            clipShades[i] = Corner(mask, $"clip_shade_{i}").Add(new Image { Color = shadeColor, RaycastTarget = false });
        mask.SetActive(false);
        var highLight = Ui.Stretched(guide, "high_light_root");
        highLight.SetActive(false);
        var normal = Ui.Stretched(guide, "normal_node");
        // The play icon serves as the arrow after a quarter turn, so replacing the sprite means
        // checking the rotation below as well.
        var arrow = Icon(normal, "arrow_node", ThemeArt.Common + "Common_icon_play.png", 110, Vector2.Zero);
        arrow.Transform.LocalRotation = -90f;
        arrow.SetActive(false);
        normal.SetActive(false);

        var fingers = Ui.Stretched(guide, "fingers");
        var pointers = new RectTransform[2];
        for (var i = 0; i < 2; i++)
        {
            // The finger node has no size: its position is the point being shown, and moving it
            // carries the ripple and the hand along. The hand's pivot of (0.2, 0.85) on a 150-unit
            // square puts the spot 30 units from its left and 22.5 from its top on that point.
            var finger = Ui.Child(fingers, $"finger_{i + 1}", 0, 0, 0, 0);
            var ripple = Icon(finger, "point", ThemeArt.Common + "Common_circle_soft.png", 90, Vector2.Zero);
            // The null-forgiving lookup relies on Icon having put an Image on the node; FingerAnim
            // below is given the same component.
            ripple.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.9f);
            ripple.SetActive(false);
            // The fingertip (the sprite's top-left) sits on the point.
            var hand = Ui.Anchored(finger, "hand", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), new Vector2(0.2f, 0.85f));
            hand.AddComponent(new Image { Sprite = Ui.Sprite(ThemeArt.Common + "Common_icon_finger.png"), RaycastTarget = false, PreserveAspect = true });
            finger.AddComponent(new FingerAnim { point = ripple.GetComponent<Image>(), finger = hand.Transform });
            finger.SetActive(false);
            pointers[i] = finger.Transform;
        }
        fingers.SetActive(false);

        var pinch = Ui.Stretched(guide, "anim_fingers");
        var anims = new FrameAnimation[2];
        for (var i = 0; i < 2; i++)
        {
            var holder = Ui.Child(pinch, $"anim_finger_{i + 1}", 0, 0, 0, 0);
            // Thumb and finger: two hands whose tips meet on the point and part, as in a pinch that zooms in.
            Image? image = null;
            foreach (var (name, rotation) in new[] { ("hand_a", 20f), ("hand_b", 200f) })
            {
                var hand = Ui.Anchored(holder, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130), new Vector2(0.2f, 0.85f));
                var picture = hand.Add(new Image { Sprite = Ui.Sprite(ThemeArt.Common + "Common_icon_finger.png"), RaycastTarget = false, PreserveAspect = true });
                // The hand turns about its pivot, which is the fingertip, so both tips stay on the
                // point whatever the angle. The angles 20 and 200 differ by 180, which sets the
                // two hands opposite each other.
                hand.Transform.LocalRotation = rotation;
                // Keeps the first hand's image and ignores the second, so FrameAnimation is handed
                // hand_a alone. Swapping the two entries of the list would change which hand it
                // gets.
                image ??= picture;
            }
            anims[i] = holder.Add(new FrameAnimation { img = image, frameRate = 400 });
            holder.SetActive(false);
        }
        pinch.SetActive(false);

        // With its pivot on its lower edge the box spans 560 to 760 units above the bottom of the
        // screen. The bottom bar ends at 155.2 + 290 = 445.2, so the tips clear it by about 115
        // units.
        var tipsBox = Ui.Anchored(guide, "tips", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 560), new Vector2(900, 200), new Vector2(0.5f, 0));
        var tipsBg = Ui.Stretched(tipsBox, "bg");
        Ui.Sliced(tipsBg, ThemeArt.Common + "Common_toast_bg.png");
        // Built by hand and not through Label, because Label sets horizontal overflow, which would
        // let a long tip run out of the box.
        var tipsText = Ui.Inset(tipsBg, "txt_tips", 40, 20, 40, 20).Add(new Text
        {
            Font = Ui.Font(),
            FontSize = 52,
            Color = Color.White,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        tipsBox.SetActive(false);

        // Hands the finished parts to the guide component. The two clip areas are found by path
        // with a null-conditional, so a renamed panel gives null here without any error; check
        // these paths when changing BuildPictures.
        guide.AddComponent(new UIItemGuide
        {
            mask = mask,
            transFinger1 = pointers[0],
            transFinger2 = pointers[1],
            animFinger1 = anims[0],
            animFinger2 = anims[1],
            txtTips = tipsText,
            normalRoot = normal.Transform,
            highLightRoot = highLight.Transform,
            clipArea1 = root.Find("trans_difference/pnl_difference_1")?.Transform,
            clipArea2 = root.Find("trans_difference/pnl_difference_2")?.Transform,
            clipHole1 = clipHoles[0],
            clipHole2 = clipHoles[1],
            clipShades = clipShades,
        });
        // The overlay and each of its direct children are switched off separately. Showing a
        // finger therefore takes the guide, fingers and finger_1 all active, and its ripple has a
        // switch of its own.
        guide.SetActive(false);
    }

    private static void BuildPictures(Node root)
    {
        // The height is 2 × 366 + 700 = 1432, exactly what the two panels span. With the centre 14
        // above the middle, the area ends 702 below it; bottom_edge lies 20 lower, at 722, where
        // the lower frame's 20-unit border ends. On the 2340 canvas that is 448 above the bottom,
        // 2.8 above the bar's top.
        var area = Ui.Child(root, "trans_difference", 0, 14, 1080, 2 * FrameOffsetY + FrameSize.Y);
        // The lower edge of the pictures bounds the bottom bar's gap from above on wider screens.
        Ui.Child(area, "bottom_edge", 0, -20, 0, 0, new Vector2(0.5f, 0));
        area.AddComponent<CanvasGroup>();
        area.AddComponent(new UIAdaptScale { stretchType = 1, autoAdapt = false });
        // The click catcher covers the whole area, including what the panels leave free: 15 units
        // at each side and the 32 units between them.
        var catcher = Ui.Stretched(area, "obj_click_error");
        catcher.AddComponent(new EmptyGraphic());
        catcher.AddComponent<ZRClickEventListener>();
        PinchZoom? upper = null;
        for (var i = 1; i <= 2; i++)
        {
            // The first picture goes up and the second down. Their centres are 732 apart and the
            // panels 700 high, which leaves 32 units between them; the frame sprites are 740 high
            // and so overlap by 8.
            var y = i == 1 ? FrameOffsetY : -FrameOffsetY;
            Ui.Child(area, $"frame_{i}", new Vector2(0, y), FrameSize + new Vector2(40, 40))
                .AddComponent(new Image { Sprite = Ui.Sprite(ThemeArt.Game + "Game_picture_frame.png"), Type = ImageType.Sliced, RaycastTarget = false });
            var panel = Ui.Child(area, $"pnl_difference_{i}", new Vector2(0, y), FrameSize);
            // Clips the picture to its panel. At the largest scale of 6 a picture 1500 wide
            // measures 9000 units and would otherwise cover the other picture and the bars.
            panel.AddComponent<RectMask>();
            var picture = Ui.Child(panel, $"img_base_{i}", Vector2.Zero, Define.Const.DESIGN_DIFF_BACKGROUND);
            // The starting scale must equal MinScale below, so that the picture begins at the
            // lower end of its zoom range: 1500 × 0.7 = 1050 and 1000 × 0.7 = 700, the panel's
            // size.
            picture.Transform.LocalScale = new Vector3(RestScale, RestScale, 1f);
            picture.AddComponent(new Image { Color = Cream });
            // Patches and circles hang under the picture and so move and scale with it: an offset
            // of 100 units here shows as 70 at rest. The simulate node hangs under the panel and
            // is not affected by the zoom.
            Ui.Child(picture, $"trans_patch_{i}", 0, 0, 0, 0);
            Ui.Child(picture, $"trans_circle_{i}", 0, 0, 0, 0);
            Ui.Child(panel, "simulate", 0, 0, 0, 0);
            var zoom = picture.Add(new PinchZoom
            {
                MinScale = RestScale,
                MaxScale = 6f,
                roamScale = 2.4f,
                // A wheel notch comes as one pinch step; at 60 frames a second it is applied whole.
                zoomLerpSpeed = 60f,
                containerTransform = panel.Transform,
                target = picture.Transform,
            });
            // The two zooms refer to each other, which is possible only once both exist. The first
            // pass just remembers its zoom; the second sets both links.
            if (upper == null)
            {
                upper = zoom;
            }
            else
            {
                upper.relativePinchZoom = zoom;
                zoom.relativePinchZoom = upper;
            }
        }
    }

    private static void BuildTop(Node topAdapt)
    {
        var top = Ui.TopStrip(topAdapt, "top", 330);
        var bar = Ui.Anchored(top, "bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 20), new Vector2(40, 320), new Vector2(0.5f, 1));
        Ui.Sliced(bar, ThemeArt.Common + "Common_bar_top.png");

        var back = Ui.Child(top, "btn_back", -126, -86.7f, 130, 138, new Vector2(0, 1));
        Ui.Unsliced(back, ThemeArt.Common + "Common_btn_circle_blue.png", raycast: true);
        back.AddComponent<Button>();
        Icon(back, "icon", ThemeArt.Common + "Common_icon_back.png", 84, new Vector2(0, 5));

        var title = Ui.Child(top, "txt_level", 0, 20, 560, 90, new Vector2(0.5f, 1));
        var titleText = title.Add(Label(Ui.Font(), 64, Cream, TextAnchor.MiddleCenter));
        // The title starts active but fully transparent, so showing it means raising its alpha,
        // not activating the node.
        titleText.Alpha = 0f;
        title.AddComponent(new Outline { EffectColor = new Color(0.29f, 0.2f, 0.15f, 0.9f), EffectDistance = new Vector2(3, -3) });

        // The pivot is the right edge and x is 200, so the 220-unit counter starts with all but 20
        // units past the right edge of the screen.
        var life = Counter(top, "obj_life_node", (new(1, 1), new(1, 1), new(1, 0.5f)), new Vector2(200, -86.7f));
        Icon(life.Find("layout")!, "icon", ThemeArt.Common + "Common_icon_heart.png", 76, new Vector2(-62, 4));
        var lifeText = Ui.Inset(life, "txt_life", 60, 0, 0, 0);
        lifeText.AddComponent(Label(Ui.Font(), 52, Color.White, TextAnchor.MiddleCenter));
        MinusOne(lifeText, "obj_hpReduce1");

        var coin = Counter(top, "obj_coin_node", (new(1, 1), new(1, 1), new(1, 0.5f)), new Vector2(200, -86.7f));
        coin.AddComponent<Button>();
        Icon(coin.Find("layout")!, "icon", ThemeArt.Common + "Common_icon_coin.png", 76, new Vector2(-62, 4));
        var coinText = Ui.Inset(coin, "txt_coin_count", 60, 0, 0, 0);
        coinText.AddComponent(Label(Ui.Font(), 46, Color.White, TextAnchor.MiddleCenter));
        // Coins and lives share the same place in the bar, so the two must be shown in turn; the
        // template starts with lives.
        coin.SetActive(false);

        var goals = Ui.Child(top, "obj_goal_node", 0, 120, 1000, 80, new Vector2(0.5f, 1));
        // The group sets the slots' widths but leaves their height at 64. Slots of 64 with gaps of
        // 6 fit the 1000-unit row up to 14 (974 units); with 15 they need 1044 and are narrowed to
        // about 61, down to the minimum of 30 that the slot's LayoutElement allows.
        goals.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 6f,
            ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlWidth = true,
            ChildControlHeight = false,
            ChildForceExpandWidth = false,
            ChildForceExpandHeight = false,
        });
        // Holds the row's two heights, −212 and 20 units higher at −192. The node itself is
        // created at +120, above the top edge, so it is out of sight until one of these heights is
        // applied.
        goals.AddComponent(new GameViewAdaptNode
        {
            ratioTarget = topAdapt.Transform,
            openAdaptScale = true,
            zoomRatio = 0.5f,
            scaleMin = 0.85f,
            scaleMax = 1f,
            openAdaptPosY = true,
            posYOrigin = GoalRowY,
            isNoCenter = true,
            posYTarget = GoalRowY + 20f,
        });
        var goal = Ui.Child(goals, "obj_goal", 0, 0, 64, 64);
        goal.AddComponent(new LayoutElement { MinWidth = 30, PreferredWidth = 64, FlexibleWidth = 0 });
        Ui.Unsliced(goal, ThemeArt.Game + "Game_goal_slot.png");
        var complete = Ui.Stretched(goal, "complete");
        Ui.Unsliced(complete, ThemeArt.Game + "Game_goal_complete.png");
        complete.SetActive(false);
    }

    private static void BuildBottom(Node topAdapt)
    {
        // Above the banner's room, so no control of the bar ever lies under the banner.
        var bottom = Ui.Anchored(topAdapt, "bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, BannerRoom), new Vector2(0, BottomBarHeight), new Vector2(0.5f, 0));
        var bar = Ui.Anchored(bottom, "bar", new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(40, BottomBarHeight), new Vector2(0.5f, 0));
        Ui.Sliced(bar, ThemeArt.Common + "Common_bar_bottom.png");

        // The button starts at −300, below the bar, and not at its resting height; that height,
        // 145, goes to GameViewHintAdapt as originPosY. Its height of 244 also enters that rule,
        // so resizing the button shifts the point where it begins to shrink.
        var hints = Ui.Child(bottom, "btn_hints", 0, -300, 230, 244, new Vector2(0.5f, 0));
        Ui.Unsliced(hints, ThemeArt.Game + "Game_btn_hint.png", raycast: true);
        hints.AddComponent<Button>();
        var floor = Ui.Child(bottom, "floor", 0, 16, 0, 0, new Vector2(0.5f, 0));
        // The component returns a scale and a height, which the caller must apply. For screen
        // ratios above 0.4615 and up to 0.5625 it uses the gap between bottom_edge and floor. The
        // button needs 244 + 80 = 324 units: a gap of 400 keeps scale 1 and centres it, 200 below
        // bottom_edge, while a gap of 243 gives 243 / 324 = 0.75.
        hints.AddComponent(new GameViewHintAdapt
        {
            originPosY = HintButtonY,
            ratioTarget = topAdapt.Transform,
            upTarget = topAdapt.Parent!.Find("trans_difference/bottom_edge")!.Transform,
            downTarget = floor.Transform,
        });
        Ui.Child(hints, "arrow_pos", 0, 150, 0, 0);
        var badge = Ui.Child(hints, "hide_img_hint_num_bg", 80, 86, 76, 76);
        Ui.Sliced(badge, ThemeArt.Common + "Common_badge.png");
        Ui.Stretched(badge, "txt_hints_num").AddComponent(Label(Ui.Font(), 44, Color.White, TextAnchor.MiddleCenter));
        // The number badge and these three icons share one corner of the button, and just the
        // badge starts active. Whoever shows one has to hide the others, or they are drawn on top
        // of each other.
        Icon(hints, "img_hints_ad", ThemeArt.Common + "Common_icon_ad.png", 70, new Vector2(80, 86)).SetActive(false);
        Icon(hints, "obj_infinity", ThemeArt.Common + "Common_icon_infinity.png", 70, new Vector2(80, 86)).SetActive(false);
        Icon(hints, "img_add", ThemeArt.Common + "Common_icon_plus.png", 70, new Vector2(80, 86)).SetActive(false);
        // The price and the three nodes after it that carry ad times or counts all sit at the
        // button's lower edge and start inactive; they too should be shown one at a time.
        var price = Ui.Child(hints, "price_node", 0, -120, 180, 56);
        Ui.Sliced(price, ThemeArt.Common + "Common_counter_bg.png");
        Ui.Stretched(price, "txt_price").AddComponent(Label(Ui.Font(), 36, Color.White, TextAnchor.MiddleCenter));
        price.SetActive(false);
        var adTime = Ui.Child(hints, "ad_time_node", 0, -120, 180, 56);
        Ui.Stretched(adTime, "txt_ad_time").AddComponent(Label(Ui.Font(), 34, Color.White, TextAnchor.MiddleCenter));
        adTime.SetActive(false);
        var adTimeAdapt = Ui.Child(hints, "ad_time_node_adapt", 0, -120, 220, 56);
        Ui.Stretched(Ui.Stretched(adTimeAdapt, "ad_left_node"), "txt_ad_time_adapt").AddComponent(Label(Ui.Font(), 34, Color.White, TextAnchor.MiddleCenter));
        adTimeAdapt.SetActive(false);
        var adapt = Ui.Child(hints, "adapt_node", 0, -120, 180, 56);
        Ui.Stretched(Ui.Stretched(adapt, "ad_left_node"), "txt_left_count").AddComponent(Label(Ui.Font(), 34, Color.White, TextAnchor.MiddleCenter));
        adapt.SetActive(false);
        var shine = Icon(hints, "obj_shine", ThemeArt.Common + "Common_fx_shine.png", 300, Vector2.Zero);
        shine.SetActive(false);
        Icon(hints, "obj_finger", ThemeArt.Common + "Common_icon_finger.png", 140, new Vector2(90, -90)).SetActive(false);

        // This is the left-hand twin of the top bar's life counter. With its pivot on the left
        // edge and x at −260, its 220 units end 40 units before the screen begins, and it is
        // inactive as well, so showing it takes both activation and a move.
        var life = Counter(bottom, "obj_life_node_bottom", (new(0, 0), new(0, 0), new(0, 0.5f)), new Vector2(-260, HintButtonY));
        Icon(life.Find("layout")!, "icon", ThemeArt.Common + "Common_icon_heart.png", 76, new Vector2(-62, 4));
        var lifeText = Ui.Inset(life, "txt_life_bottom", 60, 0, 0, 0);
        lifeText.AddComponent(Label(Ui.Font(), 52, Color.White, TextAnchor.MiddleCenter));
        MinusOne(lifeText, "obj_hpReduce2");
        life.SetActive(false);

        var roam = Ui.BottomStrip(bottom, "obj_roam_node", BottomBarHeight);
        // All three round buttons come out of RoundButton at the same place, so the roam button
        // and a reset button need to be moved apart before they are shown together.
        RoundButton(roam, "btn_reset_new", "zoom_reset").SetActive(false);
        RoundButton(roam, "btn_roam", "roam");
        RoundButton(bottom, "btn_reset", "zoom_reset").SetActive(false);
        // Any name not ending in "find" gets x = 200 and the label "win", so a third button added
        // to this list would land on the second. The x values are 120 apart for a width of 110,
        // which leaves a gap of 10.
        foreach (var name in new[] { "btn_debug_find", "btn_debug_complete" })
        {
            var debug = Ui.Child(bottom, name, new Vector2(name.EndsWith("find", StringComparison.Ordinal) ? 80 : 200, 60), new Vector2(110, 90), new Vector2(0, 0));
            Ui.Sliced(debug, ThemeArt.Common + "Common_btn_red_normal.png", raycast: true);
            debug.AddComponent<Button>();
            Ui.Stretched(debug, "label").Add(Label(Ui.Font(), 26, Color.White, TextAnchor.MiddleCenter)).Content = name.EndsWith("find", StringComparison.Ordinal) ? "find" : "win";
            debug.SetActive(false);
        }
    }

    private static void BuildRevival(Node topAdapt)
    {
        var revival = Ui.Stretched(topAdapt, "obj_revival_node");
        Effect(revival, "fx_particles_explosion04", ThemeArt.Common + "Common_fx_sparkle.png", 200);
        Ui.Child(revival, "path", 0, 0, 600, 600);
        var heart = Ui.Child(revival, "obj_heart", 0, 0, 160, 160);
        Effect(heart, "obj_trail_fx", ThemeArt.Common + "Common_fx_star.png", 80);
        var inner = Icon(heart, "heart", ThemeArt.Common + "Common_icon_heart.png", 160, Vector2.Zero);
        Ui.Stretched(inner, "txt_revival_life").AddComponent(Label(Ui.Font(), 56, Color.White, TextAnchor.MiddleCenter));
        // The heart inside is active, so it appears as soon as this node is shown; the burst and
        // the trail are hidden one by one and have to be switched on separately.
        revival.SetActive(false);
    }

    private static Node BuildPatchItem(Node root)
    {
        var item = Ui.Child(root, "patch_item", 0, 0, 0, 0);
        var body = Ui.Child(item, "body", 0, 0, 100, 100);
        var image = body.Add(new Image { RaycastTarget = false });
        // The touch area's size comes from MIN_PATCH_SIZE and not from the body's, so it does not
        // shrink with a small patch image. Its name is taken from PatchItemClick, which keeps the
        // two classes in step. It starts inactive.
        var ray = Ui.Child(body, PatchItemClick.RayName, 0, 0, Define.Const.MIN_PATCH_SIZE, Define.Const.MIN_PATCH_SIZE);
        ray.AddComponent(new EmptyGraphic());
        ray.SetActive(false);
        item.AddComponent(new PatchItem { body = image, ray = ray.Transform });
        item.SetActive(false);
        return item;
    }

    private static Node Counter(Node parent, string name, (Vector2 Min, Vector2 Max, Vector2 Pivot) anchor, Vector2 position)
    {
        var node = Ui.Anchored(parent, name, anchor.Min, anchor.Max, position, new Vector2(220, 88), anchor.Pivot);
        Ui.Sliced(node, ThemeArt.Common + "Common_counter_bg.png", raycast: true);
        // Callers look this child up by name and hang their icon on it, without a null check, so a
        // rename must reach them too.
        Ui.Stretched(node, "layout");
        return node;
    }

    private static void MinusOne(Node parent, string name)
    {
        var label = Ui.Child(parent, name, 0, 70, 120, 60);
        // Hidden through alpha and not by deactivating, so the label can be faded in directly.
        // Raycasts are off to keep it from taking clicks meant for the counter.
        label.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        label.Add(Label(Ui.Font(), 46, new Color(1f, 0.3f, 0.3f), TextAnchor.MiddleCenter)).Content = "-1";
    }

    private static Node RoundButton(Node parent, string name, string icon)
    {
        // The anchor is the bar's lower right corner and x is +60, so the button's position starts
        // to the right of the screen edge.
        var node = Ui.Child(parent, name, 60, HintButtonY, 150, 160, new Vector2(1, 0));
        Ui.Unsliced(node, ThemeArt.Common + "Common_btn_circle_green.png", raycast: true);
        node.AddComponent<Button>();
        Icon(node, "icon", ThemeArt.Common + $"Common_icon_{icon}.png", 96, new Vector2(0, 6));
        return node;
    }

    // An empty pane at the parent's lower left corner, which the guide places while the shade shows.
    private static Node Corner(Node parent, string name) =>
        Ui.Anchored(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    // A hidden square effect picture.
    private static Node Effect(Node parent, string name, string sprite, float size)
    {
        var node = Ui.Child(parent, name, 0, 0, size, size);
        Ui.Unsliced(node, sprite);
        node.SetActive(false);
        return node;
    }

    // A square icon that keeps its sprite's aspect.
    private static Node Icon(Node parent, string name, string sprite, float size, Vector2 position)
    {
        var node = Ui.Child(parent, name, position, new Vector2(size, size));
        // Unlike Effect, this leaves the node active; callers that want the icon hidden at first
        // deactivate the returned node themselves.
        Ui.Unsliced(node, sprite).PreserveAspect = true;
        return node;
    }

    /// <summary>
    /// Returns a new component on each call, so no label is shared between nodes. Text ignores
    /// raycasts, so that a click on a button's caption reaches the button, and it overflows
    /// sideways so that a long number stays on one line.
    /// </summary>
    private static Text Label(Font? font, int size, Color color, TextAnchor alignment) => new()
    {
        Font = font,
        FontSize = size,
        Color = color,
        Alignment = alignment,
        RaycastTarget = false,
        HorizontalOverflow = HorizontalWrapMode.Overflow,
    };

    /// <summary>
    /// Returns the component in its own type, so a caller can attach it and keep or configure it in
    /// a single expression.
    /// </summary>
    private static T Add<T>(this Node node, T component) where T : Component
    {
        node.AddComponent(component);
        return component;
    }

}
