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

    private static readonly Color Ink = Color.FromBytes(74, 52, 38);
    private static readonly Color Cream = Color.FromBytes(255, 248, 232);

    /// <summary>Registers <see cref="Build"/> at the view's address unless a template is there.</summary>
    public static void Register(TemplateRegistry registry) => registry.TryRegister(GameView.TemplatePath, Build);

    /// <summary>Builds a fresh template tree.</summary>
    public static Node Build()
    {
        var art = new Art(GameView.TemplatePath);
        var view = new Node(nameof(GameView));
        view.Transform.StretchToParent();
        var gameView = new GameView();

        var root = Stretch(view, "root");
        var bg = Stretch(root, "bg");
        bg.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Game + "Game_bg.png"), RaycastTarget = false });

        BuildPictures(root, art);
        var normal = Stretch(root, "trans_normal");
        Effect(normal, "obj_normal_fx", art.Sprite(GameViewArt.Common + "Common_fx_sparkle.png"), 96);
        Effect(root, "obj_complete_fx", art.Sprite(GameViewArt.Common + "Common_fx_star.png"), 96);

        var topAdapt = Stretch(root, "top_adapt");
        BuildTop(topAdapt, art);
        BuildBottom(topAdapt, art);
        BuildRevival(topAdapt, art);

        var error = Box(root, "obj_error", Center, Vector2.Zero, new Vector2(120, 120));
        Box(error, "bg", Center, Vector2.Zero, new Vector2(90, 90))
            .AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_circle_soft.png"), Color = new Color(1f, 0.25f, 0.2f, 0.8f), RaycastTarget = false });
        Box(error, "icon", Center, Vector2.Zero, new Vector2(120, 120))
            .AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Game + "Game_wrong_mark.png"), RaycastTarget = false });
        error.AddComponent<ErrorComponent>();
        error.SetActive(false);

        Box(root, "obj_guide_temp", Center, Vector2.Zero, new Vector2(300, 300)).SetActive(false);
        var explode = Stretch(root, "explode_node");
        Effect(explode, "obj_explode_prefab", art.Sprite(GameViewArt.Common + "Common_fx_star.png"), 140);
        BuildGuide(root, art);
        var fly = Box(root, "item_fly", Center, Vector2.Zero, new Vector2(160, 160));
        fly.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_icom_hint.png"), RaycastTarget = false, PreserveAspect = true });
        var count = Box(fly, "txt_count", Center, new Vector2(70, -50), new Vector2(120, 60));
        count.AddComponent(Label(art.Bold, 48, Color.White, TextAnchor.MiddleCenter));
        count.AddComponent(new Outline { EffectColor = Ink });
        fly.SetActive(false);

        var patchItem = BuildPatchItem(root);
        gameView.patchItemPrefab = patchItem;
        gameView.sp_normal = art.Sprite(GameViewArt.Game + "Game_btn_hint.png");
        gameView.sp_grey = art.Sprite(GameViewArt.Game + "Game_btn_hint_grey.png");
        view.AddComponent(gameView);
        return view;
    }

    // The tutorial overlay: the shade with its holes, the lifted control's layer, the marks, the fingers and the tips.
    private static void BuildGuide(Node root, Art art)
    {
        var guide = Stretch(root, "m_item_guide_root");
        var mask = Stretch(guide, "mask");
        var shadeColor = new Color(0.05f, 0.03f, 0.08f, 0.72f);
        mask.AddComponent(new HoleMaskImage { MaskColor = shadeColor });
        mask.AddComponent<EventPenetrate>();
        mask.AddComponent<Button>();
        // The shade's panes, laid over and around the picture frames while the shade shows.
        var corner = (Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var clipHoles = new HoleMaskImage[2];
        for (var i = 0; i < 2; i++)
            clipHoles[i] = Box(mask, $"clip_hole_{i + 1}", corner, Vector2.Zero, Vector2.Zero).Add(new HoleMaskImage { MaskColor = shadeColor, RaycastTarget = false });
        var clipShades = new Image[7];
        for (var i = 0; i < 7; i++)
            clipShades[i] = Box(mask, $"clip_shade_{i}", corner, Vector2.Zero, Vector2.Zero).Add(new Image { Color = shadeColor, RaycastTarget = false });
        mask.SetActive(false);
        var highLight = Stretch(guide, "high_light_root");
        highLight.SetActive(false);
        var normal = Stretch(guide, "normal_node");
        var arrow = Icon(normal, "arrow_node", art.Sprite(GameViewArt.Common + "Common_icon_play.png"), 110, Vector2.Zero);
        arrow.Transform.LocalRotation = -90f;
        arrow.SetActive(false);
        normal.SetActive(false);

        var fingers = Stretch(guide, "fingers");
        var pointers = new RectTransform[2];
        for (var i = 0; i < 2; i++)
        {
            var finger = Box(fingers, $"finger_{i + 1}", Center, Vector2.Zero, Vector2.Zero);
            var ripple = Icon(finger, "point", art.Sprite(GameViewArt.Common + "Common_circle_soft.png"), 90, Vector2.Zero);
            ripple.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.9f);
            ripple.SetActive(false);
            // The fingertip (the sprite's top-left) sits on the point.
            var hand = Box(finger, "hand", (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.2f, 0.85f)), Vector2.Zero, new Vector2(150, 150));
            hand.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_icon_finger.png"), RaycastTarget = false, PreserveAspect = true });
            finger.AddComponent(new FingerAnim { point = ripple.GetComponent<Image>(), finger = hand.Transform });
            finger.SetActive(false);
            pointers[i] = finger.Transform;
        }
        fingers.SetActive(false);

        var pinch = Stretch(guide, "anim_fingers");
        var anims = new FrameAnimation[2];
        for (var i = 0; i < 2; i++)
        {
            var holder = Box(pinch, $"anim_finger_{i + 1}", Center, Vector2.Zero, Vector2.Zero);
            // Thumb and finger: two hands whose tips meet on the point and part, as in a pinch that zooms in.
            Image? image = null;
            foreach (var (name, rotation) in new[] { ("hand_a", 20f), ("hand_b", 200f) })
            {
                var hand = Box(holder, name, (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.2f, 0.85f)), Vector2.Zero, new Vector2(130, 130));
                var picture = hand.Add(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_icon_finger.png"), RaycastTarget = false, PreserveAspect = true });
                hand.Transform.LocalRotation = rotation;
                image ??= picture;
            }
            anims[i] = holder.Add(new FrameAnimation { img = image, frameRate = 400 });
            holder.SetActive(false);
        }
        pinch.SetActive(false);

        var tipsBox = Box(guide, "tips", (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0)), new Vector2(0, 560), new Vector2(900, 200));
        var tipsBg = Stretch(tipsBox, "bg");
        tipsBg.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_toast_bg.png"), Type = ImageType.Sliced, RaycastTarget = false });
        var tipsText = Box(tipsBg, "txt_tips", (new(0, 0), new(1, 1), new(0.5f, 0.5f)), Vector2.Zero, new Vector2(-80, -40)).Add(new Text
        {
            Font = art.Bold,
            FontSize = 52,
            Color = Color.White,
            Alignment = TextAnchor.MiddleCenter,
            RaycastTarget = false,
        });
        tipsBox.SetActive(false);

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
        guide.SetActive(false);
    }

    private static readonly (Vector2 Min, Vector2 Max, Vector2 Pivot) Center = (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f));

    private static void BuildPictures(Node root, Art art)
    {
        var area = Box(root, "trans_difference", Center, new Vector2(0, 14), new Vector2(1080, 2 * FrameOffsetY + FrameSize.Y));
        // The lower edge of the pictures bounds the bottom bar's gap from above on wider screens.
        Box(area, "bottom_edge", (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f)), new Vector2(0, -20), Vector2.Zero);
        area.AddComponent<CanvasGroup>();
        area.AddComponent(new UIAdaptScale { stretchType = 1, autoAdapt = false });
        var catcher = Stretch(area, "obj_click_error");
        catcher.AddComponent(new EmptyGraphic());
        catcher.AddComponent<ZRClickEventListener>();
        PinchZoom? upper = null;
        for (var i = 1; i <= 2; i++)
        {
            var y = i == 1 ? FrameOffsetY : -FrameOffsetY;
            Box(area, $"frame_{i}", Center, new Vector2(0, y), FrameSize + new Vector2(40, 40))
                .AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Game + "Game_picture_frame.png"), Type = ImageType.Sliced, RaycastTarget = false });
            var panel = Box(area, $"pnl_difference_{i}", Center, new Vector2(0, y), FrameSize);
            panel.AddComponent<RectMask>();
            var picture = Box(panel, $"img_base_{i}", Center, Vector2.Zero, Define.Const.DESIGN_DIFF_BACKGROUND);
            picture.Transform.LocalScale = new Vector3(RestScale, RestScale, 1f);
            picture.AddComponent(new Image { Color = Cream });
            Box(picture, $"trans_patch_{i}", Center, Vector2.Zero, Vector2.Zero);
            Box(picture, $"trans_circle_{i}", Center, Vector2.Zero, Vector2.Zero);
            Box(panel, "simulate", Center, Vector2.Zero, Vector2.Zero);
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

    private static void BuildTop(Node topAdapt, Art art)
    {
        var top = Box(topAdapt, "top", (new(0, 1), new(1, 1), new(0.5f, 1)), Vector2.Zero, new Vector2(0, 330));
        var bar = Box(top, "bar", (new(0, 1), new(1, 1), new(0.5f, 1)), new Vector2(0, 20), new Vector2(40, 320));
        bar.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_bar_top.png"), Type = ImageType.Sliced, RaycastTarget = false });

        var back = Box(top, "btn_back", (new(0, 1), new(0, 1), new(0.5f, 0.5f)), new Vector2(-126, -86.7f), new Vector2(130, 138));
        back.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_btn_circle_blue.png") });
        back.AddComponent<Button>();
        Icon(back, "icon", art.Sprite(GameViewArt.Common + "Common_icon_back.png"), 84, new Vector2(0, 5));

        var title = Box(top, "txt_level", (new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f)), new Vector2(0, 20), new Vector2(560, 90));
        var titleText = title.Add(Label(art.Bold, 64, Cream, TextAnchor.MiddleCenter));
        titleText.Alpha = 0f;
        title.AddComponent(new Outline { EffectColor = new Color(0.29f, 0.2f, 0.15f, 0.9f), EffectDistance = new Vector2(3, -3) });

        var life = Counter(top, "obj_life_node", (new(1, 1), new(1, 1), new(1, 0.5f)), new Vector2(200, -86.7f), art);
        Icon(life.Find("layout")!, "icon", art.Sprite(GameViewArt.Common + "Common_icon_heart.png"), 76, new Vector2(-62, 4));
        var lifeText = Box(life, "txt_life", (new(0, 0), new(1, 1), new(0.5f, 0.5f)), new Vector2(30, 0), new Vector2(-60, 0));
        lifeText.AddComponent(Label(art.Bold, 52, Color.White, TextAnchor.MiddleCenter));
        MinusOne(lifeText, "obj_hpReduce1", art);

        var coin = Counter(top, "obj_coin_node", (new(1, 1), new(1, 1), new(1, 0.5f)), new Vector2(200, -86.7f), art);
        coin.AddComponent<Button>();
        Icon(coin.Find("layout")!, "icon", art.Sprite(GameViewArt.Common + "Common_icon_coin.png"), 76, new Vector2(-62, 4));
        var coinText = Box(coin, "txt_coin_count", (new(0, 0), new(1, 1), new(0.5f, 0.5f)), new Vector2(30, 0), new Vector2(-60, 0));
        coinText.AddComponent(Label(art.Bold, 46, Color.White, TextAnchor.MiddleCenter));
        coin.SetActive(false);

        var goals = Box(top, "obj_goal_node", (new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f)), new Vector2(0, 120), new Vector2(1000, 80));
        goals.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 6f,
            ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlWidth = true,
            ChildControlHeight = false,
            ChildForceExpandWidth = false,
            ChildForceExpandHeight = false,
        });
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
        var goal = Box(goals, "obj_goal", Center, Vector2.Zero, new Vector2(64, 64));
        goal.AddComponent(new LayoutElement { MinWidth = 30, PreferredWidth = 64, FlexibleWidth = 0 });
        goal.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Game + "Game_goal_slot.png"), RaycastTarget = false });
        var complete = Stretch(goal, "complete");
        complete.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Game + "Game_goal_complete.png"), RaycastTarget = false });
        complete.SetActive(false);
    }

    private static void BuildBottom(Node topAdapt, Art art)
    {
        // Above the banner's room, so no control of the bar ever lies under the banner.
        var bottom = Box(topAdapt, "bottom", (new(0, 0), new(1, 0), new(0.5f, 0)), new Vector2(0, BannerRoom), new Vector2(0, BottomBarHeight));
        var bar = Box(bottom, "bar", (new(0, 0), new(1, 0), new(0.5f, 0)), Vector2.Zero, new Vector2(40, BottomBarHeight));
        bar.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_bar_bottom.png"), Type = ImageType.Sliced, RaycastTarget = false });

        var hints = Box(bottom, "btn_hints", (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f)), new Vector2(0, -300), new Vector2(230, 244));
        hints.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Game + "Game_btn_hint.png") });
        hints.AddComponent<Button>();
        var floor = Box(bottom, "floor", (new(0.5f, 0), new(0.5f, 0), new(0.5f, 0.5f)), new Vector2(0, 16), Vector2.Zero);
        hints.AddComponent(new GameViewHintAdapt
        {
            originPosY = HintButtonY,
            ratioTarget = topAdapt.Transform,
            upTarget = topAdapt.Parent!.Find("trans_difference/bottom_edge")!.Transform,
            downTarget = floor.Transform,
        });
        Box(hints, "arrow_pos", Center, new Vector2(0, 150), Vector2.Zero);
        var badge = Box(hints, "hide_img_hint_num_bg", Center, new Vector2(80, 86), new Vector2(76, 76));
        badge.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_badge.png"), Type = ImageType.Sliced, RaycastTarget = false });
        Stretch(badge, "txt_hints_num").AddComponent(Label(art.Bold, 44, Color.White, TextAnchor.MiddleCenter));
        Icon(hints, "img_hints_ad", art.Sprite(GameViewArt.Common + "Common_icon_ad.png"), 70, new Vector2(80, 86)).SetActive(false);
        Icon(hints, "obj_infinity", art.Sprite(GameViewArt.Common + "Common_icon_infinity.png"), 70, new Vector2(80, 86)).SetActive(false);
        Icon(hints, "img_add", art.Sprite(GameViewArt.Common + "Common_icon_plus.png"), 70, new Vector2(80, 86)).SetActive(false);
        var price = Box(hints, "price_node", Center, new Vector2(0, -120), new Vector2(180, 56));
        price.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_counter_bg.png"), Type = ImageType.Sliced, RaycastTarget = false });
        Stretch(price, "txt_price").AddComponent(Label(art.Bold, 36, Color.White, TextAnchor.MiddleCenter));
        price.SetActive(false);
        var adTime = Box(hints, "ad_time_node", Center, new Vector2(0, -120), new Vector2(180, 56));
        Stretch(adTime, "txt_ad_time").AddComponent(Label(art.Bold, 34, Color.White, TextAnchor.MiddleCenter));
        adTime.SetActive(false);
        var adTimeAdapt = Box(hints, "ad_time_node_adapt", Center, new Vector2(0, -120), new Vector2(220, 56));
        Stretch(Stretch(adTimeAdapt, "ad_left_node"), "txt_ad_time_adapt").AddComponent(Label(art.Bold, 34, Color.White, TextAnchor.MiddleCenter));
        adTimeAdapt.SetActive(false);
        var adapt = Box(hints, "adapt_node", Center, new Vector2(0, -120), new Vector2(180, 56));
        Stretch(Stretch(adapt, "ad_left_node"), "txt_left_count").AddComponent(Label(art.Bold, 34, Color.White, TextAnchor.MiddleCenter));
        adapt.SetActive(false);
        var shine = Icon(hints, "obj_shine", art.Sprite(GameViewArt.Common + "Common_fx_shine.png"), 300, Vector2.Zero);
        shine.SetActive(false);
        Icon(hints, "obj_finger", art.Sprite(GameViewArt.Common + "Common_icon_finger.png"), 140, new Vector2(90, -90)).SetActive(false);

        var life = Counter(bottom, "obj_life_node_bottom", (new(0, 0), new(0, 0), new(0, 0.5f)), new Vector2(-260, HintButtonY), art);
        Icon(life.Find("layout")!, "icon", art.Sprite(GameViewArt.Common + "Common_icon_heart.png"), 76, new Vector2(-62, 4));
        var lifeText = Box(life, "txt_life_bottom", (new(0, 0), new(1, 1), new(0.5f, 0.5f)), new Vector2(30, 0), new Vector2(-60, 0));
        lifeText.AddComponent(Label(art.Bold, 52, Color.White, TextAnchor.MiddleCenter));
        MinusOne(lifeText, "obj_hpReduce2", art);
        life.SetActive(false);

        var roam = Box(bottom, "obj_roam_node", (new(0, 0), new(1, 0), new(0.5f, 0)), Vector2.Zero, new Vector2(0, BottomBarHeight));
        RoundButton(roam, "btn_reset_new", art, "zoom_reset").SetActive(false);
        RoundButton(roam, "btn_roam", art, "roam");
        RoundButton(bottom, "btn_reset", art, "zoom_reset").SetActive(false);
        foreach (var name in new[] { "btn_debug_find", "btn_debug_complete" })
        {
            var debug = Box(bottom, name, (new(0, 0), new(0, 0), new(0.5f, 0.5f)), new Vector2(name.EndsWith("find", StringComparison.Ordinal) ? 80 : 200, 60), new Vector2(110, 90));
            debug.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_btn_red_normal.png"), Type = ImageType.Sliced });
            debug.AddComponent<Button>();
            Stretch(debug, "label").Add(Label(art.Bold, 26, Color.White, TextAnchor.MiddleCenter)).Content = name.EndsWith("find", StringComparison.Ordinal) ? "find" : "win";
            debug.SetActive(false);
        }
    }

    private static void BuildRevival(Node topAdapt, Art art)
    {
        var revival = Stretch(topAdapt, "obj_revival_node");
        Effect(revival, "fx_particles_explosion04", art.Sprite(GameViewArt.Common + "Common_fx_sparkle.png"), 200);
        Box(revival, "path", Center, Vector2.Zero, new Vector2(600, 600));
        var heart = Box(revival, "obj_heart", Center, Vector2.Zero, new Vector2(160, 160));
        Effect(heart, "obj_trail_fx", art.Sprite(GameViewArt.Common + "Common_fx_star.png"), 80);
        var inner = Icon(heart, "heart", art.Sprite(GameViewArt.Common + "Common_icon_heart.png"), 160, Vector2.Zero);
        Stretch(inner, "txt_revival_life").AddComponent(Label(art.Bold, 56, Color.White, TextAnchor.MiddleCenter));
        revival.SetActive(false);
    }

    private static Node BuildPatchItem(Node root)
    {
        var item = Box(root, "patch_item", Center, Vector2.Zero, Vector2.Zero);
        var body = Box(item, "body", Center, Vector2.Zero, new Vector2(100, 100));
        var image = body.Add(new Image { RaycastTarget = false });
        var ray = Box(body, PatchItemClick.RayName, Center, Vector2.Zero, new Vector2(Define.Const.MIN_PATCH_SIZE, Define.Const.MIN_PATCH_SIZE));
        ray.AddComponent(new EmptyGraphic());
        ray.SetActive(false);
        item.AddComponent(new PatchItem { body = image, ray = ray.Transform });
        item.SetActive(false);
        return item;
    }

    private static Node Counter(Node parent, string name, (Vector2 Min, Vector2 Max, Vector2 Pivot) anchor, Vector2 position, Art art)
    {
        var node = Box(parent, name, anchor, position, new Vector2(220, 88));
        node.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_counter_bg.png"), Type = ImageType.Sliced });
        Stretch(node, "layout");
        return node;
    }

    private static void MinusOne(Node parent, string name, Art art)
    {
        var label = Box(parent, name, Center, new Vector2(0, 70), new Vector2(120, 60));
        label.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        label.Add(Label(art.Bold, 46, new Color(1f, 0.3f, 0.3f), TextAnchor.MiddleCenter)).Content = "-1";
    }

    private static Node RoundButton(Node parent, string name, Art art, string icon)
    {
        var node = Box(parent, name, (new(1, 0), new(1, 0), new(0.5f, 0.5f)), new Vector2(60, HintButtonY), new Vector2(150, 160));
        node.AddComponent(new Image { Sprite = art.Sprite(GameViewArt.Common + "Common_btn_circle_green.png") });
        node.AddComponent<Button>();
        Icon(node, "icon", art.Sprite(GameViewArt.Common + $"Common_icon_{icon}.png"), 96, new Vector2(0, 6));
        return node;
    }

    private static Node Effect(Node parent, string name, Sprite? sprite, float size)
    {
        var node = Box(parent, name, Center, Vector2.Zero, new Vector2(size, size));
        node.AddComponent(new Image { Sprite = sprite, RaycastTarget = false });
        node.SetActive(false);
        return node;
    }

    private static Node Icon(Node parent, string name, Sprite? sprite, float size, Vector2 position)
    {
        var node = Box(parent, name, Center, position, new Vector2(size, size));
        node.AddComponent(new Image { Sprite = sprite, RaycastTarget = false, PreserveAspect = true });
        return node;
    }

    private static Text Label(Font? font, int size, Color color, TextAnchor alignment) => new()
    {
        Font = font,
        FontSize = size,
        Color = color,
        Alignment = alignment,
        RaycastTarget = false,
        HorizontalOverflow = HorizontalWrapMode.Overflow,
    };

    private static Node Stretch(Node parent, string name)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.StretchToParent();
        return node;
    }

    private static Node Box(Node parent, string name, (Vector2 Min, Vector2 Max, Vector2 Pivot) anchor, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        var t = node.Transform;
        t.AnchorMin = anchor.Min;
        t.AnchorMax = anchor.Max;
        t.Pivot = anchor.Pivot;
        t.AnchoredPosition = position;
        t.SizeDelta = size;
        return node;
    }

    private static T Add<T>(this Node node, T component) where T : Component
    {
        node.AddComponent(component);
        return component;
    }

    private sealed class Art(string tag)
    {
        public Font? Bold { get; } = GameViewArt.Font(GameViewArt.BoldFont, tag);

        public Sprite? Sprite(string address) => GameViewArt.Sprite(address, tag);
    }
}
