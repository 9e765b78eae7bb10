using Newtonsoft.Json;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The daily challenge, as little of it as the cloud save needs until its issue: the won monthly trophies as
/// "year_month_type" strings, kept under their own key so a restored list waits for the real module.
/// </summary>
public sealed class DailyManager
{
    private const string TrophiesKey = "DAILY_FIRESTORE_TROPHIES";
    private static DailyManager? _instance;

    static DailyManager() => global::Engine.ProcessState.Register(typeof(DailyManager).FullName!, static () => _instance = null);

    /// <summary>The single instance.</summary>
    public static DailyManager Instance => _instance ??= new DailyManager();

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
