using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>The leaderboard views' haptics through the game's vibration manager.</summary>
public static class LeaderBoardHaptics
{
    /// <summary>The heavy tap of the player's podium place landing its jump.</summary>
    public static void IconJump() => MMVibrationMgr.Instance.Haptic(Define.Vibration.RANK_ICON_JUMP_VIBRATION);

    /// <summary>The light tap of a new week's board arriving.</summary>
    public static void Refresh() => MMVibrationMgr.Instance.Haptic(Define.Vibration.RANK_REFRESH_VIBRATION);

    /// <summary>The heavy tap of a first-place reward landing on the main tab.</summary>
    public static void RewardCollection() => MMVibrationMgr.Instance.Haptic(Define.Vibration.RANK_REWARD_COLLECTION_VIBRATION);
}
