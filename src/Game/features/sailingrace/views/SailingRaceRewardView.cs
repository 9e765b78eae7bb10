using Engine;
using NQ;
using RavarevAde.Common;

namespace RavarevAde.SailingRace;

/// <summary>
/// The prize show of a won race turn that the model has already paid, and whose next turn it has already readied:
/// the shared <see cref="RewardShow"/> with the box of the view's own place and level index, the race's prizes, fly
/// targets and haptic; once the prizes have flown, the invitation to the next turn follows while the race is open.
/// Arguments: [0] the place (1 to 3), [1] the won turn's level index.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class SailingRaceRewardView : RewardShowView
{
    public const string TemplatePath = "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceRewardView";

    /// <summary>Real time between the view's close and the invitation to the next turn.</summary>
    public static readonly TimeSpan InvitationDelay = TimeSpan.FromSeconds(0.1);

    private int _rankValue;
    private int _levelIndex;

    public int RankValue => _rankValue;

    public int LevelIndex => _levelIndex;

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        _rankValue = args is { Length: > 0 } a && a[0] is int place ? place : 1;
        _levelIndex = args is { Length: > 1 } b && b[1] is int index ? index : 0;
        // The claim readied the next turn before this view opened, so the won turn's box and prizes come from the
        // arguments, not from the model's current turn.
        var (closed, open, openMask) = SailingRaceUtility.LoadRewardBoxSprites(_levelIndex, _rankValue);
        SetBoxSprites(closed, open, openMask);
        var race = SailingRaceMgr.Instance;
        var levelIndex = _levelIndex;
        var rankValue = _rankValue;
        Begin(new RewardShowOptions
        {
            StatePrefix = "ui_sailing_reward",
            Rewards = () => race.GetRaceRewards(levelIndex, rankValue)?.Where(static r => r != null)
                .Select(static r => new RewardShowItem(r.RewardType == SailingRaceReward.ESailingRaceRewardType.FrameReward, r.RewardId, r.RewardCount)).ToList(),
            FlyTargets = () => race.GetRewardFlyTargets() is var (avatar, coin) ? (avatar as Node, coin as Node) : (null, null),
            LightHaptic = () => race.Haptic(SailingShakeType.Light),
            Balance = Store.StoreFacade.GetCoinCount,
            Close = () => App.UI?.Close<SailingRaceRewardView>(false),
            AfterFlights = () => InviteToNextTurn(race).Forget("SailingRaceRewardView.InviteToNextTurn"),
        });
    }

    private static async Task InviteToNextTurn(SailingRaceMgr race)
    {
        await Tasks.DelayUnscaled(InvitationDelay);
        if (race.InRaceTime() && race.RaceTurnStatus == ERaceTurnStatus.NotStart) SailingRaceViews.Open(SailingRaceViews.OpenView, []);
    }
}
