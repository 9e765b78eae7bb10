using Engine;
using RavarevAde.Common;

namespace RavarevAde.SailingRace;

/// <summary>The template of <see cref="SailingRaceRewardView"/>: the shared reward show's tree with the race's states and title.</summary>
public static class SailingRaceRewardViewTemplate
{
    public const string StatePrefix = "ui_sailing_reward";

    private static readonly Color RaysTint = new(0.6f, 0.85f, 1f, 0.85f);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build() =>
        RewardShowTemplate.Build<SailingRaceRewardView>(StatePrefix, "sailing_reward_title", "Race prize!", RaysTint);
}
