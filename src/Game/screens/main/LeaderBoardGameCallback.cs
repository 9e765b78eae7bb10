using NQ;

namespace ZORara;

/// <summary>The game's answers to the leaderboard module; for now the one that slides the main menu to its leaderboard page.</summary>
public static class LeaderBoardGameCallback
{
    /// <summary>Moves the open and active main menu to page 2 as a tab tap would.</summary>
    public static void OpenLeaderboardMainView()
    {
        if (App.UI?.GetUI<MainView>() is not { } menu || !menu.IsActive() || menu.pageView == null) return;
        menu.pageView.GotoIndex(MainView.LeaderboardPage, true, MainView.TabMoveSeconds, null, true, false);
    }
}
