using System.Globalization;
using System.Numerics;
using NQ;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The game's side of the leaderboard: the highest passed level, the hint icon of custom reward 1, the main menu's
/// leaderboard page, where first-place rewards fly to, and the payment of hints.
/// </summary>
public sealed class GameLeaderBoardCallback : ILeaderBoardCallback
{
    /// <summary>The hint icon of custom reward 1.</summary>
    public const string HintIconPath = "Assets/ZORara/Bundles/UI/Common/Common_icom_hint.png";

    /// <summary>The main page's tab button under the main menu view.</summary>
    public const string MainTabPath = "root/adapt_v/obj_bottom/layout/m_item_btn_main";

    /// <inheritdoc />
    public int GetGamePlayLevel() => PlayerDataMgr.Instance.MaxLevel;

    /// <inheritdoc />
    public string GetCustomRewardIconPath(LeaderBoardRewardItem.ELeaderBoardRewardItemType type, int rewardId) =>
        type == LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward && rewardId == 1 ? HintIconPath : "";

    /// <inheritdoc />
    public void OpenLeaderboardMainView() => LeaderBoardGameCallback.OpenLeaderboardMainView();

    /// <inheritdoc />
    public Vector3 GetRewardFlyToTargetPosition()
    {
        if (App.UI?.GetUI<MainView>() is not { } menu) return Vector3.Zero;
        return menu.Node.Find(MainTabPath)?.Transform.Position ?? Vector3.Zero;
    }

    /// <inheritdoc />
    public void DoClaimCustomReward(int rewardId, int rewardNum)
    {
        if (rewardId != 1) return;
        var player = PlayerDataMgr.Instance;
        player.HintCount += rewardNum;
        var level = player.CurrMainlineLevel;
        var psdId = ConfigMgr.Instance.GetMainlineLevelData(level, false)?.psdid;
        GamePlayMgr.Instance.LogEarnHint(level.ToString(CultureInfo.InvariantCulture), string.IsNullOrEmpty(psdId) ? "null" : psdId, "leader_board", rewardNum);
    }
}
