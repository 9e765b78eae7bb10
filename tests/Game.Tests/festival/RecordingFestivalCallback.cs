/*
 * Answers the festival model's questions from properties and sets that a test fills in, and
 * records haptic and status calls in Calls in the order they arrive. It computes nothing from
 * storage or the clock, so the test alone decides the player's situation.
 */
using Engine;
using RavarevAde.Common;
using RavarevAde.FestivalActivity;

namespace Game.Tests.festival;

/// <summary>A festival callback with settable answers; level kinds by number, everything else recorded.</summary>
internal sealed class RecordingFestivalCallback : IFestivalActivityCallback
{
    public int MainLevel { get; set; } = 120;
    public int OpenLevel { get; set; } = 100;
    public int RetentionDays { get; set; } = 7;
    public long FirstLogin { get; set; }

    /// <summary>Levels that are Hard; the ones in <see cref="SuperHard"/> are SuperHard; others Normal.</summary>
    public HashSet<int> Hard { get; } = new();
    /// <summary>
    /// Counts before Hard: a level in both sets is special but is not an open level.
    /// </summary>
    public HashSet<int> SuperHard { get; } = new();
    public HashSet<int> Played { get; } = new();

    /// <summary>
    /// A test may replace a stage's list or set it to null. A null entry and a missing stage both
    /// make GetStageRewards return null.
    /// </summary>
    public Dictionary<int, IReadOnlyList<CommonReward>?> Rewards { get; } = new()
    {
        [1] = [Coin(300)], [2] = [Coin(500)], [3] = [Coin(700), new CommonReward { RewardType = ECommonRewardType.FrameReward, RewardId = 9, RewardCount = 1, RewardTime = -1 }],
    };

    public Node? AvatarTarget { get; set; }
    public Node? CoinTarget { get; set; }
    public bool CanShowRewardView { get; set; } = true;
    public List<string> Calls { get; } = new();

    public static CommonReward Coin(int count) => new() { RewardType = ECommonRewardType.CoinReward, RewardCount = count, RewardTime = -1 };

    public int GetMainLevel() => MainLevel;
    public bool LevelIsSpecial(int level) => Hard.Contains(level) || SuperHard.Contains(level);
    /// <summary>
    /// True only for a level that is Hard, not SuperHard and not yet played. With 105 in Hard it is
    /// true; adding 105 to Played makes it false, while LevelIsSpecial(105) stays true.
    /// </summary>
    public bool IsActivityOpenLevel(int level) => Hard.Contains(level) && !SuperHard.Contains(level) && !Played.Contains(level);
    public int GetOpenLevel() => OpenLevel;
    public int GetRetentionDays() => RetentionDays;
    public long GetFirstLoginTimestamp() => FirstLogin;
    public IReadOnlyList<CommonReward>? GetStageRewards(int stage) => Rewards.TryGetValue(stage, out var r) ? r : null;
    public (Node? AvatarTarget, Node? CoinTarget) GetRewardFlyTargets() => (AvatarTarget, CoinTarget);
    public void LightHaptic() => Calls.Add("light");
    public void MediumHaptic() => Calls.Add("medium");
    public void HeavyHaptic() => Calls.Add("heavy");
    public void OnFestivalActivityStatusChanged() => Calls.Add("status");
    public bool CheckCanShowRewardView() => CanShowRewardView;
}
