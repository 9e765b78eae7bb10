/*
 * Builds the node tree of the daily challenge screen entirely in code, with placeholder texts, and
 * returns its root. Build lays the full-screen base and the top strip, then has Locked, Content
 * and Buttons each hang their part on the same main node. Content passes on to Grid, which fills
 * 42 cells through Cell, and to RewardPanel, which calls Box and Preview for three levels.
 * Alternative parts start inactive, so a new tree shows neither the locked panel nor a play button
 * until something switches one on. The class holds only constants and read-only values, and each
 * Build call makes new nodes.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The template of <see cref="DailyView"/> on the 1080 × 2340 canvas: the menu's sky, the month on a ribbon between
/// its arrows, the grid of six week rows on a paper panel, the progress panel with the trophy, the bar and its
/// three stage boxes (each with its preview bubble), the play or grey countdown button at the bottom, and the two
/// flying tokens of the trophy sequence.
/// </summary>
public static class DailyViewTemplate
{
    /// <summary>Height of a week row.</summary>
    public const float RowHeight = 112;

    // Centre of the play buttons in their 380-high bottom strip: their lower edge sits 155 above the screen's bottom.
    private const float ButtonY = 70;

    /// <summary>Distance between the centres of two day columns.</summary>
    public const float ColumnStep = 134;

    private static readonly UIBuilder Ui = ThemeArt.Tagged(DailyView.TemplatePath, ThemeArt.Screens.Style);
    private static readonly Color Ink = ThemeArt.Ink;
    private static readonly Color Faint = Color.FromBytes(176, 150, 124);
    private static readonly Color Sky = Color.FromBytes(96, 170, 230);
    /// <summary>
    /// Indexed by column from 0, starting with Sunday. Letters repeat, so the header nodes in Grid
    /// are named by number instead.
    /// </summary>
    private static readonly string[] Weekdays = ["S", "M", "T", "W", "T", "F", "S"];

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        // The component is discarded because the caller gets the node; the view component is
        // already attached to it.
        var view = Ui.View(out DailyView _);
        var root = Ui.Stretched(view, "root");
        var main = Ui.Stretched(root, "Main");
        Ui.Picture(main, ThemeArt.MenuBackground, Sky, raycast: true);
        main.AddComponent<Button>();

        var top = Ui.TopStrip(main, "adapt_h", 250);
        var heading = Ui.Caption(top, "txt_heading", new Vector2(0, 6), new Vector2(640, 130), "Daily Challenge", 80, Color.White);
        heading.Node.AddComponent(new Outline { EffectColor = Color.FromBytes(28, 78, 150), EffectDistance = new Vector2(4, -4) });
        // Anchored to the right edge at mid-height, so x = -100 counts inwards from that edge and
        // the button keeps its margin when the width changes.
        var close = Ui.Child(top, "btn_Close", -100, 6, 120, 130, new Vector2(1, 0.5f));
        Ui.Picture(close, ThemeArt.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();

        Locked(main);
        Content(main);
        Buttons(main);

        // Both tokens hang on main rather than on the content root, so hiding the content does not
        // hide them, and they are added after every panel and button.
        var fly = Ui.Child(main, "obj_flyReward", 0, 336, 150, 150);
        Ui.Picture(fly, DailyCalendarSprites.Token, Color.FromBytes(255, 206, 60));
        var plus = Ui.Caption(fly, "txt_RewardProgress2", new Vector2(0, -6), new Vector2(150, 80), "+1", 54, Color.White);
        Ui.Outline(plus.Node, Color.FromBytes(150, 90, 20), 4);
        fly.SetActive(false);
        var effect = Ui.Child(main, "obj_flyEffect", 0, 0, 110, 110);
        Ui.Picture(effect, DailyCalendarSprites.Token, Color.FromBytes(255, 206, 60));
        effect.SetActive(false);
        return view;
    }

    /// <summary>
    /// Builds the locked panel, which starts inactive while the content root stays active. The
    /// unlock text is left empty here, so it must be filled when the panel is shown.
    /// </summary>
    private static void Locked(Node main)
    {
        var empty = Ui.Child(main, "obj_EmptyRoot", 0, 60, 900, 980);
        Ui.Picture(empty, ThemeArt.Panel, ThemeArt.Paper);
        var ribbon = Ui.Child(empty, "TopTitle", 0, 480, 720, 170);
        Ui.Picture(ribbon, ThemeArt.TitleRibbon, Color.FromBytes(255, 196, 40));
        var title = Ui.Caption(ribbon, "txt_title", new Vector2(0, 14), new Vector2(600, 110), "Daily Challenge", 64, Color.White);
        Ui.Outline(title.Node, Color.FromBytes(176, 104, 20), 4);
        Ui.Picture(Ui.Child(empty, "calendar", 0, 120, 320, 320), ThemeArt.Icon("calendar"));
        Ui.Picture(Ui.Child(empty, "lock", 120, 10, 150, 150), ThemeArt.Icon("lock"));
        Ui.Caption(empty, "txt_unlock", new Vector2(0, -270), new Vector2(780, 200), "", 60, Ink);
        empty.SetActive(false);
    }

    /// <summary>
    /// Builds the normal state of the screen. Measured from the centre, the ribbon spans y 715 to
    /// 885, the calendar panel -310 to 660 and the reward panel -800 to -400, which leaves gaps of
    /// 55 and 90; a change to one height or centre eats into these.
    /// </summary>
    private static void Content(Node main)
    {
        var content = Ui.Stretched(main, "obj_ContentRoot");

        var ribbon = Ui.Child(content, "DataTitleBg", 0, 800, 700, 170);
        Ui.Picture(ribbon, ThemeArt.TitleRibbon, Color.FromBytes(255, 196, 40));
        // The title is a child of the content root, not of the ribbon, so its y repeats the
        // ribbon's 800 plus 12. Moving the ribbon means moving this caption and both arrows as
        // well.
        var title = Ui.Caption(content, "txt_DataTitle", new Vector2(0, 812), new Vector2(560, 110), "", 66, Color.White);
        Ui.Outline(title.Node, Color.FromBytes(176, 104, 20), 4);

        Grid(content);
        RewardPanel(content);

        var adapt = Ui.Stretched(content, "adapt_h");
        // The arrows start hidden, so neither direction is offered until one is switched on. At x
        // = ±440 and 130 wide they begin at 375, 25 clear of the ribbon's edge at 350.
        var left = Ui.PlateButton(adapt, "btn_leftArraw", new Vector2(-440, 800), new Vector2(130, 140), DailyCalendarSprites.ArrowLeft, Color.FromBytes(255, 196, 40));
        left.Node.SetActive(false);
        var right = Ui.PlateButton(adapt, "btn_rightArraw", new Vector2(440, 800), new Vector2(130, 140), DailyCalendarSprites.ArrowRight, Color.FromBytes(255, 196, 40));
        right.Node.SetActive(false);
        // Anchored to the top left corner, unlike the arrows beside it, so the offset runs 110
        // right and 130 down from there.
        var trophies = Ui.PlateButton(adapt, "btn_Reward", new Vector2(110, -130), new Vector2(170, 170), ThemeArt.Common + "Common_btn_circle_yellow.png",
            Color.FromBytes(255, 196, 40), new Vector2(0, 1));
        Ui.Picture(Ui.Child(trophies.Node, "icon", 0, 8, 120, 120), ThemeArt.Icon("trophy_gold"));
        var dot = Ui.Child(trophies.Node, "obj_newTrophyTip", 60, 62, 52, 52);
        Ui.Picture(dot, ThemeArt.Common + "Common_red_dot.png", Color.FromBytes(236, 60, 60));
        dot.SetActive(false);
    }

    /// <summary>
    /// Weekday letters and day cells have different parents, and line up only because both are
    /// centred at x = 0 and use ColumnStep.
    /// </summary>
    private static void Grid(Node content)
    {
        var date = Ui.Child(content, "DateBg", 0, 175, 1010, 970);
        Ui.Picture(date, ThemeArt.Panel, ThemeArt.Paper);
        var week = Ui.Child(date, "obj_WeekRoot", 0, 412, 940, 80);
        for (var j = 0; j < 7; j++)
        {
            // Columns 0 and 6, Sunday and Saturday, get the weekend colour.
            var colour = j is 0 or 6 ? Color.FromBytes(226, 96, 72) : Ink;
            // With j from 0 to 6, (j - 3) * 134 runs from -402 to 402, with Wednesday at 0.
            Ui.Caption(week, "Week_" + (j + 1).ToString(CultureInfo.InvariantCulture), new Vector2((j - 3) * ColumnStep, 0), new Vector2(120, 80), Weekdays[j], 46, colour);
        }

        // As high as six rows at 20 apart; fewer rows at 40 apart sit in its middle.
        var days = Ui.Child(date, "obj_DayRoot", 0, -32, 960, 6 * RowHeight + 5 * 20);
        // Rows keep their own height and are stretched only in width. Six rows at 20 fill 6 * 112
        // + 5 * 20 = 772 exactly; five at 40 need 720 and fit, while six at 40 would need 872 and
        // overflow.
        days.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 20, Padding = new RectOffset(0, 0, 0, 0), ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlHeight = true, ChildControlWidth = true, ChildForceExpandHeight = false, ChildForceExpandWidth = true,
        });
        for (var r = 1; r <= 6; r++)
        {
            // Row and cell names count from 1, and the invariant culture keeps them the same on
            // every device.
            var row = Ui.Row(days, "Row" + r.ToString(CultureInfo.InvariantCulture), RowHeight);
            for (var j = 1; j <= 7; j++) Cell(row, j);
        }
    }

    /// <summary>
    /// Stacks the looks of a day on one spot: passed, today, finished and future. All are left
    /// active with empty captions, so whoever fills the cell has to choose which remain visible.
    /// </summary>
    private static void Cell(Node row, int column)
    {
        // Columns count from 1 here, so subtracting 4 gives the same -402 to 402 as the header. A
        // width of 122 in steps of 134 leaves 12 between cells.
        var cell = Ui.Child(row, "Day_" + column.ToString(CultureInfo.InvariantCulture), (column - 4) * ColumnStep, 0, 122, RowHeight);
        Ui.Picture(cell, DailyCalendarSprites.Cell, Color.FromBytes(255, 250, 240));
        Ui.Caption(cell, "txtPassedDay", new Vector2(0, 0), new Vector2(110, 90), "", 48, Faint);
        var today = Ui.Stretched(cell, "imgCurDay");
        Ui.Picture(today, DailyCalendarSprites.Today, Color.FromBytes(255, 206, 60));
        var current = Ui.Caption(cell, "txtCurDay", new Vector2(0, 0), new Vector2(110, 90), "", 54, Color.White);
        Ui.Outline(current.Node, Color.FromBytes(190, 120, 20), 4);
        Ui.Picture(Ui.Child(cell, "imgFinishIcon", 0, 0, 100, 100), DailyCalendarSprites.Finish, Color.FromBytes(76, 194, 58));
        Ui.Caption(cell, "txtFutureDay", new Vector2(0, 0), new Vector2(110, 90), "", 48, Ink);
    }

    private static void RewardPanel(Node content)
    {
        var panel = Ui.Child(content, "RewardBg", 0, -600, 1010, 400);
        Ui.Picture(panel, ThemeArt.Panel, ThemeArt.Paper);
        var trophy = Ui.Child(panel, "img_Trophy", -365, 0, 230, 230);
        // The year and month are fixed placeholders, not today's date; the picture has to be
        // replaced for the month on display.
        Ui.Picture(trophy, DailyUtility.GetMonthTrophyIconAssetPath(2025, 1, EDailyMonthRewardType.None), Color.FromBytes(220, 214, 204));

        // Centred at 140 and 560 wide, the bar runs from -140 to 420. The box positions below are
        // worked out from these numbers.
        var bar = Ui.Child(panel, "sld_Reward", 140, -40, 560, 46);
        Ui.Picture(bar, ThemeArt.Common + "Common_progress_bg.png", Color.FromBytes(120, 96, 80));
        var fill = Ui.Bare(bar, "Fill");
        Ui.Picture(fill, ThemeArt.Common + "Common_progress_fill_yellow.png", Color.FromBytes(255, 196, 40));
        var slider = bar.AddComponent<DailyRewardSlider>();
        // The fill is assigned before Value, so the slider already has its node when the first
        // value is set.
        slider.fill = fill;
        slider.Value = 0f;

        var icon = Ui.Child(panel, "img_rewardIcon", -190, 40, 130, 130);
        Ui.Picture(icon, DailyCalendarSprites.ProgressIcon, Color.FromBytes(60, 150, 240));
        Ui.Caption(icon, "txt_RewardProgress", new Vector2(0, -112), new Vector2(220, 70), "0/28", 48, Ink);

        var boxes = Ui.Stretched(panel, "obj_RewardBoxRoot");
        // Level 3 sits on the bar's right end, 140 + 280 = 420; levels 1 and 2 both start at its
        // middle.
        for (var level = 1; level <= 3; level++)
            Box(boxes, level, new Vector2(level == 3 ? 140 + 280 : 140, -40));
        // A second loop puts every bubble after all boxes among the siblings. The level 3 bubble
        // is shifted left to 190: at 440 wide it ends at 410, whereas centred over its box it
        // would reach 640, beyond the canvas edge at 540.
        for (var level = 1; level <= 3; level++)
            Preview(boxes, level, new Vector2(level == 3 ? 190 : 140, 330));
    }

    private static void Box(Node root, int level, Vector2 position)
    {
        var box = Ui.Child(root, "obj_RewardBox" + level.ToString(CultureInfo.InvariantCulture), position, new Vector2(140, 140));
        var icon = Ui.Child(box, "boxIcon", 0, 10, 140, 140);
        // The icon, not the box node, is the part that asks for raycasts, so taps land on the
        // picture.
        Ui.Picture(icon, DailyCalendarSprites.StageBox(level), Color.FromBytes(200, 140, 80), raycast: true);
        var count = Ui.Caption(box, "txtCount", new Vector2(0, -72), new Vector2(120, 60), "", 42, Color.White);
        Ui.Outline(count.Node, Ink, 4);
        Ui.Picture(Ui.Child(box, "imgFinish", 44, -36, 64, 64), DailyCalendarSprites.Finish, Color.FromBytes(76, 194, 58));
    }

    private static void Preview(Node root, int level, Vector2 position)
    {
        var bubble = Ui.Child(root, "obj_RewardPreview" + level.ToString(CultureInfo.InvariantCulture), position, new Vector2(440, 240));
        Ui.Picture(bubble, DailyCalendarSprites.Bubble, Color.White);
        var arrow = Ui.Child(bubble, "obj_PreviewArrow", 0, -130, 56, 32);
        Ui.Picture(arrow, DailyCalendarSprites.BubbleArrow, Color.White);
        var trophy = Ui.Child(bubble, "img_trophy", -130, 4, 170, 170);
        // The cast relies on levels 1 to 3 matching the numeric values of EDailyMonthRewardType;
        // renumbering that enum would change the trophies shown.
        var trophyImage = Ui.Picture(trophy, DailyUtility.GetMonthTrophyIconAssetPath(2025, 1, (EDailyMonthRewardType)level), Color.FromBytes(255, 206, 60));

        var items = Ui.Child(bubble, "items", 90, 4, 240, 180);
        // The group only positions its children and leaves their sizes alone, so link and item
        // keep the sizes given below.
        items.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 8, ChildAlignment = TextAnchor.MiddleCenter,
            ChildControlHeight = false, ChildControlWidth = false, ChildForceExpandHeight = false, ChildForceExpandWidth = false,
        });
        var link = Ui.Child(items, "link", 0, 0, 8, 8);
        link.AddComponent(new LayoutElement { PreferredWidth = 8, PreferredHeight = 8 });
        link.SetActive(false);
        // Like the link, this stays inactive and is handed to the preview component as a template.
        var item = Ui.Child(items, "item", 0, 0, 140, 140);
        Ui.Picture(item, ThemeArt.Common + "Common_icom_hint.png", Color.FromBytes(255, 220, 90));
        item.AddComponent(new LayoutElement { PreferredWidth = 140, PreferredHeight = 140 });
        var number = Ui.Caption(item, "txtPreviewItemNum", new Vector2(30, -50), new Vector2(140, 64), "", 46, Color.White);
        Ui.Outline(number.Node, Ink, 4);
        item.SetActive(false);

        var component = bubble.AddComponent<DailyMonthRewardPreviewItem>();
        component._trophyImage = trophyImage;
        component._linkTemplate = link;
        component._rewardItemTemplate = item;
        component._arrowTrans = arrow.Transform;
        var animator = bubble.AddComponent<Animator>();
        animator.AddState(DailyMonthRewardPreviewItem.ShowState, 0.2f, false, static (node, seconds) =>
        {
            // Grows from 0.6 past 1.1 and settles at 1.
            var t = Math.Clamp(seconds / 0.2f, 0f, 1f);
            // The two halves meet at 1.1, so the scale does not jump. At 0.05 s t is 0.25 and the
            // scale 0.85; at 0.1 s it is 1.1, at 0.15 s 1.05 and from 0.2 s on 1, where the clamp
            // holds it.
            var s = t < 0.5f ? 0.6f + t : 1.1f - (t - 0.5f) * 0.2f;
            node.Transform.LocalScale = new Vector3(s, s, 1f);
        });
        component._animator = animator;
        bubble.SetActive(false);
    }

    /// <summary>
    /// Builds two full-strip groups, each with its own button, so one SetActive call per group
    /// swaps the whole state, countdown included.
    /// </summary>
    private static void Buttons(Node main)
    {
        // The buttons' lower edge stays above the banner the menu leaves room for (MainView.BannerAllowance).
        var bottom = Ui.BottomStrip(main, "btnAdapt", 380);
        var play = Ui.Child(bottom, "obj_btn_Bg", 0, 0, 0, 0);
        play.Transform.StretchToParent();
        // The strip's centre is 190 above the bottom, so the button spans 190 + 70 ± 105, or 155
        // to 365. On a 2340-high canvas its top is at y = -805, just 5 below the reward panel;
        // raising ButtonY further makes them overlap.
        Ui.PlateButton(play, "btn_Play", new Vector2(0, ButtonY), new Vector2(640, 210), ThemeArt.Common + "Common_btn_play_normal.png",
            Color.FromBytes(86, 192, 76), "Play", 84);

        var grey = Ui.Child(bottom, "obj_btn_GrayBg", 0, 0, 0, 0);
        grey.Transform.StretchToParent();
        // Same place and size as the play button, so switching between the two does not shift
        // anything.
        var greyButton = Ui.PlateButton(grey, "btn_GrayPlay", new Vector2(0, ButtonY), new Vector2(640, 210), ThemeArt.Common + "Common_btn_play_grey.png",
            Color.FromBytes(180, 186, 198));
        greyButton.Interactable = false;
        // A sibling of the grey button, not its child, so it repeats ButtonY to stay over it. The
        // clock spans x -260 to -140 and the time box -130 to 250, which together fit the 640-wide
        // button.
        var cd = Ui.Child(grey, "CDRoot", 0, ButtonY + 10, 600, 160);
        var timeBg = Ui.Child(cd, "img_TimeBg", 60, 0, 380, 110);
        Ui.Picture(timeBg, ThemeArt.ToastBox, new Color(0f, 0f, 0f, 0.45f));
        Ui.Caption(timeBg, "txt_CdTime", new Vector2(0, 0), new Vector2(360, 100), "00:00:00", 64, Color.White);
        var clock = Ui.Child(cd, "img_Clock", -200, 0, 120, 120);
        Ui.Picture(clock, DailyCalendarSprites.Clock, Color.FromBytes(236, 80, 80));
        // Stretched over the clock, so pointer and dial share one centre and size.
        var pointer = Ui.Stretched(clock, "img_ClockPointer");
        Ui.Picture(pointer, DailyCalendarSprites.ClockPointer, Color.FromBytes(60, 46, 92));
        // Both groups end up inactive, so the strip is empty until one of them is activated.
        grey.SetActive(false);
        play.SetActive(false);
    }
}
