/*
 * Plays one path from the game's start to a finished leaderboard guide. A storage write made
 * during the start raises the saved level, then frames are stepped until the pre-guide opens. Its
 * rank button moves the main page to the leaderboard and brings up the second guide, whose
 * accepted tap stores the finish flag. The views are looked up through App.UI, where null means
 * closed.
 */
using System.Numerics;
using Engine;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using RavarevAde.LeaderBoard;
using ZORara;

namespace Game.Tests.leaderboard;

/// <summary>The leaderboard's forced guide through the shipped start: the pre-guide from the main page's queue, then the guide over the page.</summary>
public sealed class LeaderBoardGuideTests
{
    [Fact]
    public void Reaching_level_50_unlocks_points_at_the_tab_and_the_page_s_guide_finishes_it()
    {
        using var game = new GameFixture(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        // The level has to be stored while StartGame runs, so the observer must be set before that
        // call.
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 51);
        };
        Assert.True(game.StartGame());
        StartupWait.RunUntil(game, () => App.UI.GetUI<LeaderBoardPreGuideView>() != null, "the pre-guide");
        game.TakeStartupNoise();
        var pre = App.UI.GetUI<LeaderBoardPreGuideView>()!;
        var board = LeaderBoard.Instance;
        Assert.True(board.IsUnlock());
        Assert.Contains("Weekly Contest", pre.ContentText, StringComparison.Ordinal);
        var icon = App.UI.GetUI<MainView>()!.dotLeaderBoard!.Find("icon")!;
        Assert.True(Vector3.Distance(icon.Transform.Position, pre.RankPosition) < 0.01f, "the rank button is not over the tab");

        // Taps beside the rank button do nothing, and the queue waits behind the guide.
        pre.Background!.OnClick.Invoke();
        // The wait gives a wrongly accepted tap or a queue that runs on time to show itself;
        // checked at once, both asserts could pass for nothing.
        game.Host.StepFrames(30);
        Assert.NotNull(App.UI.GetUI<LeaderBoardPreGuideView>());
        Assert.Null(App.UI.GetUI<RavarevAde.Daily.DailyOpenView>());

        pre.OnClickRank();
        game.Host.StepFrames(3);
        Assert.Null(App.UI.GetUI<LeaderBoardPreGuideView>());
        Assert.Equal(MainView.LeaderboardPage, App.UI.GetUI<MainView>()!.pageView!.CurSnapNearestItemIndex);
        var guide = App.UI.GetUI<LeaderBoardGuideView>();
        Assert.NotNull(guide);
        Assert.False(guide.CanClick);
        // A tap while CanClick is false must neither close the guide nor store the finish flag.
        guide.OnTap();
        Assert.NotNull(App.UI.GetUI<LeaderBoardGuideView>());
        Assert.Equal(0, App.LocalStorage.GetData(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 0));

        Assert.True(game.Host.StepUntil(() => guide.CanClick, 120), "the guide never took taps");
        guide.OnTap();
        game.Host.StepFrames(3);
        Assert.Null(App.UI.GetUI<LeaderBoardGuideView>());
        Assert.Equal(1, App.LocalStorage.GetData(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 0));
        Assert.False(board.IsShowGuide());
    }
}
