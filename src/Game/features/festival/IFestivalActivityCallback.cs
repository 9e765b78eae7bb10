using Engine;
using RavarevAde.Common;

namespace RavarevAde.FestivalActivity;

/// <summary>What the festival asks of the game.</summary>
public interface IFestivalActivityCallback
{
    /// <summary>The highest passed mainline level.</summary>
    int GetMainLevel();

    /// <summary>Whether mainline <paramref name="level"/> earns a clover and plays a festival picture.</summary>
    bool LevelIsSpecial(int level);

    /// <summary>Whether a festival may start before mainline <paramref name="level"/>.</summary>
    bool IsActivityOpenLevel(int level);

    /// <summary>The mainline level the player must have passed.</summary>
    int GetOpenLevel();

    /// <summary>Days since the first start of the game that must have passed.</summary>
    int GetRetentionDays();

    /// <summary>Unix seconds of the first start of the game.</summary>
    long GetFirstLoginTimestamp();

    /// <summary>The rewards of stage 1 to 3, or null.</summary>
    IReadOnlyList<CommonReward>? GetStageRewards(int stage);

    /// <summary>The end points of the reward flights; either is null when the main page is not there.</summary>
    (Node? AvatarTarget, Node? CoinTarget) GetRewardFlyTargets();

    void LightHaptic();

    void MediumHaptic();

    void HeavyHaptic();

    /// <summary>The game refreshes what shows the festival.</summary>
    void OnFestivalActivityStatusChanged();

    /// <summary>Whether the reward popup may open now.</summary>
    bool CheckCanShowRewardView();
}
