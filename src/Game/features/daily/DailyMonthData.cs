using System.Globalization;
using System.Runtime.Serialization;
using Newtonsoft.Json;
using NQ;

namespace RavarevAde.Daily;

/// <summary>One month of the calendar: the trophy earned and the one claimed, the badge and the day records.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DailyMonthData
{
    [JsonProperty("Month")] private int _month;
    [JsonProperty("RewardType")] private int _rewardType;
    [JsonProperty("ReceivedRewardType")] private int _receivedRewardType;
    [JsonProperty("HaveNewRewardTips")] private bool _haveNewRewardTips;
    [JsonProperty("DayDatas")] private Dictionary<int, DailyDayData> _dayDatas = new();

    /// <summary>This month, no trophies, no days (the reader's defaults).</summary>
    public DailyMonthData() : this(DailyUtility.GetLocalZoneYmdTime().Month)
    {
    }

    /// <summary>Month <paramref name="month"/>, no trophies, no days.</summary>
    public DailyMonthData(int month) => _month = month;

    /// <summary>The month's day records by day number.</summary>
    internal IReadOnlyDictionary<int, DailyDayData> Days => _dayDatas;

    /// <summary>The month number.</summary>
    public int GetMonth() => _month;

    /// <summary>The trophy earned.</summary>
    public EDailyMonthRewardType GetRewardType() => (EDailyMonthRewardType)_rewardType;

    /// <summary>The trophy claimed.</summary>
    public EDailyMonthRewardType GetReceivedRewardType() => (EDailyMonthRewardType)_receivedRewardType;

    /// <summary>Raises the earned trophy to <paramref name="type"/> when that is higher, and announces it.</summary>
    public void SetRewardType(EDailyMonthRewardType type)
    {
        if ((int)type <= _rewardType) return;
        _rewardType = (int)type;
        App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyMonthReceivedRewardTypeChangedEvent);
    }

    /// <summary>Raises the claimed trophy to <paramref name="type"/> when that is higher, sets the badge and announces it.</summary>
    public void SetReceivedRewardType(EDailyMonthRewardType type)
    {
        if ((int)type <= _receivedRewardType) return;
        _receivedRewardType = (int)type;
        _haveNewRewardTips = true;
        App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyMonthReceivedRewardTypeChangedEvent);
    }

    /// <summary>Whether a claimed trophy waits to be looked at.</summary>
    public bool HaveNewRewardTips() => _haveNewRewardTips;

    /// <summary>Clears the badge.</summary>
    public void ResetNewRewardTips() => _haveNewRewardTips = false;

    /// <summary>Whether the earned trophy is above the claimed one.</summary>
    public bool HaveNewRewardCanClaim() => _receivedRewardType < _rewardType;

    /// <summary>The record of day <paramref name="day"/>, or null.</summary>
    public DailyDayData? GetDayData(int day) => _dayDatas.GetValueOrDefault(day);

    /// <summary>The record of day <paramref name="day"/>, created when absent.</summary>
    public DailyDayData TryGetOrAddDayData(int day)
    {
        if (_dayDatas.TryGetValue(day, out var data)) return data;
        data = new DailyDayData(day);
        _dayDatas[day] = data;
        return data;
    }

    /// <summary>The number of won days.</summary>
    public int GetFinishedDayCount() => _dayDatas.Values.Count(static d => d.IsFinished());

    /// <summary>Raises the earned trophy to the one the won days reach.</summary>
    public void RefreshRewardData() => SetRewardType(TrophyFor(GetFinishedDayCount()));

    /// <summary>The trophy <paramref name="wonDays"/> won days give: the last stage they reach.</summary>
    public static EDailyMonthRewardType TrophyFor(int wonDays)
    {
        var stage = 0;
        for (var i = 0; i < DailyConst.MonthRewardStageList.Count; i++)
            if (wonDays >= DailyConst.MonthRewardStageList[i]) stage = i;
        return (EDailyMonthRewardType)stage;
    }

    /// <summary>
    /// Repairs the days (<paramref name="payDay"/> pays a won day just marked paid), then completes a trophy earned
    /// and not claimed: the claimed one becomes the earned one (no badge, no event) and <paramref name="payTrophy"/> pays it.
    /// </summary>
    public void CheckDataStatus(Action payDay, Action<EDailyMonthRewardType> payTrophy)
    {
        foreach (var day in _dayDatas.Keys.Order().ToList()) _dayDatas[day].CheckDataStatus(payDay);
        if (_receivedRewardType >= _rewardType) return;
        _receivedRewardType = _rewardType;
        payTrophy(GetRewardType());
    }

    /// <summary>
    /// Takes a trophy kept in the cloud: the earned and the claimed trophy each become the higher of this
    /// device's and the cloud's, nothing is paid, and the badge is cleared when the cloud raised the claimed one.
    /// True when anything changed.
    /// </summary>
    public bool RestoreRewardFromFirestore(EDailyMonthRewardType type)
    {
        var value = (int)type;
        var changed = false;
        if (value > _rewardType)
        {
            _rewardType = value;
            changed = true;
        }
        if (value > _receivedRewardType)
        {
            _receivedRewardType = value;
            _haveNewRewardTips = false;
            changed = true;
        }
        return changed;
    }

    /// <summary>Writes the month and its days to the log.</summary>
    public void DebugPrint()
    {
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "\t\t Month Info: {0}, {1}, {2}", _month, GetRewardType(), _haveNewRewardTips));
        foreach (var day in _dayDatas.Values) day.DebugPrint();
    }

    // A document holding null for the map, or for a day, keeps the rest readable.
    [OnDeserialized]
    private void OnRead(StreamingContext context)
    {
        _dayDatas ??= new Dictionary<int, DailyDayData>();
        foreach (var day in _dayDatas.Where(static d => d.Value == null).Select(static d => d.Key).ToList()) _dayDatas.Remove(day);
    }
}
