/*
 * Collects the descriptions of the theme's sprites into one ordered list. Build calls the Add
 * methods in turn, each appending to the same list, and the helpers Icon, Plain and Sliced wrap a
 * drawing function into a SpriteSpec. Building only records addresses, sizes and lambdas; pixels
 * appear when SpriteRenderer.Render calls Draw with a canvas and a generator chosen by seed and
 * address. Fonts passed to Build are captured by some lambdas and must outlive the rendering, not
 * just this call.
 */
using System.Globalization;
using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// Every sprite of the theme with its address, pixel size (as the views show it on the 1080 × 2340
/// design canvas) and, for nine-slice sprites, its border insets. The list order groups related
/// sprites and is the order of the contact sheet.
/// </summary>
public static partial class ThemeCatalog
{
    /// <summary>Folder of the game's shared UI sprites.</summary>
    public const string Common = "Assets/ZORara/Bundles/UI/Common/";

    /// <summary>Folder of the puzzle screen's sprites.</summary>
    public const string Game = "Assets/ZORara/Bundles/UI/Game/";

    /// <summary>Folder of the main menu's sprites.</summary>
    public const string Main = "Assets/ZORara/Bundles/UI/Main/";

    /// <summary>The hint icon, loaded by address as a reward icon.</summary>
    public const string HintIcon = Common + "Common_icom_hint.png";

    /// <summary>The coin picture shown for a plain daily reward.</summary>
    public const string CoinPicture = Common + "Store_pic_coin_04.png";

    /// <summary>The feature modules' coin icon.</summary>
    public const string ModuleCoinIcon = "Assets/RavarevAde/Common/Bundles/Textures/UI/Common_icon_coin_04.png";

    /// <summary>
    /// The first and last year for which daily month trophies are drawn; a year's set looks like every other's, so
    /// the range only needs to reach past the years the game will be played in.
    /// </summary>
    public static readonly (int First, int Last) TrophyYears = (2025, 2050);

    /// <summary>Builds the whole list; text in sprites is set in <paramref name="fonts"/>.</summary>
    public static IReadOnlyList<SpriteSpec> Build(ThemeFonts fonts)
    {
        // The Add methods return nothing and share this list, so the order of the calls below is
        // the order of the result; moving a call moves its whole group on the contact sheet.
        var list = new List<SpriteSpec>();
        AddPanels(list);
        AddButtons(list);
        AddBars(list);
        AddIcons(list, fonts);
        AddGame(list);
        AddMain(list, fonts);
        AddEffects(list);
        AddStore(list);
        AddModules(list, fonts);
        AddProfile(list);
        AddDailyCalendar(list, fonts);
        AddDailyPlay(list, fonts);
        AddLeaderBoard(list, fonts);
        AddSailingRace(list, fonts);
        return list;
    }

    private static void AddPanels(List<SpriteSpec> list)
    {
        // The bottom inset is larger than the top one, 72 against 60, so the centre of this 200 by
        // 200 panel is 80 wide and 68 high.
        list.Add(Sliced(Common + "Common_panel_popup.png", 200, 200, new SliceInsets(60, 60, 60, 72), (c, w, h) => PanelArt.Panel(c, w, h)));
        list.Add(Sliced(Common + "Common_panel_inner.png", 100, 100, SliceInsets.All(32), (c, w, h) => PanelArt.InnerPanel(c, w, h)));
        list.Add(Sliced(Common + "Common_panel_title.png", 260, 140, new SliceInsets(70, 70, 36, 50), (c, w, h) => PanelArt.TitleRibbon(c, w, h, ThemePalette.Yellow)));
        list.Add(Sliced(Common + "Common_item_frame.png", 140, 140, new SliceInsets(40, 40, 40, 42), (c, w, h) => PanelArt.ItemFrame(c, w, h)));
        list.Add(Sliced(Common + "Common_toast_bg.png", 100, 100, SliceInsets.All(44), (c, w, h) => PanelArt.DarkBox(c, w, h, 40, 200, false)));
        list.Add(Sliced(Common + "Common_counter_bg.png", 140, 84, new SliceInsets(44, 44, 40, 40), (c, w, h) => PanelArt.DarkBox(c, w, h, 40, 110, true)));
        // Both tab states use the same size and insets, so switching between them does not shift
        // the borders; top and bottom take 66 of 120 rows and leave 54.
        list.Add(Sliced(Common + "Common_tab_on.png", 160, 120, new SliceInsets(44, 44, 50, 16), (c, w, h) => PanelArt.Tab(c, w, h, true)));
        list.Add(Sliced(Common + "Common_tab_off.png", 160, 120, new SliceInsets(44, 44, 50, 16), (c, w, h) => PanelArt.Tab(c, w, h, false)));
        // Insets of 29 on 60 pixels leave a centre of just 2 by 2, so 30 would already fail
        // SliceInsets.FitsIn, which demands a sum below the size.
        list.Add(Sliced(Common + "Common_badge.png", 60, 60, SliceInsets.All(29), (c, w, h) => PanelArt.Badge(c, w, h)));
        list.Add(Plain(Common + "Common_red_dot.png", 44, 44, (c, w, h) => PanelArt.RedDot(c, w, h)));
        // The track and its fills each keep 4 rows to stretch: 44 less 40 here, 36 less 32 for the
        // fills.
        list.Add(Sliced(Common + "Common_progress_bg.png", 80, 44, new SliceInsets(24, 24, 20, 20), (c, w, h) => PanelArt.ProgressTrack(c, w, h)));
        // The name becomes part of the address, so renaming a colour here renames its file; the
        // red fill is added by AddDailyPlay with the same size and insets.
        foreach (var (name, swatch) in new[] { ("green", ThemePalette.Green), ("yellow", ThemePalette.Yellow), ("blue", ThemePalette.Blue) })
            list.Add(Sliced(Common + $"Common_progress_fill_{name}.png", 60, 36, new SliceInsets(20, 20, 16, 16), (c, w, h) => PanelArt.ProgressFill(c, w, h, swatch)));
    }

    private static void AddButtons(List<SpriteSpec> list)
    {
        // Makes one sprite for each pairing of colour and button state, so a new entry in Colours
        // adds a full set of states as well as a circle button in the next loop.
        foreach (var (name, swatch) in Colours)
        {
            // The states are read from the enum, so adding a member adds five files, one per
            // colour, and renaming one changes their addresses.
            foreach (var state in Enum.GetValues<PanelArt.ButtonState>())
            {
                // Invariant lower-casing keeps the address the same under every system culture;
                // green with Normal gives "Common_btn_green_normal.png".
                var address = Common + $"Common_btn_{name}_{state.ToString().ToLowerInvariant()}.png";
                // The corners keep 50 pixels and the bottom 62, leaving a centre of 28 by 24.
                // Capturing swatch and state is fine because foreach makes new variables each
                // turn.
                list.Add(Sliced(address, 128, 136, new SliceInsets(50, 50, 50, 62), (c, w, h) => PanelArt.Button(c, w, h, swatch, state, 44)));
            }
        }

        foreach (var (name, swatch) in Colours)
            list.Add(Plain(Common + $"Common_btn_circle_{name}.png", 150, 160, (c, w, h) => PanelArt.CircleButton(c, w, h, swatch)));
        list.Add(Plain(Common + "Common_btn_close.png", 120, 130, (c, w, h) => PanelArt.CloseButton(c, w, h)));

        // One set of insets for the four play buttons, so they can replace each other in a view;
        // on 200 by 220 it leaves a centre of 56 by 64.
        var play = new SliceInsets(72, 72, 72, 84);
        list.Add(Sliced(Common + "Common_btn_play_normal.png", 200, 220, play, (c, w, h) => PanelArt.Button(c, w, h, ThemePalette.Green, PanelArt.ButtonState.Normal, 64)));
        list.Add(Sliced(Common + "Common_btn_play_hard.png", 200, 220, play, (c, w, h) => PanelArt.Button(c, w, h, ThemePalette.Purple, PanelArt.ButtonState.Normal, 64)));
        list.Add(Sliced(Common + "Common_btn_play_super_hard.png", 200, 220, play, (c, w, h) => PanelArt.Button(c, w, h, ThemePalette.Red, PanelArt.ButtonState.Normal, 64)));
        list.Add(Sliced(Common + "Common_btn_play_grey.png", 200, 220, play, (c, w, h) => PanelArt.Button(c, w, h, ThemePalette.Grey, PanelArt.ButtonState.Normal, 64)));
        // The plates are 20 pixels larger than the play buttons in both directions and have insets
        // of their own, which leave 76 by 92 to stretch.
        var plate = new SliceInsets(72, 72, 72, 76);
        list.Add(Sliced(Common + "Common_btn_play_bg_normal.png", 220, 240, plate, (c, w, h) => PanelArt.PlayPlate(c, w, h, ThemePalette.Yellow, false)));
        list.Add(Sliced(Common + "Common_btn_play_bg_grey.png", 220, 240, plate, (c, w, h) => PanelArt.PlayPlate(c, w, h, ThemePalette.Grey, false)));
        list.Add(Sliced(Common + "Common_btn_play_bg_special.png", 220, 240, plate, (c, w, h) => PanelArt.PlayPlate(c, w, h, ThemePalette.Gold, true)));
    }

    private static void AddBars(List<SpriteSpec> list)
    {
        // The two bars mirror each other: the top bar keeps 70 rows fixed at its lower edge, the
        // bottom bar 70 at its upper edge, and both stretch the 120 rows between.
        list.Add(Sliced(Common + "Common_bar_top.png", 160, 200, new SliceInsets(60, 60, 10, 70), (c, w, h) => PanelArt.Bar(c, w, h, true)));
        list.Add(Sliced(Common + "Common_bar_bottom.png", 160, 200, new SliceInsets(60, 60, 70, 10), (c, w, h) => PanelArt.Bar(c, w, h, false)));
    }

    private static void AddIcons(List<SpriteSpec> list, ThemeFonts fonts)
    {
        // Icon supplies the address, the 160 by 160 size and the drawing units, so an entry names
        // only the suffix and the picture; the second lambda parameter is the generator, which
        // these icons ignore.
        list.Add(Icon("coin", (c, _) => IconArt.Coin(c)));
        list.Add(Icon("heart", (c, _) => IconArt.Heart(c)));
        // Does not go through Icon, because the address in HintIcon is spelled "icom", which Icon
        // would not produce, and the size is 200; Unit sets up the same drawing units instead.
        list.Add(Plain(HintIcon, 200, 200, (c, w, h) => Unit(c, w, h, IconArt.Bulb)));
        list.Add(Icon("zoom_reset", (c, _) => IconArt.ZoomReset(c)));
        list.Add(Icon("roam", (c, _) => IconArt.Roam(c)));
        list.Add(Icon("magnifier", (c, _) => IconArt.Magnifier(c)));
        list.Add(Icon("back", (c, _) => IconArt.Back(c)));
        list.Add(Icon("close", (c, _) => IconArt.Cross(c)));
        list.Add(Icon("plus", (c, _) => IconArt.Plus(c)));
        list.Add(Icon("check", (c, _) => IconArt.Check(c)));
        list.Add(Icon("play", (c, _) => IconArt.Play(c)));
        list.Add(Icon("pause", (c, _) => IconArt.Pause(c)));
        list.Add(Icon("settings", (c, _) => IconArt.Gear(c)));
        // Pairs such as on and off come from one drawing method with a flag, so a change to the
        // shape reaches both pictures.
        list.Add(Icon("sound_on", (c, _) => IconArt.Sound(c, true)));
        list.Add(Icon("sound_off", (c, _) => IconArt.Sound(c, false)));
        list.Add(Icon("music_on", (c, _) => IconArt.Music(c, true)));
        list.Add(Icon("music_off", (c, _) => IconArt.Music(c, false)));
        list.Add(Icon("vibration_on", (c, _) => IconArt.Vibration(c, true)));
        list.Add(Icon("vibration_off", (c, _) => IconArt.Vibration(c, false)));
        list.Add(Icon("home", (c, _) => IconArt.Home(c)));
        list.Add(Icon("leaderboard", (c, _) => IconArt.Podium(c)));
        list.Add(Icon("infinity", (c, _) => IconArt.Infinity(c)));
        list.Add(Icon("store", (c, _) => IconArt.Bag(c)));
        list.Add(Icon("gift", (c, _) => IconArt.Gift(c)));
        list.Add(Icon("chest", (c, _) => IconArt.Chest(c, ThemePalette.Wood, ThemePalette.Gold, false)));
        list.Add(Icon("chest_open", (c, _) => IconArt.Chest(c, ThemePalette.Wood, ThemePalette.Gold, true)));
        list.Add(Icon("trophy_bronze", (c, _) => IconArt.Trophy(c, ThemePalette.Bronze)));
        list.Add(Icon("trophy_silver", (c, _) => IconArt.Trophy(c, ThemePalette.Silver)));
        list.Add(Icon("trophy_gold", (c, _) => IconArt.Trophy(c, ThemePalette.Gold)));
        list.Add(Icon("calendar", (c, _) => IconArt.Calendar(c)));
        list.Add(Icon("clock", (c, _) => IconArt.Clock(c)));
        list.Add(Icon("lock", (c, _) => IconArt.Lock(c)));
        list.Add(Icon("star", (c, _) => IconArt.Star(c, true)));
        list.Add(Icon("star_empty", (c, _) => IconArt.Star(c, false)));
        list.Add(Icon("crown", (c, _) => IconArt.Crown(c)));
        list.Add(Icon("boat", (c, _) => IconArt.Boat(c)));
        list.Add(Icon("clover", (c, _) => IconArt.Clover(c)));
        list.Add(Icon("ad", (c, _) => IconArt.Video(c)));
        // The font is created inside the lambda, so it exists only while the icon is being drawn
        // and is disposed after each render.
        list.Add(Icon("no_ads", (c, _) =>
        {
            using var font = fonts.BoldFont(30);
            IconArt.NoAds(c, font);
        }));
        list.Add(Plain(Common + "Common_icon_finger.png", 160, 160, (c, w, h) => Unit(c, w, h, IconArt.Finger)));
        list.Add(Plain(Common + "Common_avatar_placeholder.png", 200, 200, (c, w, h) => Unit(c, w, h, IconArt.AvatarPlaceholder)));
        // Makes the same call, at the same size, as the profile frames in AddModules do for index
        // 2.
        list.Add(Plain(Common + "Common_avatar_frame.png", 240, 240, (c, w, h) => AvatarArt.Frame(c, w, h, 2)));
    }

    private static void AddGame(List<SpriteSpec> list)
    {
        list.Add(Plain(Game + "Game_goal_slot.png", 72, 72, (c, w, h) => GameArt.GoalSlot(c, w, h)));
        list.Add(Plain(Game + "Game_goal_complete.png", 72, 72, (c, w, h) => GameArt.GoalComplete(c, w, h)));
        list.Add(Plain(Game + "Game_found_mark.png", 160, 160, (c, w, h) => GameArt.FoundMark(c, w, h)));
        list.Add(Plain(Game + "Game_wrong_mark.png", 120, 120, (c, w, h) => GameArt.WrongMark(c, w, h)));
        // The grey button differs only in the flag, so both hint buttons keep the same size and
        // can be exchanged in place.
        list.Add(Plain(Game + "Game_btn_hint.png", 230, 244, (c, w, h) => GameArt.HintButton(c, w, h, false)));
        list.Add(Plain(Game + "Game_btn_hint_grey.png", 230, 244, (c, w, h) => GameArt.HintButton(c, w, h, true)));
        // The insets differ per side but add up to 72 in both directions, which leaves a centre of
        // 28 by 28.
        list.Add(Sliced(Game + "Game_picture_frame.png", 100, 100, new SliceInsets(36, 36, 34, 38), (c, w, h) => SceneArt.PictureFrame(c, w, h)));
        list.Add(Plain(Game + "Game_bg.png", 64, 512, (c, w, h) => SceneArt.GameBackground(c, w, h)));
        list.Add(Plain(Game + "Game_win_ribbon.png", 760, 220, (c, w, h) => SceneArt.WinRibbon(c, w, h)));
    }

    private static void AddMain(List<SpriteSpec> list, ThemeFonts fonts)
    {
        // Half the design canvas in each direction (1080 by 2340). It is built directly because
        // Plain would discard the generator r, so the size given to the drawing must be kept equal
        // to the size of the sprite.
        list.Add(new SpriteSpec(Main + "Main_bg.png", 540, 1170, (c, r) => SceneArt.MainBackground(c, 540, 1170, r)));
        list.Add(Plain(Main + "main_title_en.png", 900, 360, (c, w, h) => SceneArt.Title(c, w, h, fonts)));
    }

    private static void AddEffects(List<SpriteSpec> list)
    {
        // These sprites are all added through Plain, so they carry no insets and take nothing from
        // the random generator.
        list.Add(Plain(Common + "Common_white.png", 8, 8, (c, w, h) => PanelArt.White(c, w, h)));
        list.Add(Plain(Common + "Common_circle_soft.png", 128, 128, (c, w, h) => PanelArt.SoftCircle(c, w, h)));
        list.Add(Plain(Common + "Common_circle_solid.png", 128, 128, (c, w, h) => PanelArt.SolidCircle(c, w, h)));
        list.Add(Plain(Common + "Common_fx_sparkle.png", 96, 96, (c, w, h) => PanelArt.Sparkle(c, w, h)));
        list.Add(Plain(Common + "Common_fx_star.png", 64, 64, (c, w, h) => PanelArt.StarParticle(c, w, h)));
        list.Add(Plain(Common + "Common_fx_confetti.png", 24, 40, (c, w, h) => PanelArt.Confetti(c, w, h)));
        list.Add(Plain(Common + "Common_fx_rays.png", 512, 512, (c, w, h) => PanelArt.Rays(c, w, h)));
        list.Add(Plain(Common + "Common_fx_shine.png", 96, 256, (c, w, h) => PanelArt.Shine(c, w, h)));
    }

    private static void AddStore(List<SpriteSpec> list)
    {
        // The fourth turn creates the file that CoinPicture names, so the loop must keep reaching
        // tier 4 with two-digit numbering.
        for (var tier = 1; tier <= 6; tier++)
        {
            // The address is formatted immediately, but the picture is drawn after the loop, when
            // tier is 7; the copy keeps each pile's own number.
            var t = tier;
            list.Add(Plain(Common + $"Store_pic_coin_{tier:D2}.png", 252, 196, (c, w, h) => RewardArt.CoinPile(c, w, h, t)));
        }

        list.Add(Plain(Common + "Store_pic_bundle.png", 300, 240, (c, w, h) => RewardArt.Bundle(c, w, h)));
        // The same coin as the "coin" icon, drawn at 128 instead of 160 pixels under the address
        // the feature modules use.
        list.Add(Plain(ModuleCoinIcon, 128, 128, (c, w, h) => Unit(c, w, h, cv => IconArt.Coin(cv))));
    }

    private static void AddModules(List<SpriteSpec> list, ThemeFonts fonts)
    {
        // Box numbers start at 1 and run up to the length of RewardArt.Boxes, so adding an entry
        // there adds four pictures here without touching this loop.
        for (var n = 1; n <= RewardArt.Boxes.Length; n++)
        {
            var k = n;
            const string Boxes = "Assets/RavarevAde/Common/Bundles/Textures/RewardBoxTexs/";
            // The last argument selects the state and must agree with the file name: 0 for the
            // plain name, 1 for "_open", 2 for "_open_01".
            list.Add(Plain(Boxes + $"box_{n:D2}.png", 260, 260, (c, w, h) => RewardArt.RewardBox(c, w, h, k, 0)));
            list.Add(Plain(Boxes + $"box_{n:D2}_open.png", 260, 260, (c, w, h) => RewardArt.RewardBox(c, w, h, k, 1)));
            list.Add(Plain(Boxes + $"box_{n:D2}_open_01.png", 260, 260, (c, w, h) => RewardArt.RewardBox(c, w, h, k, 2)));
            // The sailing race gets its own smaller picture of each box, drawn again in state 0 at
            // 120 pixels rather than scaled down from 260.
            list.Add(Plain($"Assets/RavarevAde/SailingRace/Bundles/Textures/Normals/sailing_img_box_{n:D2}.png", 120, 120,
                (c, w, h) => RewardArt.RewardBox(c, w, h, k, 0)));
        }

        for (var v = 1; v <= 3; v++)
        {
            var variant = v;
            // Takes the generator r for its drawing, hence the direct constructor; 960 and 400
            // appear twice and have to be changed together.
            list.Add(new SpriteSpec($"Assets/RavarevAde/SailingRace/Bundles/Textures/Bgs/sailing_img_activity_foreground{v}.png", 960, 400,
                (c, r) => SceneArt.Seascape(c, 960, 400, variant, r)));
        }

        for (var i = 1; i <= AvatarArt.AvatarCount; i++)
        {
            var index = i;
            list.Add(new SpriteSpec($"Assets/RavarevAde/PlayerProfile/Bundles/Textures/Avatar/avatar_{i:D2}.png", 200, 200,
                (c, r) => AvatarArt.Avatar(c, 200, 200, index, r)));
        }

        // Covers frames 1 to FrameCount; AddProfile continues in the same folder at FrameCount +
        // 1, so the two loops together number the frames without a gap or an overlap.
        for (var i = 1; i <= AvatarArt.FrameCount; i++)
        {
            var index = i;
            list.Add(Plain($"Assets/RavarevAde/PlayerProfile/Bundles/Textures/AvatarFrame/frame_{i:D2}.png", 240, 240,
                (c, w, h) => AvatarArt.Frame(c, w, h, index)));
        }

        // Each month has four pictures: one with no medal, marked by null and an empty suffix, and
        // one per metal. The suffixes are part of the addresses, so their spelling has to match
        // what loads them.
        var medals = new (string Suffix, Swatch? Medal)[] { ("", null), ("_Copper", ThemePalette.Bronze), ("_Sliver", ThemePalette.Silver), ("_Gold", ThemePalette.Gold) };
        // Both ends are included: 26 years of 12 months with 4 pictures give 1248 entries, of
        // which the 48 of the first year are drawn and the other 1200 are copies.
        for (var year = TrophyYears.First; year <= TrophyYears.Last; year++)
        {
            for (var month = 1; month <= 12; month++)
            {
                foreach (var (suffix, medal) in medals)
                {
                    // Needed because month is shared by all turns of its loop and would read 13
                    // once the lambdas run.
                    var m = month;
                    var medalCopy = medal;
                    var address = TrophyAddress(year, month, suffix);
                    // Every year's trophies look alike: later years carry the first year's pixels.
                    var copyOf = year == TrophyYears.First ? null : TrophyAddress(TrophyYears.First, month, suffix);
                    // The with expression keeps address, size and drawing and adds the source of
                    // the pixels; March 2026 in gold points to "Trophy_2025_3_Gold.png". The first
                    // year is added before the others, so a source comes earlier in the list than
                    // its copies.
                    list.Add(Plain(address, 180, 180, (c, w, h) => RewardArt.MonthTrophy(c, w, h, m, medalCopy, fonts)) with { CopyOf = copyOf });
                }
            }
        }
    }

    /// <summary>
    /// Used for a trophy's own address and for its copy source, so the two cannot drift apart. The
    /// month has no leading zero: 2026, 3 and "_Gold" end in
    /// "TrophyTexs_2026/Trophy_2026_3_Gold.png".
    /// </summary>
    private static string TrophyAddress(int year, int month, string suffix) => string.Create(CultureInfo.InvariantCulture,
        $"Assets/RavarevAde/Daily/Bundles/Textures/TrophyTexs_{year}/Trophy_{year}_{month}{suffix}.png");

    /// <summary>
    /// Drives both the state buttons and the circle buttons in AddButtons; the order here is their
    /// order in the list, and the names go into the file names.
    /// </summary>
    private static readonly (string Name, Swatch Swatch)[] Colours =
    [
        ("green", ThemePalette.Green), ("blue", ThemePalette.Blue), ("yellow", ThemePalette.Yellow),
        ("red", ThemePalette.Red), ("purple", ThemePalette.Purple),
    ];

    /// <summary>
    /// Wraps a drawing made in IconArt's units. The size stands both in the constructor and in the
    /// Units call, and the two must agree or the icon would not fill its canvas as intended.
    /// </summary>
    private static SpriteSpec Icon(string name, Action<SKCanvas, Random> draw) =>
        new(Common + $"Common_icon_{name}.png", 160, 160, (c, r) =>
        {
            // Has to come before draw, since the drawing's coordinates depend on the units set on
            // the canvas.
            IconArt.Units(c, 160, 160);
            draw(c, r);
        });

    /// <summary>
    /// Does for Plain sprites of other sizes what Icon does at 160, so the same IconArt picture can
    /// be used at 128 or 200 pixels.
    /// </summary>
    private static void Unit(SKCanvas c, float w, float h, Action<SKCanvas> draw)
    {
        IconArt.Units(c, w, h);
        draw(c);
    }

    /// <summary>
    /// Writes the size once and hands it to both the spec and the drawing, so they cannot disagree.
    /// The generator is dropped, so a picture that needs randomness must construct its SpriteSpec
    /// directly.
    /// </summary>
    private static SpriteSpec Plain(string address, int w, int h, Action<SKCanvas, float, float> draw) =>
        new(address, w, h, (c, _) => draw(c, w, h));

    /// <summary>
    /// Like Plain, but records the insets as the sprite's Slice. They are passed on as given, so
    /// each caller must choose sums below the width and height, as FitsIn requires.
    /// </summary>
    private static SpriteSpec Sliced(string address, int w, int h, SliceInsets insets, Action<SKCanvas, float, float> draw) =>
        new(address, w, h, (c, _) => draw(c, w, h), insets);
}
