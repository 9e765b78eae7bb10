/*
 * Adds the daily calendar's pictures to the catalogue: Build calls AddDailyCalendar, which appends
 * one description per picture through Plain or Sliced. Nothing is painted at that point; each
 * entry stores a lambda that calls DailyCalendarArt once SpriteRenderer.Render invokes it.
 * Addresses are therefore fixed while the list is built, but the drawing arguments are read later,
 * so a value taken from a loop must not change after it is captured.
 */
namespace ContentBuilder.Theme;

// The daily calendar's sprites: the calendar grid, its stage boxes and progress, the trophy chests of the four
// levels, the preview bubble and the trophy wall.
public static partial class ThemeCatalog
{
    /// <summary>Folder of the daily calendar's sprites.</summary>
    public const string DailyCalendar = "Assets/RavarevAde/Daily/Bundles/Textures/UI/";

    private static void AddDailyCalendar(List<SpriteSpec> list, ThemeFonts fonts)
    {
        // The calendar's sprites carry no text; the fonts come with the catalogue's common call.
        _ = fonts;
        // The insets must leave a centre to stretch: 30 on each side of 120 pixels leaves 60 by
        // 60, and the 34 of the next sprite leaves 52 by 52.
        list.Add(Sliced(DailyCalendar + "daily_cell.png", 120, 120, SliceInsets.All(30), (c, w, h) => DailyCalendarArt.Cell(c, w, h)));
        list.Add(Sliced(DailyCalendar + "daily_cell_today.png", 120, 120, SliceInsets.All(34), (c, w, h) => DailyCalendarArt.Today(c, w, h)));
        list.Add(Plain(DailyCalendar + "daily_cell_finish.png", 120, 120, (c, w, h) => DailyCalendarArt.Finish(c, w, h)));
        for (var level = 1; level <= 3; level++)
        {
            // A for loop has one variable for all its turns, so lambdas capturing level itself
            // would all draw with 4, its value after the loop.
            var l = level;
            list.Add(Plain(DailyCalendar + $"daily_stage_box_{level}.png", 150, 150, (c, w, h) => DailyCalendarArt.StageBox(c, w, h, l)));
        }

        // Chests start at level 0, while the stage boxes start at 1; three pictures for each of
        // four levels make twelve, and the last argument of Chest (0, 1, 2) goes with the plain,
        // open and glow names.
        for (var level = 0; level <= 3; level++)
        {
            var l = level;
            list.Add(Plain(DailyCalendar + $"daily_chest_{level}.png", 420, 420, (c, w, h) => DailyCalendarArt.Chest(c, w, h, l, 0)));
            list.Add(Plain(DailyCalendar + $"daily_chest_{level}_open.png", 420, 420, (c, w, h) => DailyCalendarArt.Chest(c, w, h, l, 1)));
            list.Add(Plain(DailyCalendar + $"daily_chest_{level}_glow.png", 420, 420, (c, w, h) => DailyCalendarArt.Chest(c, w, h, l, 2)));
        }

        list.Add(Plain(DailyCalendar + "daily_arrow_left.png", 130, 140, (c, w, h) => DailyCalendarArt.Arrow(c, w, h, false)));
        list.Add(Plain(DailyCalendar + "daily_arrow_right.png", 130, 140, (c, w, h) => DailyCalendarArt.Arrow(c, w, h, true)));
        list.Add(Plain(DailyCalendar + "daily_progress_icon.png", 160, 160, (c, w, h) => DailyCalendarArt.ProgressIcon(c, w, h)));
        list.Add(Plain(DailyCalendar + "daily_token.png", 140, 140, (c, w, h) => DailyCalendarArt.Token(c, w, h)));
        list.Add(Plain(DailyCalendar + "daily_clock.png", 100, 100, (c, w, h) => DailyCalendarArt.ClockFace(c, w, h)));
        list.Add(Plain(DailyCalendar + "daily_clock_pointer.png", 100, 100, (c, w, h) => DailyCalendarArt.ClockPointer(c, w, h)));
        list.Add(Sliced(DailyCalendar + "daily_bubble.png", 120, 120, SliceInsets.All(40), (c, w, h) => DailyCalendarArt.Bubble(c, w, h)));
        list.Add(Plain(DailyCalendar + "daily_bubble_arrow.png", 56, 32, (c, w, h) => DailyCalendarArt.BubbleArrow(c, w, h)));
        // Both shelves share size and insets, so exchanging one for the other keeps the borders in
        // place; the centre is 120 by 60.
        list.Add(Sliced(DailyCalendar + "daily_shelf_empty.png", 200, 160, new SliceInsets(40, 40, 40, 60), (c, w, h) => DailyCalendarArt.Shelf(c, w, h, false)));
        list.Add(Sliced(DailyCalendar + "daily_shelf_full.png", 200, 160, new SliceInsets(40, 40, 40, 60), (c, w, h) => DailyCalendarArt.Shelf(c, w, h, true)));
        // Top and bottom insets take 62 of the 72 rows, leaving only 10 to stretch, so a larger
        // inset here soon breaks the rule in SliceInsets.FitsIn.
        list.Add(Sliced(DailyCalendar + "daily_month_plate.png", 160, 72, new SliceInsets(34, 34, 28, 34), (c, w, h) => DailyCalendarArt.MonthPlate(c, w, h)));
    }
}
