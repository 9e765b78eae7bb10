using Engine;
using RavarevAde.Common;

namespace RavarevAde.FestivalActivity;

/// <summary>The template of <see cref="FestivalActivityRewardView"/>: the shared reward show's tree with the festival's states and title.</summary>
public static class FestivalActivityRewardViewTemplate
{
    public const string InState = "ui_fa_reward_in";
    public const string CloseIdleState = "ui_fa_reward_close_idle";
    public const string OpenState = "ui_fa_reward_open";
    public const string OpenIdleState = "ui_fa_reward_open_idle";
    public const string OpenOutState = "ui_fa_reward_open_out";

    private static readonly Color RaysTint = new(0.8f, 1f, 0.6f, 0.85f);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build() =>
        RewardShowTemplate.Build<FestivalActivityRewardView>("ui_fa_reward", "fa_reward_title", "Festival reward!", RaysTint);
}
