using System.Globalization;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using NQ;

namespace RavarevAde.Daily;

/// <summary>One year of the calendar: its month records; stored as one document per year.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DailyYearData
{
    [JsonProperty("Year")] private int _year;
    [JsonProperty("MonthDatas")] private Dictionary<int, DailyMonthData> _monthDatas = new();

    /// <summary>This year, no months (the reader's defaults).</summary>
    public DailyYearData() : this(DailyUtility.GetLocalZoneYmdTime().Year)
    {
    }

    /// <summary>Year <paramref name="year"/>, no months.</summary>
    public DailyYearData(int year) => _year = year;

    /// <summary>The month records by month number.</summary>
    internal IReadOnlyDictionary<int, DailyMonthData> Months => _monthDatas;

    /// <summary>The year.</summary>
    public int GetYear() => _year;

    /// <summary>The record of month <paramref name="month"/>, or null.</summary>
    public DailyMonthData? GetMonthData(int month) => _monthDatas.GetValueOrDefault(month);

    /// <summary>The record of month <paramref name="month"/>, created when absent.</summary>
    public DailyMonthData TryGetOrAddMonthData(int month)
    {
        if (_monthDatas.TryGetValue(month, out var data)) return data;
        data = new DailyMonthData(month);
        _monthDatas[month] = data;
        return data;
    }

    /// <summary>Repairs every month, in month order.</summary>
    public void CheckDataStatus(Action payDay, Action<EDailyMonthRewardType> payTrophy)
    {
        foreach (var month in _monthDatas.Keys.Order().ToList()) _monthDatas[month].CheckDataStatus(payDay, payTrophy);
    }

    /// <summary>Whether any month carries the badge.</summary>
    public bool HaveNewRewardBoxTips() => _monthDatas.Values.Any(static m => m.HaveNewRewardTips());

    /// <summary>Writes the year and its months to the log.</summary>
    public void DebugPrint()
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "\t Year Info: {0}", _year));
        foreach (var month in _monthDatas.Values) month.DebugPrint();
    }

    // A document holding null for the map, or for a month, keeps the rest readable.
    [OnDeserialized]
    private void OnRead(StreamingContext context)
    {
        _monthDatas ??= new Dictionary<int, DailyMonthData>();
        foreach (var month in _monthDatas.Where(static m => m.Value == null).Select(static m => m.Key).ToList()) _monthDatas.Remove(month);
    }
}
