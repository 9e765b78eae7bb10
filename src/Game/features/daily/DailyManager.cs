using Newtonsoft.Json;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The daily challenge, as much of it as the start-up, the cloud save and the main page need: <see cref="Init"/>
/// keeps the game's callback, loads the calendar (<see cref="DailyData"/>) and registers the module's terms; the
/// cloud hooks read and restore the calendar's month trophies. Before <see cref="Init"/> a restored list waits
/// under its own key and joins the calendar when it loads. Nothing is ever due, so the main page adds no daily
/// task and every call handed a completion source completes it.
/// </summary>
public sealed class DailyManager
{
    /// <summary>Name of the daily module's language source.</summary>
    public const string LocalizationSourceName = "Daily";

    /// <summary>Folder of the daily module's term tables in the default package.</summary>
    public const string LocalizationFolder = "Assets/ZORara/Bundles/Localization/Daily";

    private const string TrophiesKey = "DAILY_FIRESTORE_TROPHIES";
    private static DailyManager? _instance;
    private IDailyCallback? _dailyCallback;
    private DailyData? _data;

    static DailyManager() => global::Engine.ProcessState.Register(typeof(DailyManager).FullName!, static () => _instance = null);

    /// <summary>The single instance.</summary>
    public static DailyManager Instance => _instance ??= new DailyManager();

    /// <summary>The game's callback object; null before <see cref="Init"/>.</summary>
    public IDailyCallback? DailyCallback => _dailyCallback;

    /// <summary>The calendar; null before <see cref="Init"/>.</summary>
    public DailyData? Data => _data;

    /// <summary>
    /// Keeps the game's callback, loads and repairs the calendar (which may pay rewards earned and not paid),
    /// merges trophies restored before it loaded, and registers the module's terms.
    /// </summary>
    public void Init(IDailyCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _dailyCallback = callback;
        _data = new DailyData(callback);
        _data.InitData();
        var waiting = ReadWaitingTrophies();
        if (waiting.Count > 0)
        {
            _data.RestoreFromFirestore(waiting);
            App.LocalStorage.SetData(TrophiesKey, "");
        }
        AddLocalizationSource();
    }

    /// <summary>Whether an ended attempt waits for its outcome popup; none does here.</summary>
    public bool NeedShowDailyOrRewardView() => false;

    /// <summary>Whether a daily invitation is due; none is here.</summary>
    public bool HasPopup() => false;

    /// <summary>Whether a month trophy waits to be claimed (month and year 0: the current month); none does here.</summary>
    public bool HaveNewMonthRewardToClaim(int month = 0, int year = 0) => false;

    /// <summary>Opens the invitation after a cool-down when one is due; none is, so only the source completes.</summary>
    public void CheckOpenDailyTipAfterCd(bool execute, TaskCompletionSource? source) => source?.TrySetResult();

    /// <summary>Shows the outcome of an ended attempt, then completes the source; with none, at once.</summary>
    public void CheckDailyReward(TaskCompletionSource? source) => source?.TrySetResult();

    /// <summary>Opens the due invitation with the source, or completes it at once, as here.</summary>
    public void CheckDailyTips(TaskCompletionSource? source) => source?.TrySetResult();

    /// <summary>One string per month with a trophy.</summary>
    public List<string> GetFirestoreDailyData() => _data != null ? _data.GetFirestoreData() ?? new List<string>() : ReadWaitingTrophies();

    /// <summary>Restores the cloud's month trophies into the calendar (or keeps them until it loads), then announces the restore.</summary>
    public void RestoreDailyFromFirestore(List<string>? months)
    {
        if (_data != null) _data.RestoreFromFirestore(months);
        else if (months is { Count: > 0 })
        {
            var merged = ReadWaitingTrophies().Union(months.Where(m => !string.IsNullOrEmpty(m)), StringComparer.Ordinal).ToList();
            App.LocalStorage.SetData(TrophiesKey, JsonConvert.SerializeObject(merged));
        }
        App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyOnProgressRestoreEvent);
    }

    private static List<string> ReadWaitingTrophies()
    {
        var text = App.LocalStorage?.GetData(TrophiesKey, "");
        if (string.IsNullOrEmpty(text)) return new List<string>();
        try
        {
            return JsonConvert.DeserializeObject<List<string>>(text) ?? new List<string>();
        }
        catch (JsonException e)
        {
            LogKit.E("[DailyManager] stored trophies unreadable: " + e.Message);
            return new List<string>();
        }
    }

    // Appends the module's term tables after the existing sources (once) and reloads the sources.
    private static void AddLocalizationSource()
    {
        var localization = ZORara.ILMgr.Localization;
        if (App.Res != null && localization.FindSource(LocalizationSourceName) == null)
            localization.AddSource(LanguageSourceLoader.FromResKit(App.Res, LocalizationSourceName, LocalizationFolder));
        localization.UpdateSources();
    }
}
