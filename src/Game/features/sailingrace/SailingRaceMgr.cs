namespace RavarevAde.SailingRace;

/// <summary>
/// The sailing race, as little as the main page needs: no race runs, so the page adds no race task,
/// no level-pass animation is pending and no race popup is ever offered.
/// </summary>
public sealed class SailingRaceMgr
{
    private static SailingRaceMgr? _instance;

    static SailingRaceMgr() => global::Engine.ProcessState.Register(typeof(SailingRaceMgr).FullName!, static () => _instance = null);

    /// <summary>The single instance.</summary>
    public static SailingRaceMgr Instance => _instance ??= new SailingRaceMgr();

    /// <summary>A won level waits to be shown on the race's main-page entry; never here.</summary>
    public bool NeedAnimAfterPassLevel => false;

    /// <summary>Rewards wait to be claimed in the race's main view; the main page clears it when it opens that view.</summary>
    public bool NeedOpenMainViewToClaimRewards { get; set; }

    /// <summary>Whether the race's opening tip is due; never here.</summary>
    public bool NeedShowOpenTip() => false;

    /// <summary>Whether a lost turn must open the race's main view; never here.</summary>
    public bool NeedOpenMainViewByFailed() => false;

    /// <summary>Whether a turn that ran out of time must open the race's main view; never here.</summary>
    public bool NeedOpenMainViewByTimeOver() => false;

    /// <summary>Raises the race's level-pass animation when one is pending; none is here.</summary>
    public void TryDispatchEntryItemAnimEvent()
    {
    }
}
