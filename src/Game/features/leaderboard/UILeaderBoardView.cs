using System.Globalization;
using Engine;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The leaderboard's board as the menu's last page shows it; until the leaderboard opens it shows its locked
/// state: a trophy and the opening level.
/// </summary>
public sealed class UILeaderBoardView : Component
{
    /// <summary>The locked state.</summary>
    public Node? obj_lock;

    /// <summary>The locked state's text.</summary>
    public Text? txt_lock_tip;

    /// <summary>The board is shown.</summary>
    public bool IsShown => Node.ActiveSelf;

    /// <summary>The lock over the trophy.</summary>
    public Node? obj_lock_icon;

    /// <summary>
    /// Shows the board: the opening level while the leaderboard is locked; once open, the player's rank and score
    /// of the week.
    /// </summary>
    public void ShowView()
    {
        Node.SetActive(true);
        obj_lock?.SetActive(true);
        var board = LeaderBoard.Instance;
        var unlocked = board.IsUnlock();
        obj_lock_icon?.SetActive(!unlocked);
        if (txt_lock_tip != null) txt_lock_tip.Content = unlocked ? WeekTip(board.GetWeeklyRank(), board.GetWeeklyScore()) : LockTip(LeaderBoard.GetOpenLevel());
    }

    /// <summary>The localised "leaderboard_week_rank" with the week's rank and score.</summary>
    public static string WeekTip(int rank, int score)
    {
        var format = ILMgr.TryTranslate("leaderboard_week_rank", out var text) ? text : "Rank {0} this week\n{1} levels won";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, rank, score);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>Hides the weekly reward preview and goes back to the weekly board (neither exists while locked).</summary>
    public void HideView() { }

    /// <summary>The localised "daily_unlock_tip_new" with the opening level.</summary>
    public static string LockTip(int openLevel)
    {
        var format = ILMgr.TryTranslate("daily_unlock_tip_new", out var text) ? text : "Unlocks at level {0}";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, openLevel);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
