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

    /// <summary>Shows the board: the locked state with the opening level while the leaderboard is locked.</summary>
    public void ShowView()
    {
        Node.SetActive(true);
        obj_lock?.SetActive(true);
        if (txt_lock_tip != null) txt_lock_tip.Content = LockTip(LeaderBoard.Instance.OpenLevel);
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
