/*
 * Builds the popup's node tree in code, and separately a one-shot sparkle burst. Build lays out
 * the screen first, then adds the coin fly group and the view's animator, which it leaves off, so
 * the entry does not run until that animator is enabled. Node names tie the layout to the motion:
 * SampleEnter and the claim state look nodes up by path on each sample and skip those they do not
 * find, so a renamed node silently stops animating. The samplers work out their values from the
 * elapsed seconds alone and keep no state.
 */
using System.Numerics;
using Engine;
using NQ;
using Vorq.VFX;
using VemdraxUI.TextEffect;

namespace ZORara;

/// <summary>
/// The returning-player reward's template on the 1080 × 2340 canvas from the theme's sprites and font: a dimmed
/// screen with a title ribbon, turning rays behind a row of three reward tiles (coins, ads-free time, hints), a tip
/// and a claim button; the view's entry and claim states, the tiles' pop, and a coin fly group.
/// </summary>
public static class ReLoginUserViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    private const string Common = ThemeArt.Common;
    private static readonly Color Gold = Color.FromBytes(255, 206, 64);
    private static readonly Color Brown = Color.FromBytes(120, 62, 12);

    /// <summary>The view's template.</summary>
    public static Node Build()
    {
        var view = Ui.View(out ReLoginUserView _);

        var root = Ui.Stretched(view, "root");
        // Enabled by the claim: keeps the main page from taking taps while the rewards fly, and dims it lightly.
        var blocker = Ui.Tint(root, new Color(0f, 0f, 0f, 0.35f), raycast: true);
        blocker.Enabled = false;

        var bg = Ui.Stretched(root, "btn_bg");
        Ui.Tint(bg, new Color(0.04f, 0.03f, 0.1f, 0.84f), raycast: true);
        bg.AddComponent<Button>();
        // Faded in by the entry state, so the first frames before the animator runs show nothing half-placed.
        bg.AddComponent<CanvasGroup>().Alpha = 0f;

        var rays = Ui.Child(bg, "fx_rays", 0, 60, 1400, 1400);
        Ui.Picture(rays, Common + "Common_fx_rays.png", Color.Clear).Color = Gold.WithAlpha(0.45f);
        var spin = rays.AddComponent<Animator>();
        spin.UseUnscaledTime = true;
        // Length and speed belong together: 24 s at 15 degrees a second is one full turn of 360,
        // so the loop restarts without a jump. Change one and the other must follow.
        spin.AddState("spin", 24f, loop: true, (n, t) => n.Transform.LocalRotation = -t * 15f);
        spin.DefaultState = "spin";
        var glow = Ui.Child(bg, "glow", 0, 60, 1100, 700);
        Ui.Picture(glow, ThemeArt.SoftCircle, Color.Clear).Color = Gold.WithAlpha(0.35f);

        var ribbon = Ui.Child(bg, "title_bg", 0, 600, 940, 240);
        Ui.Picture(ribbon, ThemeArt.TitleRibbon, Gold);
        var title = Ui.Child(bg, "txt_title", 0, 618, 760, 130);
        Ui.Label(title, Term("relogin_title", "Welcome Back!"), 92, Color.White);
        TitleTextEffect.Apply(title, Color.FromBytes(150, 84, 10), 5f);
        var tips = Ui.Child(bg, "txt_tips", 0, 420, 900, 90);
        Ui.Label(tips, Term("relogin_tips", "We missed you! Here is a gift for you."), 54, Color.White);
        tips.AddComponent(new Shadow { EffectColor = new Color(0f, 0f, 0f, 0.5f), EffectDistance = new Vector2(0, -4) });

        var group = Ui.Child(bg, "obj_group", 0, 60, 1000, 380);
        // The layout group places the tiles but leaves their size alone: three of 290 and two gaps
        // of 44 take 958 of the 1000 units. That is why Tile passes 0, 0 as the position, and why
        // the order of creation below matters.
        group.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 44,
            ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlWidth = false,
            ChildControlHeight = false,
            ChildForceExpandWidth = false,
            ChildForceExpandHeight = false,
        });
        var coin = Tile(group, "obj_coin");
        var coinIcon = Icon(coin, "img_coin", Common + "Common_icon_coin.png");
        Count(coinIcon, "txt_coin", "1 000");
        var ads = Tile(group, "obj_removeads");
        // The glow hangs on the tile itself, beside adsRoot and not inside it, so the icon and
        // time can be handled as one node without it.
        var adsGlow = Ui.Child(ads, ReLoginUserView.GlowChild, 0, 34, 300, 300);
        Ui.Picture(adsGlow, ThemeArt.SoftCircle, Color.Clear).Color = Color.White.WithAlpha(0.8f);
        var adsRoot = Ui.Stretched(ads, "obj_adsRoot");
        Icon(adsRoot, "img_removeads", Common + "Common_icon_no_ads.png");
        // The offset matches the other tiles' counts: those hang 152 below an icon that sits 34
        // above the centre, and 34 - 152 = -118. Here the parent stretches over the tile, so the
        // sum is given directly.
        var time = Ui.Child(adsRoot, "txt_time", 0, -118, 250, 84);
        CountLabel(time, "24h");
        var hint = Tile(group, "obj_hint");
        var hintIcon = Icon(hint, "img_hint", Common + "Common_icom_hint.png");
        Count(hintIcon, "txt_hint", "×3");

        var claim = Ui.PlateButton(bg, "btn_claim", new Vector2(0, -330), new Vector2(560, 190), ThemeArt.Button("green"),
            Color.FromBytes(88, 190, 72), Term("relogin_claim", "Claim"), 72);
        _ = claim;
        var tapHint = Ui.Child(bg, "txt_tap", 0, -500, 800, 70);
        Ui.Label(tapHint, Term("relogin_tap", "Tap anywhere to collect"), 44, Color.White.WithAlpha(0.75f));

        // Passing root and not bg keeps the flying coins out of the CanvasGroup that the claim
        // state fades.
        BuildFlyGroup(root);
        AddViewStates(view);
        return view;
    }

    /// <summary>The landing burst: golden sparkles thrown out once, then the node goes.</summary>
    public static Node BuildExplosion()
    {
        // The node is returned without a parent, so the caller has to attach and place it.
        var node = new Node("fx_particles_explosion04");
        node.Transform.SizeDelta = new Vector2(200, 200);
        node.AddComponent(new UIParticleBurst
        {
            Sprite = ThemeArt.Sprite(Common + "Common_fx_sparkle.png"),
            Count = 22,
            Lifetime = 0.6f,
            SpeedMin = 260f,
            SpeedMax = 620f,
            Gravity = -500f,
            StartSize = 46f,
            EndSize = 10f,
            StartColor = Color.FromBytes(255, 236, 140),
            EndColor = Gold.WithAlpha(0f),
        });
        return node;
    }

    private static Node Tile(Node group, string name)
    {
        var tile = Ui.Child(group, name, 0, 0, 290, 350);
        Ui.Picture(tile, Common + "Common_item_frame.png", Color.FromBytes(214, 234, 255));
        var animator = tile.AddComponent<Animator>();
        // A single pulse: k climbs from 0 to 1 in the first 0.12 s and falls back over the
        // remaining 0.18 s, so the scale peaks at 1.22 and ends at 1. At 0.21 s the fall is half
        // done, k is 0.5 and the scale 1.11. The two parts must add up to the state's 0.3 s, or
        // the tile is left at the wrong size.
        animator.AddState(ReLoginUserView.ItemScaleState, 0.3f, sample: (n, t) =>
        {
            var k = t < 0.12f ? Easing.Evaluate(Ease.OutQuad, t / 0.12f) : 1f - Easing.Evaluate(Ease.InOutQuad, (t - 0.12f) / 0.18f);
            n.Transform.LocalScale = new Vector3(1f + 0.22f * k, 1f + 0.22f * k, 1f);
        });
        // Off from the start, because the entry's Pop writes the same LocalScale and the two would
        // overwrite each other.
        animator.Enabled = false;
        return tile;
    }

    private static Node Icon(Node parent, string name, string sprite)
    {
        var icon = Ui.Child(parent, name, 0, 34, 200, 200);
        Ui.Picture(icon, sprite, Gold).PreserveAspect = true;
        return icon;
    }

    private static void Count(Node icon, string name, string text)
    {
        var node = Ui.Child(icon, name, 0, -152, 250, 84);
        CountLabel(node, text);
    }

    private static void CountLabel(Node node, string text)
    {
        var label = Ui.Label(node, text, 66, Color.White);
        // A count wider than its 250-unit box runs past the edge and stays on one line.
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        node.AddComponent(new Outline { EffectColor = Brown, EffectDistance = new Vector2(4, -4) });
    }

    // Coins leave from the coin tile's place; the count rises from there on the top layer.
    private static void BuildFlyGroup(Node root)
    {
        var fly = FlyingItemControllerTemplate.BuildCoinGroup(root, Vector2.Zero, new Vector2(-220, 320));
        // The controller's node sits inside the group, so the start point and the count text are
        // added beside it. This relies on BuildCoinGroup giving that node a parent.
        var group = fly.Node.Parent!;
        group.Name = "obj_fly_gold";
        var start = Ui.Child(group, "startpoint", 0, 0, 10, 10);
        fly._startObject = start;
        var plus = Ui.Child(group, "txt_count", 0, 0, 520, 130);
        plus.AddComponent<Canvas>();
        var text = Ui.Label(plus, "", 88, Color.FromBytes(255, 220, 70));
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        plus.AddComponent(new Outline { EffectColor = Brown, EffectDistance = new Vector2(4, -4) });
        plus.AddComponent<CanvasGroup>();
        plus.SetActive(false);
    }

    // The entry: the screen dims in, the ribbon and the tiles pop in one after another, the claim button last; the
    // claim is allowed when it has landed. The claim fades everything but the flying copies out.
    private static void AddViewStates(Node view)
    {
        var animator = view.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        var enter = animator.AddState(ReLoginUserView.InState, 1.3f, sample: SampleEnter);
        // Fires at 1.05 s, the moment btn_claim's Pop in SampleEnter ends. Move the two together,
        // or the claim opens before or after the button has settled.
        enter.AddEvent(1.05f, ReLoginUserView.TapClickEvent);
        animator.AddState(ReLoginUserView.OutState, 0.35f, sample: (n, t) =>
        {
            if (n.Find("root/btn_bg")?.GetComponent<CanvasGroup>() is { } group) group.Alpha = 1f - Math.Clamp(t / 0.35f, 0f, 1f);
        });
        animator.DefaultState = ReLoginUserView.InState;
        animator.Enabled = false;
    }

    /// <summary>
    /// Each sample sets the whole picture for time t, so skipped frames do no harm. The tiles start
    /// 0.12 s apart (0.35, 0.47, 0.59), and the last phase ends at 1.2 s, inside the 1.3 s state; a
    /// phase running past that would be cut short.
    /// </summary>
    private static void SampleEnter(Node view, float t)
    {
        if (view.Find("root/btn_bg") is not { } bg) return;
        if (bg.GetComponent<CanvasGroup>() is { } group) group.Alpha = Phase(t, 0f, 0.25f);
        Pop(bg.Find("title_bg"), t, 0.1f, 0.45f);
        Pop(bg.Find("txt_title"), t, 0.15f, 0.5f);
        Fade(bg.Find("txt_tips"), Phase(t, 0.4f, 0.7f));
        Pop(bg.Find("obj_group/obj_coin"), t, 0.35f, 0.7f);
        Pop(bg.Find("obj_group/obj_removeads"), t, 0.47f, 0.82f);
        Pop(bg.Find("obj_group/obj_hint"), t, 0.59f, 0.94f);
        Pop(bg.Find("btn_claim"), t, 0.75f, 1.05f);
        // Alpha is overwritten here, not multiplied, so the 0.75 and the rays' 0.45 below repeat
        // the values set in Build and have to change with them.
        Fade(bg.Find("txt_tap"), 0.75f * Phase(t, 0.9f, 1.2f));
        if (bg.Find("fx_rays")?.GetComponent<Image>() is { } rays) rays.Alpha = 0.45f * Phase(t, 0.2f, 0.8f);
    }

    /// <summary>
    /// Progress through a window, held at 0 before it and 1 after it: for 0.4 to 0.7, t = 0.55
    /// gives 0.5. The end must be later than the start, as the difference is the divisor.
    /// </summary>
    private static float Phase(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);

    private static void Pop(Node? node, float t, float from, float to)
    {
        if (node == null) return;
        // OutBack goes past 1 before settling on it, so the node briefly grows beyond full size;
        // only the input is clamped, which keeps that overshoot.
        var k = Easing.Evaluate(Ease.OutBack, Phase(t, from, to));
        node.Transform.LocalScale = new Vector3(k, k, 1f);
    }

    private static void Fade(Node? node, float alpha)
    {
        if (node?.GetComponent<Text>() is { } text) text.Alpha = alpha;
    }

    /// <summary>
    /// Falls back to the English text when the lookup fails. It runs while Build does, so the
    /// labels receive finished strings.
    /// </summary>
    private static string Term(string term, string english) => ILMgr.TryTranslate(term, out var text) ? text : english;
}
