using Engine;
using Game.Tests.desktop;
using Game.Tests.screens;
using Microsoft.Extensions.Time.Testing;
using NQ;
using RavarevAde.LeaderBoard;
using Xunit.Abstractions;
using ZORara;

namespace Game.Tests.leaderboard;

/// <summary>The leaderboard's screens drawn in a real window over the shipped theme on a fixed wall clock, saved as pictures to look at.</summary>
public sealed class LeaderBoardWindowTests(ITestOutputHelper output) : IDisposable
{
    // A Wednesday in the middle of a contest week.
    private static readonly DateTimeOffset Wednesday = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);

    private readonly ShippedGame _game = new("leaderboard-window", output);

    public void Dispose() => _game.Dispose();

    private GameWindow Start(FakeTimeProvider clock, Action? playerData = null)
    {
        _game.UseShippedContent();
        var window = _game.OpenWindow("leaderboard", 540, 1170, clock);
        window.StartReturningPlayer(60, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, () =>
        {
            App.LocalStorage.SetData(LeaderBoardConst.CachedLeaderBoardUnlockKey, 1);
            App.LocalStorage.SetData(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 1);
            App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyKey, "20261221");
            playerData?.Invoke();
        });
        window.Step(30);
        // The daily challenge's invitation of the level the player reached is not what these pictures show.
        App.UI.Close<RavarevAde.Daily.DailyOpenView>(false);
        window.Step(10);
        return window;
    }

    private static UILeaderBoardView OpenPage(GameWindow window)
    {
        var menu = App.UI.GetUI<MainView>()!;
        menu.pageView!.GotoIndex(MainView.LeaderboardPage, false, 0f, null, false, true);
        window.Step(4);
        return Assert.IsType<UILeaderBoardPageItem>(menu.pageView.GetCurrentItem()).Board!;
    }

    [SkippableFact]
    public void The_weekly_page_climbs_from_fifteenth_to_eighth()
    {
        using var window = Start(new FakeTimeProvider(Wednesday));
        var board = LeaderBoard.Instance;
        var robots = board.WeeklyRobots!;
        board.DebugAddWeeklyScore(robots[6].GetTotalScore() - board.GetWeeklyScore() + 1);
        Assert.Equal(7, board.GetWeeklyRank());
        board.LastShowSelfRankValue = 15;

        var view = OpenPage(window);
        window.Step(50);
        Assert.True(view.WeeklyPage!.RankAnimRunning);
        window.Shot("LeaderBoard-weekly-climb.png");
        window.Step(120);
        Assert.False(view.WeeklyPage.RankAnimRunning);
        Assert.Equal(3, view.WeeklyPage.SelfItemIndex);
        window.Shot("LeaderBoard-weekly.png");
    }

    [SkippableFact]
    public void The_ended_week_shows_its_result_panel()
    {
        using var window = Start(new FakeTimeProvider(Wednesday), () => App.LocalStorage.SetData(LeaderBoardConst.CachedWeeklyKey, "20261214"));
        Assert.True(LeaderBoard.Instance.CanOpenNewWeeklyLeaderBoard());

        var view = OpenPage(window);
        window.Step(30);
        Assert.True(view.WeeklyPage!.ResultShown);
        window.Shot("LeaderBoard-result.png");
    }
}
