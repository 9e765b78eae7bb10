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

    /// <summary>The record of the level last entered from the browser; the pass bar marks it.</summary>
    public LevelData? PlayingLevel { get; set; }

    /// <summary>Starts the check mode.</summary>
    public override void Initialize()
    {
        IsCheckMode = true;
        // The check mode skips the shipped packages to show the CDN's newest art; with no CDN base set, the game's
        // own service, which serves the shipped packages in the CDN layout, stands in while the check mode runs.
        if (NQ.App.Res is { } res) res.CdnStandIn = CdnStandIn;
        Engine.TemplateRegistry.Shared.TryRegister(CheckModeView.TemplatePath, CheckModeViewTemplate.Build);
        NQ.App.Event?.AddEvent<string>("NQ_OPEN_UI_ONENTER", OnViewOpened, this);
    }

    /// <summary>
    /// Loads the gateway list and the catalogue; on success closes the developer panel, the waiting view and the
    /// level and opens the browser; on failure (already told and its waiting view closed) goes back to the main menu.
    /// </summary>
    public async Task Enter(CancellationToken cancellation)
    {
        bool loaded;
        try
        {
            loaded = await FirebaseStorageHelper.Instance.Initialize(cancellation);
        }
        catch (OperationCanceledException)
        {
            // The waiting view's cancel went back to the main menu.
            IsCheckMode = false;
            NQ.App.UI?.Close<LoadingView>(false);
            return;
        }
        if (!loaded)
        {
            Leave();
            // The main menu opening hid the toast: the reason is told again over it.
            if (FirebaseStorageHelper.Instance.LastFailure is { } reason)
                RavarevAde.Common.Toast.Show(reason, 2, RavarevAde.Common.ToastPosition.MiddleCenter);
            return;
        }
        NQ.App.UI?.Close<LoadingView>(false);
        NQ.App.UI?.Close<GameView>(false);
        OpenBrowser();
        RavarevAde.Common.Toast.Show(FirebaseStorageHelper.LoadedToast, 2, RavarevAde.Common.ToastPosition.MiddleCenter);
    }

    /// <summary>The developer panel's entry: from the main menu, starts the check mode with the current operator.</summary>
    public static bool OpenFromPanel()
    {
        if (NQ.App.Procedure?.GetCurrentStateType() != typeof(ProcedureMain)) return false;
        NQ.App.ChangeProcedure<ProcedureCheckMode>(Instance.Operator ?? "");
        return true;
    }

    /// <summary>Opens the browser.</summary>
    public void OpenBrowser()
    {
        Engine.TemplateRegistry.Shared.TryRegister(CheckModeView.TemplatePath, CheckModeViewTemplate.Build);
        NQ.App.UI?.OpenSync<CheckModeView>();
    }

    /// <summary>Ends the check mode and goes back to the main menu: played levels are recorded again.</summary>
    public void Leave()
    {
        IsCheckMode = false;
        PlayingLevel = null;
        NQ.App.UI?.Close<CheckModeView>(false);
        NQ.App.ChangeProcedure<ProcedureMain>();
    }

    /// <summary>The CDN base of the check mode's downloads while the settings name none: the own service, in check mode only.</summary>
    public static string? CdnStandIn() =>
        Instance.IsCheckMode && FirebaseStorageHelper.Instance.LocalServiceAddress() is { } own ? own.GetLeftPart(UriPartial.Authority) : null;

    /// <summary>Closes the browser.</summary>
    public override void Dispose() => NQ.App.UI?.Close<CheckModeView>(false);

    // The level-complete screen carries the pass bar while the check mode runs.
    private void OnViewOpened(string name)
    {
        if (!IsCheckMode || name != nameof(GameWinView)) return;
        if (NQ.App.UI?.GetUI<GameWinView>()?.FindChild("root/obj_checkmode")?.Node is not { } node) return;
        var bar = node.GetComponent<PassUtils>() ?? node.AddComponent<PassUtils>();
        bar.SetLevelData(PlayingLevel);
    }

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
