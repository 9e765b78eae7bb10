using Engine;

namespace RavarevAde.LeaderBoard;

/// <summary>The leaderboard views the game wires in: the first-place reward view, opened with the rank.</summary>
public static class LeaderBoardViews
{
    static LeaderBoardViews() => ProcessState.Register(typeof(LeaderBoardViews).FullName!, () => OpenRewardView, a => OpenRewardView = a);

    /// <summary>Opens the first-place reward view with a rank; null while the game has none.</summary>
    public static Action<int>? OpenRewardView { get; set; }
}
