using Engine;

namespace ZORara;

/// <summary>
/// The check mode's manager: the operator id sent with gateway requests, the check-mode flag, the start of the
/// check mode (gateway list and catalogue, then the browser), the metadata lookups and the pass-count change.
/// </summary>
public sealed class CheckPsdMgr : BaseMgr<CheckPsdMgr>
{
    private string? _operator;

    /// <summary>The tester who marks levels; until one is chosen, the first operator id of the tester's settings.</summary>
    public string? Operator
    {
        get => _operator ?? FirebaseStorageHelper.Instance.Settings.Operators.FirstOrDefault();
        set => _operator = value;
    }

    /// <summary>True while the check mode runs: played levels are not recorded and the pass bar shows.</summary>
    public bool IsCheckMode { get; set; }

    /// <summary>Starts the check mode.</summary>
    public override void Initialize() => IsCheckMode = true;

    /// <summary>The level's pass count on the gateway.</summary>
    public int GetLevelPassCount(string psdID) => FirebaseStorageHelper.Instance.GetLevelPassCount(psdID);

    /// <summary>The level's update time.</summary>
    public string GetLevelUpdatedTime(string psdID) => FirebaseStorageHelper.Instance.GetLevelUpdatedTime(psdID);

    /// <summary>The level's update time as a number.</summary>
    public long GetLevelUpdatedTimestamp(string psdID) => FirebaseStorageHelper.Instance.GetLevelUpdatedTimestamp(psdID);

    /// <summary>The level's art size in MB and its colour.</summary>
    public (float Size, Color Color) GetLevelABSize(string psdID) => FirebaseStorageHelper.Instance.GetLevelABSize(psdID);

    /// <summary>
    /// Opens the waiting view and changes the level's pass count by <paramref name="diffNum"/>; the new count, or
    /// null when the change failed. The caller closes the waiting view.
    /// </summary>
    public async Task<int?> ChangePassCountMeta(LevelData levelData, int diffNum)
    {
        ArgumentNullException.ThrowIfNull(levelData);
        if (NQ.App.UI != null) await NQ.App.UI.OpenAsync<LoadingView>(LoadingView.LoadingType.Waiting);
        return await FirebaseStorageHelper.Instance.ChangePassCountMeta(levelData.psdid, levelData.levelGeneration, diffNum, CancellationToken.None);
    }
}
