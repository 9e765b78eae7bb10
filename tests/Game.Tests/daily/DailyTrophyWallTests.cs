/*
 * Opens the trophy wall over marked days and checks its paging, shelves and badges. Years with
 * records become pages from oldest to newest, and months with records become slots on a page from
 * newest to oldest. The tests mark days first and open the wall afterwards, then swipe or tap and
 * let the game run so that the list can settle before its position is read. The helpers at the end
 * reach into the view's node tree and feed pointer input frame by frame.
 */
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Daily;

namespace Game.Tests.daily;

/// <summary>The trophy wall and the single trophy, opened through the shipped game on a fake wall clock.</summary>
public sealed class DailyTrophyWallTests
{
    private static readonly DateTimeOffset August12 = new(2026, 8, 12, 9, 0, 0, TimeSpan.Zero);

    // A sideways swipe across the middle of the pages, in screen pixels (the canvas is the screen here).
    private static readonly Vector2 Right = new(880, 1300);
    /// <summary>
    /// Going from Right to Left moves the finger 680 pixels to the left, which asks for the next
    /// page.
    /// </summary>
    private static readonly Vector2 Left = new(200, 1300);

    [Fact]
    public void With_one_year_the_wall_has_one_page_no_arrows_and_a_swipe_stays_on_it()
    {
        using var game = new CalendarGame(August12);
        // A single won day is enough to give its year a page.
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 3);
        var wall = OpenWall(game, 2026);

        Assert.Equal(1, wall.PageList!.PageCount);
        Assert.False(wall.LeftShown || wall.RightShown);
        // The swipe asks for a page that does not exist, so the content has to come back to zero.
        Swipe(game, Right, Left, 4);
        game.Run(1f);
        Assert.Equal((0, "2026"), (wall.PageList.CurIndex, wall.YearText));
        Assert.Equal(0f, Content(wall).AnchoredPosition.X, 1);
    }

    [Fact]
    public void Opened_on_the_second_of_two_years_it_snaps_there_and_the_left_arrow_steps_back()
    {
        using var game = new CalendarGame(August12);
        game.Mark(EDailyStatusOnDay.Succeed, 2025, 11, 3);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 8, 3);
        var wall = OpenWall(game, 2026);

        Assert.True(wall.LeftShown);
        Assert.False(wall.RightShown);
        game.Run(1f);
        Assert.Equal((1, 2026, "2026"), (wall.PageList!.CurIndex, wall.CurYear, wall.YearText));
        // Pages are 1080 units wide and the content moves left to show later ones: page index 1
        // rests at -1080.
        Assert.Equal(-1080f, Content(wall).AnchoredPosition.X, 1);

        // The arrows follow the position: stepping from the last page to the first hides the left
        // one and brings out the right one.
        game.Tap(wall.FindChild("root/BottomBg/adapt_h/btn_Left")!.Node);
        game.Run(1f);
        Assert.Equal((0, "2025"), (wall.PageList.CurIndex, wall.YearText));
        Assert.False(wall.LeftShown);
        Assert.True(wall.RightShown);
        Assert.Equal(2025, Page(wall, 0).Year);
    }

    [Fact]
    public void Swiping_to_the_last_of_three_years_shows_that_year()
    {
        using var game = new CalendarGame(August12);
        game.Mark(EDailyStatusOnDay.Succeed, 2024, 5, 3);
        game.Mark(EDailyStatusOnDay.Succeed, 2025, 5, 3);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 5, 3);
        var wall = OpenWall(game, 2024);
        // The wall needs a moment to settle on its opening page before the first swipe.
        game.Run(0.5f);

        Swipe(game, Right, Left, 4);
        game.Run(1f);
        Assert.Equal("2025", wall.YearText);
        // The second swipe starts after the first has snapped, so the two swipes move two pages,
        // from 2024 to 2026.
        Swipe(game, Right, Left, 4);
        game.Run(1f);
        Assert.Equal((2, "2026"), (wall.PageList!.CurIndex, wall.YearText));
        Assert.True(wall.LeftShown);
        Assert.False(wall.RightShown);
    }

    [Fact]
    public void A_slow_swipe_snaps_back_and_a_quick_one_to_the_right_goes_to_the_page_before()
    {
        using var game = new CalendarGame(August12);
        game.Mark(EDailyStatusOnDay.Succeed, 2025, 5, 3);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 5, 3);
        var wall = OpenWall(game, 2026);
        game.Run(1f);

        // 300 pixels, then held still: the page comes back.
        Swipe(game, Right - new Vector2(300, 0), Right, 20, hold: 20);
        game.Run(1f);
        Assert.Equal((1, "2026"), (wall.PageList!.CurIndex, wall.YearText));
        Assert.Equal(-1080f, Content(wall).AnchoredPosition.X, 1);

        // A short quick flick to the right goes one page back.
        Swipe(game, Left, Left + new Vector2(200, 0), 3);
        game.Run(1f);
        Assert.Equal((0, "2025"), (wall.PageList.CurIndex, wall.YearText));
        Assert.Equal(0f, Content(wall).AnchoredPosition.X, 1);
    }

    [Fact]
    public void March_to_may_fill_the_first_shelf_newest_first_and_the_other_shelves_stay_empty()
    {
        using var game = new CalendarGame(August12);
        // A failed day is a record too, so these months get slots without having earned a trophy.
        foreach (var month in new[] { 3, 4, 5 }) game.Mark(EDailyStatusOnDay.Failed, 2025, month, 2);
        // These wins overwrite the failed day 2 of April and make five, which is bronze.
        game.Mark(EDailyStatusOnDay.Succeed, 2025, 4, 1, 2, 3, 4, 5);
        game.Manager.SetMonthReceivedRewardType(EDailyMonthRewardType.BronzeReward, 2025, 4);
        var wall = OpenWall(game, 2025);
        var page = Page(wall, 0);

        Assert.Equal(3, page.ShownMonths);
        Assert.Equal(["May", "April", "March"], page.Slots!.Take(3).Select(s => s.Find("MonthNameIcon/txtMonthName")!.GetComponent<Text>()!.Content));
        // Slots beyond the months with records stay in the page but are switched off.
        Assert.All(page.Slots!.Skip(3), s => Assert.False(s.ActiveSelf));
        // April alone has a received trophy that has not been looked at, so the badge is on the
        // middle slot.
        Assert.Equal([false, true, false], page.Slots!.Take(3).Select(s => s.Find("NewIcon")!.ActiveSelf));
        Assert.Equal(CalendarGame.Trophy(2025, 4, EDailyMonthRewardType.BronzeReward), CalendarGame.SpriteOf(page.Slots![1].Find("trophyIcon")!.GetComponent<Image>()));
        // May has no medal and shows the picture for None, so a slot without a trophy still has an
        // icon.
        Assert.Equal(CalendarGame.Trophy(2025, 5, EDailyMonthRewardType.None), CalendarGame.SpriteOf(page.Slots![0].Find("trophyIcon")!.GetComponent<Image>()));
        Assert.Equal([DailyCalendarSprites.ShelfFull, DailyCalendarSprites.ShelfEmpty, DailyCalendarSprites.ShelfEmpty, DailyCalendarSprites.ShelfEmpty], Shelves(page));
        // The three slots stand at 210, 540 and 870 of every 1080 units of the shelf.
        Assert.Equal([210f / 1080f, 540f / 1080f, 870f / 1080f], page.Slots!.Take(3).Select(s => s.Transform.AnchorMin.X));

        // A month without a trophy opens nothing.
        game.Tap(page.Slots[0].Find("trophyIcon")!);
        game.Run(0.5f);
        Assert.Null(App.UI.GetUI<DailyTrophyShowView>());
    }

    [Fact]
    public void Seven_months_fill_two_shelves_and_the_third_keeps_the_empty_one()
    {
        using var game = new CalendarGame(August12);
        foreach (var month in Enumerable.Range(1, 7)) game.Mark(EDailyStatusOnDay.Failed, 2025, month, 2);
        var wall = OpenWall(game, 2025);
        var page = Page(wall, 0);

        Assert.Equal(7, page.ShownMonths);
        // A shelf takes three slots and changes its sprite when all three are in use. Seven months
        // make two full shelves and one slot on the third, which keeps the empty sprite.
        Assert.Equal([DailyCalendarSprites.ShelfFull, DailyCalendarSprites.ShelfFull, DailyCalendarSprites.ShelfEmpty, DailyCalendarSprites.ShelfEmpty], Shelves(page));
        // Newest first puts July in slot 0 and January, the oldest month, in slot 6.
        Assert.Equal("January", page.Slots![6].Find("MonthNameIcon/txtMonthName")!.GetComponent<Text>()!.Content);
    }

    [Fact]
    public void From_the_calendar_a_trophy_opened_on_the_wall_clears_its_badge_behind_it()
    {
        using var game = new CalendarGame(August12);
        game.Mark(EDailyStatusOnDay.Succeed, 2026, 7, 1, 2, 3, 4, 5);
        game.Manager.SetMonthReceivedRewardType(EDailyMonthRewardType.BronzeReward, 2026, 7);
        // The failed August day adds a newer month, which moves July to slot 1, and leaves August
        // itself without a badge.
        game.Mark(EDailyStatusOnDay.Failed, 2026, 8, 2);
        var calendar = game.OpenCalendar();
        Assert.True(game.Shows("obj_ContentRoot/adapt_h/btn_Reward/obj_newTrophyTip"));

        game.Tap(game.Part("obj_ContentRoot/adapt_h/btn_Reward"));
        var wall = game.WaitFor<DailyAllTrophyView>();
        // The calendar chooses the year here, and the wall opens on the current one.
        Assert.Equal(2026, wall.CurYear);
        game.Run(0.5f);
        var page = Page(wall, 0);
        var july = page.Slots![1];
        Assert.True(july.Find("NewIcon")!.ActiveSelf);

        game.Tap(july.Find("trophyIcon")!);
        var trophy = game.WaitFor<DailyTrophyShowView>();
        Assert.Equal((2026, 7), (trophy.Year, trophy.Month));
        Assert.Equal("You earned the Bronze trophy for July 2026!", trophy.Tips);
        // Opening the trophy marks it as seen in the stored month and also refreshes the wall that
        // is still open behind it.
        Assert.False(july.Find("NewIcon")!.ActiveSelf);
        Assert.False(game.Manager.HaveNewMonthRewardTips(7, 2026));

        // The back key stays with the trophy; a tap on it closes it, and the back key then closes the wall.
        InputQueue.BackKey();
        game.Step(2);
        Assert.NotNull(App.UI.GetUI<DailyTrophyShowView>());
        game.Tap(trophy.FindChild("root/btn_close_bg")!.Node);
        Assert.Null(App.UI.GetUI<DailyTrophyShowView>());
        InputQueue.BackKey();
        game.Step(2);
        Assert.Null(App.UI.GetUI<DailyAllTrophyView>());
        Assert.True(calendar.IsActive());
        // July's was the one unseen trophy, so the calendar's own badge is gone when the player
        // returns.
        Assert.False(game.Shows("obj_ContentRoot/adapt_h/btn_Reward/obj_newTrophyTip"));
    }

    [Fact]
    public void A_year_without_records_opens_on_the_newest_year_and_no_year_at_all_shows_no_page()
    {
        using var game = new CalendarGame(August12);
        // With no records there are no pages, yet the wall still opens and shows the requested
        // year as its text.
        var empty = OpenWall(game, 2026);
        game.Run(0.5f);
        Assert.Equal(0, empty.PageList!.PageCount);
        Assert.False(empty.LeftShown || empty.RightShown);
        Assert.Equal("2026", empty.YearText);
        game.Tap(empty.FindChild("root/adapt_up/btn_Close")!.Node);
        Assert.Null(App.UI.GetUI<DailyAllTrophyView>());

        game.Mark(EDailyStatusOnDay.Failed, 2024, 3, 2);
        game.Mark(EDailyStatusOnDay.Failed, 2025, 3, 2);
        // 2030 has no page, so the wall falls back to the newest year on record: 2025 at index 1,
        // after 2024.
        var wall = OpenWall(game, 2030);
        game.Run(1f);
        Assert.Equal((1, 2025, "2025"), (wall.PageList!.CurIndex, wall.CurYear, wall.YearText));
        Assert.True(wall.LeftShown);
    }

    /// <summary>
    /// Passes the year as the view's opening argument and returns the view once the game has it on
    /// show.
    /// </summary>
    private static DailyAllTrophyView OpenWall(CalendarGame game, int year)
    {
        App.UI.OpenSync<DailyAllTrophyView>(year);
        return game.WaitFor<DailyAllTrophyView>();
    }

    /// <summary>
    /// The node that moves when the list scrolls; its x position tells which page is in view.
    /// </summary>
    private static RectTransform Content(DailyAllTrophyView wall) => wall.FindChild("root/obj_PageList/Viewport/Content")!;

    /// <summary>
    /// The list gives out items it is currently showing, so the page asked for must be in view or
    /// the lookup fails.
    /// </summary>
    private static DailyTrophyPage Page(DailyAllTrophyView wall, int index) =>
        wall.FindChild("root/obj_PageList")!.Node.GetComponent<LoopListView>()!.GetShownItemByItemIndex(index)!.Node.GetComponent<DailyTrophyPage>()!;

    /// <summary>
    /// Reads the sprite names of the four shelves in the order of their numbers; a shelf without a
    /// sprite gives null.
    /// </summary>
    private static List<string?> Shelves(DailyTrophyPage page) =>
        Enumerable.Range(1, 4).Select(r => page.Content!.Node.Find("objRewardContent" + r)!.GetComponent<Image>()!.Sprite?.Name).ToList();

    /// <summary>
    /// Presses, moves in equal steps with one frame per step, holds for the given number of frames
    /// and releases at the end point. More steps over the same distance make a slower swipe: 680
    /// pixels in 4 steps is 170 a frame. The frames between the inputs are what give the list a
    /// speed to measure.
    /// </summary>
    private static void Swipe(CalendarGame game, Vector2 from, Vector2 to, int steps, int hold = 0)
    {
        InputQueue.PointerDown(0, from);
        game.Step();
        for (var i = 1; i <= steps; i++)
        {
            // The cast avoids integer division, which would give 0 until the last step and turn
            // the swipe into a single jump.
            InputQueue.PointerMove(0, Vector2.Lerp(from, to, i / (float)steps));
            game.Step();
        }
        game.Step(hold);
        InputQueue.PointerUp(0, to);
        game.Step();
    }
}
