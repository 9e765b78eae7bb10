using NQ;
using RavarevAde.LeaderBoard;
using ZORara;

namespace Game.Tests.leaderboard;

/// <summary>The main menu's leaderboard tab through the shipped start: its dots and its rank bubbles.</summary>
public sealed class LeaderBoardEntryTests
{
    private static UILeaderboardEntry Entry() => App.UI.GetUI<MainView>()!.dotLeaderBoard!.GetComponent<UILeaderboardEntry>()!;

    public static TheoryData<int, int, bool, string?, int, bool> Changes => new()
    {
        // old, new, weekly page shown, bubble text part, width, red dot
        { 3, 5, false, "lost", 540, false },
        { 5, 3, false, "3rd", 720, true },
        { 2, 1, false, "1st", 720, true },
        { 8, 6, false, null, 0, true },
        { 8, 6, true, null, 0, false },
        { 0, 6, false, null, 0, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_rank_change_shows_its_bubble_and_its_red_dot(int oldRank, int newRank, bool pageShown, string? bubble, int width, bool red)
    {
        using var game = WeeklyPageTests.Start(8, 8);
        if (pageShown) WeeklyPageTests.OpenPage(game);
        var entry = Entry();
        Assert.False(entry.RedShown);

        App.Event.DispatchEvent(LeaderBoardConst.Event.WeeklyRankValueChangedEvent, oldRank, newRank);
        game.Host.StepFrames(2);

        if (bubble == null) Assert.Null(entry.LastBubble);
        else
        {
            Assert.Contains(bubble, entry.LastBubble!.Value.Text, StringComparison.OrdinalIgnoreCase);
            Assert.Equal(width, entry.LastBubble.Value.Width);
            Assert.True(entry._uiCommonTipItem!.IsShowing);
            game.Host.StepFrames((int)(UILeaderboardEntry.BubbleSeconds * 60) + 30);
            Assert.False(entry._uiCommonTipItem.Node.ActiveSelf && entry._uiCommonTipItem.IsShowing);
        }
        Assert.Equal(red, entry.RedShown);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(8, false, true)]
    public void An_ended_week_shows_green_with_rewards_to_claim_and_red_without(int rank, bool green, bool red)
    {
        using var game = WeeklyPageTests.Start(rank, rank, WeeklyPageTests.LastWeek);
        var entry = Entry();

        Assert.Equal(green, entry.GreenShown);
        Assert.Equal(red, entry.RedShown);
    }

    [Fact]
    public void A_climb_seen_on_the_weekly_page_clears_the_red_dot()
    {
        using var game = WeeklyPageTests.Start(8, 12);
        var entry = Entry();
        Assert.True(entry.RedShown);

        WeeklyPageTests.OpenPage(game);
        Assert.False(entry.RedShown);
    }
}
