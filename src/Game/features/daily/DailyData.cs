using System.Globalization;
using Newtonsoft.Json;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The daily calendar: a document per year in local storage, listed under the year-list key. It loads at start,
/// repairs what an interrupted run left (an attempt cut off, rewards earned and never paid), writes everything back
/// after each change and turns the month trophies into the cloud save's "year_month_trophy" strings. A date
/// argument of 0 stands for that part of today's local date. Main thread only.
/// </summary>
public sealed class DailyData
{
    private const string _yearListCacheKey = "Daily_Year_List_Cache_Key";
    private const string _yearDataCacheKey = "Daily_Year_Data_Cache_Key";

    private static readonly JsonSerializerSettings Json = new()
    {
        Culture = CultureInfo.InvariantCulture,
        TypeNameHandling = TypeNameHandling.None,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        ObjectCreationHandling = ObjectCreationHandling.Replace,
        Formatting = Formatting.None,
    };

    private readonly IDailyCallback _callback;
    private List<int>? _yearList;
    private Dictionary<int, DailyYearData>? _allData;

    /// <summary>A calendar that pays what its repair finds through <paramref name="callback"/>; empty until <see cref="InitData"/>.</summary>
    public DailyData(IDailyCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callback = callback;
    }

    /// <summary>The storage key of a year's document.</summary>
    public static string YearKey(int year) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", _yearDataCacheKey, year);

    /// <summary>The storage key of the year list.</summary>
    public static string YearListKey => _yearListCacheKey;

    /// <summary>Loads the calendar, repairs it (paying what was earned and not paid) and saves it.</summary>
    public void InitData()
    {
        var storage = App.LocalStorage;
        List<int>? list = null;
        var listText = storage?.GetData(_yearListCacheKey, "") ?? "";
        if (!string.IsNullOrEmpty(listText))
        {
            try
            {
                list = JsonConvert.DeserializeObject<List<int>>(listText, Json);
            }
            catch (JsonException e)
            {
                LogKit.E("解析daily缓存年列表失败: " + e.Message);
            }
        }
        // A year listed twice is one year: its first document is the one kept.
        _yearList = (list ?? new List<int>()).Distinct().Order().ToList();
        _allData = new Dictionary<int, DailyYearData>();
        foreach (var year in _yearList)
        {
            var text = storage?.GetData(YearKey(year), "") ?? "";
            if (string.IsNullOrEmpty(text)) continue;
            try
            {
                var data = JsonConvert.DeserializeObject<DailyYearData>(text, Json);
                if (data != null) _allData.TryAdd(year, data);
            }
            catch (JsonException e)
            {
                LogKit.E(string.Format(CultureInfo.InvariantCulture, "解析daily缓存年数据失败: {0}, {1}", year, e.Message));
            }
        }
        foreach (var year in _allData.Keys.Order().ToList()) _allData[year].CheckDataStatus(PayRepairedDay, PayRepairedTrophy);
        SaveData();
    }

    /// <summary>Writes the year list and every year document.</summary>
    public void SaveData()
    {
        var storage = App.LocalStorage;
        if (storage == null) return;
        if (_yearList != null) storage.SetData(_yearListCacheKey, JsonConvert.SerializeObject(_yearList, Json));
        if (_allData == null) return;
        foreach (var (year, data) in _allData) storage.SetData(YearKey(year), JsonConvert.SerializeObject(data, Json));
    }

    /// <summary>The status of a day; none without a record.</summary>
    public EDailyStatusOnDay GetDayStatus(int day = 0, int month = 0, int year = 0)
    {
        Fill(ref day, ref month, ref year);
        return GetYearData(year)?.GetMonthData(month)?.GetDayData(day)?.GetStatus() ?? EDailyStatusOnDay.None;
    }

    /// <summary>
    /// Sets a day's status, creating its records; a changed status recounts the month's trophy, saves and announces
    /// the day; the same status again changes nothing.
    /// </summary>
    public void SetDayStatus(EDailyStatusOnDay status, int day = 0, int month = 0, int year = 0)
    {
        Fill(ref day, ref month, ref year);
        var monthData = TryGetOrAddYearData(year).TryGetOrAddMonthData(month);
        var dayData = monthData.TryGetOrAddDayData(day);
        var old = dayData.GetStatus();
        LogKit.E(string.Format(CultureInfo.InvariantCulture, "------> 设置状态： {0}->{1}", old, status));
        if (old == status) return;
        dayData.SetStatus(status);
        monthData.RefreshRewardData();
        SaveData();
        App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyDayStatusChangedEvent, year, month, day, status);
    }

    /// <summary>Marks an existing day's coin reward paid and saves; nothing without a record.</summary>
    public void SetDayRewardReceived(int day = 0, int month = 0, int year = 0)
    {
        Fill(ref day, ref month, ref year);
        var data = GetYearData(year)?.GetMonthData(month)?.GetDayData(day);
        if (data == null) return;
        data.SetRewardReceived();
        SaveData();
    }

    /// <summary>
    /// Pays a won day's coins times <paramref name="multipleCount"/> once: the day is marked paid and saved, then
    /// the game pays, in the same frame, so a commit the payment makes holds the mark too. False when the day is
    /// not won, already paid or has no record.
    /// </summary>
    public bool ClaimDayReward(int multipleCount, int day = 0, int month = 0, int year = 0)
    {
        Fill(ref day, ref month, ref year);
        var data = GetYearData(year)?.GetMonthData(month)?.GetDayData(day);
        if (data == null || !data.IsFinished() || data.IsReceivedReward()) return false;
        data.SetRewardReceived();
        SaveData();
        _callback.DoClaimDailyRewards(EDailyMonthRewardType.None, multipleCount);
        return true;
    }

    /// <summary>
    /// Pays a month's trophy <paramref name="type"/> once: the claimed trophy rises (badge and event), the calendar
    /// is saved, then the game pays. False when the month has no record or already claimed that trophy.
    /// </summary>
    public bool ClaimMonthReward(EDailyMonthRewardType type, int month = 0, int year = 0)
    {
        var day = 1;
        Fill(ref day, ref month, ref year);
        var data = GetYearData(year)?.GetMonthData(month);
        if (data == null || type <= data.GetReceivedRewardType()) return false;
        data.SetReceivedRewardType(type);
        SaveData();
        _callback.DoClaimDailyRewards(type, 1);
        return true;
    }

    /// <summary>The trophy a month earned; none without a record.</summary>
    public EDailyMonthRewardType GetMonthRewardType(int month = 0, int year = 0) => Month(month, year)?.GetRewardType() ?? EDailyMonthRewardType.None;

    /// <summary>Whether a month carries the badge.</summary>
    public bool HaveNewMonthRewardTips(int month = 0, int year = 0) => Month(month, year)?.HaveNewRewardTips() ?? false;

    /// <summary>Whether any month of any year carries the badge.</summary>
    public bool HaveNewMonthRewardBoxTipsInAll() => _allData?.Values.Any(static y => y.HaveNewRewardBoxTips()) ?? false;

    /// <summary>Whether a month earned a trophy above the one claimed.</summary>
    public bool HaveNewMonthRewardToClaim(int month = 0, int year = 0) => Month(month, year)?.HaveNewRewardCanClaim() ?? false;

    /// <summary>Clears an existing month's badge and saves.</summary>
    public void ResetMonthNewRewardTip(int month = 0, int year = 0)
    {
        var data = Month(month, year);
        if (data == null) return;
        data.ResetNewRewardTips();
        SaveData();
    }

    /// <summary>Raises an existing month's claimed trophy and saves.</summary>
    public void SetMonthReceivedRewardType(EDailyMonthRewardType type, int month = 0, int year = 0)
    {
        var data = Month(month, year);
        if (data == null) return;
        data.SetReceivedRewardType(type);
        SaveData();
    }

    /// <summary>The record of a year, or null.</summary>
    public DailyYearData? GetYearData(int year) => _allData?.GetValueOrDefault(year);

    /// <summary>The record of a year, appended to the list and created when absent.</summary>
    public DailyYearData TryGetOrAddYearData(int year)
    {
        _yearList ??= new List<int>();
        _allData ??= new Dictionary<int, DailyYearData>();
        if (!_yearList.Contains(year)) _yearList.Add(year);
        if (_allData.TryGetValue(year, out var data)) return data;
        data = new DailyYearData(year);
        _allData[year] = data;
        return data;
    }

    /// <summary>Today's day record, created with its month and year when absent.</summary>
    public DailyDayData TryGetOrAddCurDayData()
    {
        var now = DailyUtility.GetLocalZoneYmdTime();
        return TryGetOrAddYearData(now.Year).TryGetOrAddMonthData(now.Month).TryGetOrAddDayData(now.Day);
    }

    /// <summary>The won days of a month (zeros are not today here); 0 without a record.</summary>
    public int GetMonthDailyFinishCount(int year, int month) => GetYearData(year)?.GetMonthData(month)?.GetFinishedDayCount() ?? 0;

    /// <summary>The number of listed years.</summary>
    public int GetAllYearCount() => _yearList?.Count ?? 0;

    /// <summary>The position of a year in the list, −1 when absent.</summary>
    public int GetYearIndex(int year) => _yearList?.IndexOf(year) ?? -1;

    /// <summary>The year at a position of the list, 0 when out of range.</summary>
    public int GetYearByIndex(int index) => _yearList != null && index >= 0 && index < _yearList.Count ? _yearList[index] : 0;

    /// <summary>One "year_month_trophy" string per month with an earned trophy; null without years.</summary>
    public List<string>? GetFirestoreData()
    {
        if (_yearList == null || _yearList.Count == 0 || _allData == null || _allData.Count == 0) return null;
        var result = new List<string>();
        foreach (var year in _yearList)
        {
            if (!_allData.TryGetValue(year, out var data)) continue;
            for (var month = 1; month <= 12; month++)
            {
                var type = data.GetMonthData(month)?.GetRewardType() ?? EDailyMonthRewardType.None;
                if (type > EDailyMonthRewardType.None)
                    result.Add(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", year, month, (int)type));
            }
        }
        return result;
    }

    /// <summary>
    /// Takes the cloud's trophies: each "year_month_trophy" entry raises that month's earned and claimed trophy to
    /// at least its value, paying nothing; entries out of shape or range are logged and skipped. Saves once.
    /// </summary>
    public void RestoreFromFirestore(List<string>? list)
    {
        if (list == null || list.Count == 0) return;
        foreach (var entry in list)
        {
            var parts = (entry ?? "").Split('_');
            var year = parts.Length == 3 ? Part(parts[0]) : 0;
            var month = parts.Length == 3 ? Part(parts[1]) : 0;
            var type = parts.Length == 3 ? Part(parts[2]) : 0;
            if (year is < 1 or > 9999 || month is < 1 or > 12 || type is < 1 or > 3)
            {
                LogKit.E("[DailyData] a cloud trophy entry is not a year, month and trophy in range and is skipped: " + entry);
                continue;
            }
            TryGetOrAddYearData(year).TryGetOrAddMonthData(month).RestoreRewardFromFirestore((EDailyMonthRewardType)type);
        }
        SaveData();
    }

    /// <summary>Writes the whole calendar to the log.</summary>
    public void DebugPrint()
    {
        var records = _allData?.Values.Sum(static y => y.Months.Count) ?? 0;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "daily信息: {0}, {1}", GetAllYearCount(), records));
        if (_allData == null) return;
        foreach (var data in _allData.Values) data.DebugPrint();
    }

    private DailyMonthData? Month(int month, int year)
    {
        var day = 1;
        Fill(ref day, ref month, ref year);
        return GetYearData(year)?.GetMonthData(month);
    }

    private static void Fill(ref int day, ref int month, ref int year)
    {
        if (day != 0 && month != 0 && year != 0) return;
        var today = DailyUtility.GetLocalZoneYmdTime();
        if (day == 0) day = today.Day;
        if (month == 0) month = today.Month;
        if (year == 0) year = today.Year;
    }

    private static int Part(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    private void PayRepairedDay()
    {
        SaveData();
        _callback.DoClaimDailyRewards(EDailyMonthRewardType.None, 1);
        DailyAnalytics.LogDailyRewardEvent(0, 1);
    }

    private void PayRepairedTrophy(EDailyMonthRewardType type)
    {
        SaveData();
        _callback.DoClaimDailyRewards(type, 1);
        DailyAnalytics.LogDailyMonthRewardEvent((int)type, 0, 1);
    }
}
