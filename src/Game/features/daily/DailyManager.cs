using Newtonsoft.Json;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The daily challenge, as little of it as the cloud save and the main page need: the won monthly
/// trophies as "year_month_type" strings, kept under their own key so a restored list waits for the real module;
/// nothing is ever due, so the main page adds no daily task and every call handed a completion source completes it.
/// </summary>
public sealed class DailyManager
{
    private const string TrophiesKey = "DAILY_FIRESTORE_TROPHIES";
    private static DailyManager? _instance;

    static DailyManager() => global::Engine.ProcessState.Register(typeof(DailyManager).FullName!, static () => _instance = null);

    /// <summary>The single instance.</summary>
    public static DailyManager Instance => _instance ??= new DailyManager();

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
    public List<string> GetFirestoreDailyData()
    {
        var text = App.LocalStorage.GetData(TrophiesKey, "");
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

    /// <summary>Adds the restored months to the ones already won here.</summary>
    public void RestoreDailyFromFirestore(List<string>? months)
    {
        if (months == null || months.Count == 0) return;
        var merged = GetFirestoreDailyData().Union(months.Where(m => !string.IsNullOrEmpty(m)), StringComparer.Ordinal).ToList();
        App.LocalStorage.SetData(TrophiesKey, JsonConvert.SerializeObject(merged));
    }
}
