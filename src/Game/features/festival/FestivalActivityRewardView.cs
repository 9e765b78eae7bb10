using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;

namespace RavarevAde.FestivalActivity;

/// <summary>
/// The show of a festival stage that its opener has already claimed and granted: the shared
/// <see cref="RewardShow"/> with the stage's box (2, 9 or 10) and the festival's rewards, fly targets and haptic.
/// Arguments: [0] the stage (1 to 3), [1] an optional completion source, completed when the view is destroyed.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class FestivalActivityRewardView : RewardShowView
{
    public const string TemplatePath = "Assets/RavarevAde/FestivalActivity/Bundles/Prefabs/UI/FestivalActivityRewardView";

    private int _rewardStageIndex;
    private TaskCompletionSource? _tcs;

    public int RewardStageIndex => _rewardStageIndex;

    /// <summary>Opens the show with <paramref name="args"/> (the stage, an optional completion source), its template registered first.</summary>
    public static bool Open(params object?[] args)
    {
        TemplateRegistry.Shared.TryRegister(TemplatePath, FestivalActivityRewardViewTemplate.Build);
        return App.UI?.OpenSync<FestivalActivityRewardView>(args) != null;
    }

    /// <summary>Box number of a stage: 2, 9, else 10.</summary>
    public static int BoxNumber(int stage) => stage switch { 1 => 2, 2 => 9, _ => 10 };

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        _rewardStageIndex = args is { Length: > 0 } a && a[0] is int stage ? stage : 1;
        _tcs = args is { Length: > 1 } b ? b[1] as TaskCompletionSource : null;
        var box = RewardShowTemplate.BoxFolder + "box_" + BoxNumber(_rewardStageIndex).ToString("D2", CultureInfo.InvariantCulture);
        SetBoxSprites(ZORara.ThemeArt.Sprite(box + ".png"), ZORara.ThemeArt.Sprite(box + "_open.png"), ZORara.ThemeArt.Sprite(box + "_open_01.png"));
        var mgr = FestivalActivityMgr.Instance;
        var stageIndex = _rewardStageIndex;
        Begin(new RewardShowOptions
        {
            StatePrefix = "ui_fa_reward",
            Rewards = () => mgr.GetStageRewards(stageIndex)?.Where(static r => r != null)
                .Select(static r => new RewardShowItem(r.RewardType == ECommonRewardType.FrameReward, r.RewardId, r.RewardCount)).ToList(),
            FlyTargets = () => mgr.Callback?.GetRewardFlyTargets() ?? (null, null),
            LightHaptic = () => mgr.Callback?.LightHaptic(),
            Balance = Store.StoreFacade.GetCoinCount,
            Close = () => App.UI?.Close<FestivalActivityRewardView>(false),
        });
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        var tcs = _tcs;
        _tcs = null;
        tcs?.TrySetResult();
    }
}
