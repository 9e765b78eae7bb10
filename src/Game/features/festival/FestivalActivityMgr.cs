namespace RavarevAde.FestivalActivity;

/// <summary>
/// The festival activity, as little as the main page needs: no festival runs, so no level is a
/// festival level, no reward stage can be claimed and no festival popup is ever offered.
/// </summary>
public sealed class FestivalActivityMgr
{
    private static FestivalActivityMgr? _instance;

    static FestivalActivityMgr() => global::Engine.ProcessState.Register(typeof(FestivalActivityMgr).FullName!, static () => _instance = null);

    /// <summary>The single instance.</summary>
    public static FestivalActivityMgr Instance => _instance ??= new FestivalActivityMgr();

    /// <summary>The last claimed reward stage.</summary>
    public int ClaimedStageIndex => 0;

    /// <summary>A won level waits to be shown on the festival's main-page entry; never here.</summary>
    public bool NeedPlayPassLevelAnim => false;

    /// <summary>Whether a festival is running; none is here.</summary>
    public bool InActivity() => false;

    /// <summary>Whether <paramref name="level"/> is one of the running festival's levels; none is here.</summary>
    public bool IsActivitySpecialLevel(int level) => false;

    /// <summary>Whether the reward view should open by itself; never here.</summary>
    public bool NeedAutoShowRewardView() => false;

    /// <summary>Pays reward stage <paramref name="stage"/> while a festival runs; none does here.</summary>
    public void ClaimTargetStageRewards(int stage)
    {
    }

    /// <summary>Raises the festival's level-pass animation when one is pending; none is here.</summary>
    public void TryDispatchEntryItemAnimEvent()
    {
    }
}
