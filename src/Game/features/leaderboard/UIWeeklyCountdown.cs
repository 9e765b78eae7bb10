using Engine;

namespace RavarevAde.LeaderBoard;

/// <summary>Marks the leaderboard page's weekly countdown node; it has no behaviour of its own.</summary>
public sealed class UIWeeklyCountdown : Component
{
}
