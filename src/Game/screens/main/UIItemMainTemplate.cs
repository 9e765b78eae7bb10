using System.Numerics;
using Engine;
using NQ;
using Vorq.VFX;

namespace ZORara;

/// <summary>
/// The main page's template for the 1080 × 2340 canvas: the title over the painted menu background, the play button
/// (plate, face, shine, level and difficulty texts, multiplier badge) on a holder that bounces after a won level,
/// and on an adapting root the coin counter, the profile button, the settings button, the beginner entry, the daily
/// tile, the remove-ads button and the two coin flights with their "+N" labels.
/// </summary>
public static class UIItemMainTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>Where the play button sits on the page, above the tab bar.</summary>
    public static readonly Vector2 PlayPosition = new(0, -430);

    /// <summary>Where the profile button sits in the top bar, between the coin counter and the settings button.</summary>
    public static readonly Vector2 ProfilePosition = new(236, 0);

    /// <summary>Where the coin counter's icon sits, from the top centre of the page.</summary>
    public static readonly Vector2 CoinIconPosition = new(-410, -150);

    /// <summary>Where the daily tile sits, from the top-left corner, under the beginner entry.</summary>
    public static readonly Vector2 DailyEntryPosition = new(124, -630);

    /// <summary>Where the race's entry sits, from the top-right corner, under the remove-ads button.</summary>
    public static readonly Vector2 RaceEntryPosition = new(-124, -630);

    /// <summary>Where the festival's entry sits, from the top-right corner: under the race's entry, clear of the title.</summary>
    public static readonly Vector2 FestivalEntryPosition = new(-124, -1150);

    private const string C = ThemeArt.Common;
    private static readonly Color Gold = Color.FromBytes(255, 214, 64);
    private static readonly Color Brown = Color.FromBytes(110, 60, 10);

    /// <summary>Builds the template.</summary>
    public static Node Build()
    {
        var page = Ui.Page(UIItemMain.TemplateName, CanvasScaler.DesignResolution.X);
        var main = page.AddComponent<UIItemMain>();

        var glow = Ui.Child(page, "title_glow", 0, 400, 1000, 620);
        Ui.Picture(glow, ThemeArt.SoftCircle, new Color(1f, 0.95f, 0.7f, 0.35f)).Color = new Color(1f, 0.95f, 0.75f, 0.45f);
        var title = Ui.Child(page, "title", 0, 400, 940, 376);
        Ui.Picture(title, ThemeArt.Title, Gold).PreserveAspect = true;

        BuildPlay(page, main);
        var entry = page.AddComponent<UIItemMainEntry>();
        var adapt = Ui.Stretched(page, "adapt_v");
        adapt.AddComponent(new AdaptComp { type = AdaptComp.AdaptType.All });
        BuildTop(adapt, main, entry);
        BuildFlights(adapt, entry);
        AddEnterAnimation(page);
        return page;
    }

    private static void BuildPlay(Node page, UIItemMain main)
    {
        var holder = Ui.Child(page, "obj_play", PlayPosition, new Vector2(720, 300));
        var bounce = holder.AddComponent<Animator>();
        // A squash and two overshoots, as a button that is pressed by the win and springs back.
        bounce.AddState(UIItemMain.ButtonAnimState, 0.6f, false, static (n, t) =>
        {
            var k = t / 0.6f;
            var s = k < 0.2f ? 1f - 0.12f * (k / 0.2f)
                : k < 0.5f ? 0.88f + 0.27f * ((k - 0.2f) / 0.3f)
                : k < 0.75f ? 1.15f - 0.2f * ((k - 0.5f) / 0.25f)
                : 0.95f + 0.05f * ((k - 0.75f) / 0.25f);
            n.Transform.LocalScale = new Vector3(s, s, 1f);
        });
        bounce.Enabled = false;

        var btn = Ui.Child(holder, "btn_play", 0, 0, 700, 270);
        Ui.Tint(btn, new Color(0f, 0f, 0f, 0f), raycast: true);
        main.btn_play = btn.AddComponent<Button>();
        var plate = Ui.Child(btn, "img_play_bg", 0, 0, 700, 270);
        main.img_play_bg = Ui.Picture(plate, C + "Common_btn_play_bg_normal.png", Color.FromBytes(250, 200, 60));
        main.sp_normal_bg = main.img_play_bg.Sprite;
        main.sp_gray_bg = ThemeArt.Sprite(C + "Common_btn_play_bg_grey.png");
        var special = Ui.Child(btn, "obj_play_bg_special", 0, 0, 700, 270);
        Ui.Picture(special, C + "Common_btn_play_bg_special.png", Color.FromBytes(255, 180, 40));
        special.SetActive(false);
        main.obj_play_bg_special = special;

        var face = Ui.Child(btn, "img_play", 0, 6, 640, 214);
        main.img_play = Ui.Picture(face, C + "Common_btn_play_normal.png", Color.FromBytes(90, 180, 60));
        main.sp_normal = main.img_play.Sprite;
        main.sp_hard = ThemeArt.Sprite(C + "Common_btn_play_hard.png");
        main.sp_super_hard = ThemeArt.Sprite(C + "Common_btn_play_super_hard.png");
        main.sp_gray = ThemeArt.Sprite(C + "Common_btn_play_grey.png");
        var mask = Ui.Child(face, "shine_mask", 0, 4, 600, 180);
        mask.AddComponent<RectMask>();
        var shine = Ui.Child(mask, "shiny", -400, 0, 90, 240);
        var band = Ui.Picture(shine, C + "Common_fx_shine.png", new Color(1f, 1f, 1f, 0.3f));
        band.Color = new Color(1f, 1f, 1f, 0.6f);
        shine.Transform.LocalRotation = 0.3f;
        main.shiny = shine.AddComponent<UIShiny>();

        main.txt_level = LevelText(btn, "txt_level", new Vector2(0, 14), new Vector2(560, 130), 100, "#124504");
        main.txt_level_other = LevelText(btn, "txt_level_other", new Vector2(0, 40), new Vector2(560, 100), 76, "#290753");
        main.txt_level_other.Node.SetActive(false);
        var diff = Ui.Child(btn, "txt_diff", 0, -46, 420, 70);
        main.txt_diff = Ui.Label(diff, "", 50, Color.FromBytes(255, 232, 130));
        diff.AddComponent(new BetterOutline { EffectColor = Color.FromBytes(41, 7, 83), EffectDistance = new Vector2(4, -4) });
        diff.SetActive(false);

        var badge = Ui.Child(holder, "obj_coin", 290, 118, 200, 92);
        Ui.Picture(badge, C + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 220));
        Ui.Picture(Ui.Child(badge, "icon", -56, 0, 80, 80), C + "Common_icon_coin.png", Gold);
        var num = Ui.Child(badge, "txt_coinNum", 30, 0, 110, 78);
        main.txt_coinNum = Ui.Label(num, "×2", 50, Color.FromBytes(255, 220, 90));
        num.AddComponent(new BetterOutline { EffectColor = Color.FromBytes(60, 30, 10), EffectDistance = new Vector2(3, -3) });
        badge.SetActive(false);
        main.obj_coin = badge;
    }

    private static Text LevelText(Node parent, string name, Vector2 position, Vector2 size, int fontSize, string outline)
    {
        var node = Ui.Child(parent, name, position, size);
        var text = Ui.Label(node, "", fontSize, Color.White);
        var v = Convert.ToUInt32(outline.TrimStart('#'), 16);
        node.AddComponent(new BetterOutline { EffectColor = Color.FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v), EffectDistance = new Vector2(5, -5) });
        return text;
    }

    private static void BuildTop(Node adapt, UIItemMain main, UIItemMainEntry entry)
    {
        var top = Ui.Stretched(adapt, "top_adapt");
        var node = Ui.Child(top, "top_node", 0, -150, 1080, 200, new Vector2(0.5f, 1f));

        var coin = Ui.Child(node, "coin_node", CoinIconPosition.X + 150, 0, 380, 124);
        Ui.Picture(coin, C + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 200), raycast: true);
        coin.AddComponent<Button>();
        coin.AddComponent<Store.CoinCounterSpot>();
        Ui.Picture(Ui.Child(coin, "icon", -150, 0, 136, 136), C + "Common_icon_coin.png", Gold);
        var count = Ui.Child(coin, "txt_count", 14, 2, 210, 90);
        Ui.Label(count, "0", 58, Color.White);
        count.AddComponent(new Shadow { EffectColor = new Color(0f, 0f, 0f, 0.4f), EffectDistance = new Vector2(0, -3) });
        var add = Ui.Child(coin, "add", 172, 0, 88, 94);
        Ui.Picture(add, C + "Common_btn_circle_green.png", Color.FromBytes(90, 190, 60));
        Ui.Picture(Ui.Child(add, "icon", 0, 4, 60, 60), ThemeArt.Icon("plus"), Color.White);
        entry.obj_coin_node = coin;
        Ui.Child(top, "coin_end_point", CoinIconPosition, new Vector2(10, 10), new Vector2(0.5f, 1f));

        RavarevAde.PlayerProfile.PlayerProfileItemTemplate.Add(node, ProfilePosition);

        var setting = Ui.Child(node, "btn_setting", 430, 0, 150, 160);
        Ui.Picture(setting, C + "Common_btn_circle_blue.png", Color.FromBytes(60, 140, 230), raycast: true);
        main.btn_setting = setting.AddComponent<Button>();
        Ui.Picture(Ui.Child(setting, "icon", 0, 6, 100, 100), ThemeArt.Icon("settings"), Color.White);

        var beginner = Ui.Child(top, "obj_beginner", 130, -370, 200, 230, new Vector2(0f, 1f));
        var tap = Ui.Child(beginner, "node", 0, 0, 200, 230);
        Ui.Tint(tap, new Color(0f, 0f, 0f, 0f), raycast: true);
        tap.AddComponent<Button>();
        var halo = Ui.Child(tap, "glow", 0, 20, 230, 230);
        Ui.Picture(halo, ThemeArt.SoftCircle, new Color(1f, 0.9f, 0.5f, 0.4f)).Color = new Color(1f, 0.92f, 0.55f, 0.7f);
        var gift = Ui.Child(tap, "icon", 0, 24, 190, 152);
        Ui.Picture(gift, C + "Store_pic_bundle.png", Gold).PreserveAspect = true;
        var time = Ui.Child(tap, "time_node", 0, -78, 200, 56);
        Ui.Picture(time, C + "Common_counter_bg.png", Color.FromBytes(30, 30, 50, 220));
        Ui.Label(Ui.Child(time, "txt_time", 0, 2, 184, 46), "", 34, Color.White);
        beginner.SetActive(false);
        entry.obj_beginner = beginner;
        RavarevAde.Daily.DailyEntryItemTemplate.Build(top, DailyEntryPosition, new Vector2(0f, 1f));

        var remove = Ui.Child(top, "btn_remove_ad", -120, -350, 170, 180, new Vector2(1f, 1f));
        Ui.Picture(remove, C + "Common_btn_circle_red.png", Color.FromBytes(230, 80, 70), raycast: true);
        main.btn_remove_ad = remove.AddComponent<Button>();
        Ui.Picture(Ui.Child(remove, "icon", 0, 8, 116, 116), ThemeArt.Icon("no_ads"), Color.White);
        BuildRaceEntry(top);
        BuildFestivalEntry(top);
    }

    // The festival's entry in the right column, under the race's entry.
    private static void BuildFestivalEntry(Node top) =>
        RavarevAde.FestivalActivity.FestivalActivityEntryItemTemplate.Build(top, FestivalEntryPosition, new Vector2(1f, 1f));

    // The sailing race's entry in the right column, under the remove-ads button.
    private static void BuildRaceEntry(Node top) =>
        RavarevAde.SailingRace.SailingRaceEntryItemTemplate.Build(top, RaceEntryPosition, new Vector2(1f, 1f));

    private static void BuildFlights(Node adapt, UIItemMainEntry entry)
    {
        var mainFly = Flight(adapt, "flying_gold", new Vector2(0, PlayPosition.Y + 190), new Vector2(-240, 420));
        var dailyFly = Flight(adapt, "flying_gold_daily", new Vector2(0, 120), new Vector2(-300, 600));
        _ = mainFly;
        _ = dailyFly;
        entry.trans_path_node = PathNode(adapt, "path_node", new Vector2(-520, 300));
        entry.trans_path_node_daily = PathNode(adapt, "path_node_daily", new Vector2(-460, 640));
    }

    // A fly node: the coin group ("flying_item_controller" with its start, path and coin), "startpoint" and the "+N" label.
    private static Node Flight(Node adapt, string name, Vector2 start, Vector2 bend)
    {
        var controller = FlyingItemControllerTemplate.BuildCoinGroup(adapt, start, bend);
        var group = controller.Node.Parent!;
        group.Name = name;
        Ui.Child(group, "startpoint", start, new Vector2(10, 10));
        var label = Ui.Child(group, "txt_count", start, new Vector2(520, 130));
        label.AddComponent<Canvas>();
        Ui.Label(label, "", 88, Gold);
        label.AddComponent(new BetterOutline { EffectColor = Brown, EffectDistance = new Vector2(5, -5) });
        label.AddComponent<CanvasGroup>().Alpha = 0f;
        return group;
    }

    private static RectTransform PathNode(Node adapt, string name, Vector2 point)
    {
        var holder = Ui.Stretched(adapt, name);
        Ui.Child(holder, "point_0", point, new Vector2(10, 10));
        return holder.Transform;
    }

    // The enter animation of every entry but the first: the title drops in and the play button springs up.
    private static void AddEnterAnimation(Node page)
    {
        var animator = page.AddComponent<Animator>();
        animator.AddState(UIItemMain.TemplateName, 0.45f, false, static (n, t) =>
        {
            var k = Math.Clamp(t / 0.45f, 0f, 1f);
            var back = 1f + 2.2f * MathF.Pow(k - 1f, 3) + 1.2f * MathF.Pow(k - 1f, 2);
            if (n.Find("title") is { } title) title.Transform.LocalScale = new Vector3(0.85f + 0.15f * back, 0.85f + 0.15f * back, 1f);
            if (n.Find("obj_play") is { } play) play.Transform.LocalScale = new Vector3(0.7f + 0.3f * back, 0.7f + 0.3f * back, 1f);
        });
    }
}
