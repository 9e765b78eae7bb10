using Newtonsoft.Json;
using NQ;

namespace RavarevAde.Daily;

/// <summary>One day of the calendar: its status and whether its coin reward was paid.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DailyDayData
{
    [JsonProperty("Day")] private int _day;
    [JsonProperty("Status")] private int _status;
    [JsonProperty("ReceivedReward")] private bool _receivedReward;

    /// <summary>Today's day of the month, nothing happened, not paid (the reader's defaults).</summary>
    public DailyDayData() : this(DailyUtility.GetLocalZoneYmdTime().Day)
    {
    }

    /// <summary>Day <paramref name="day"/>, nothing happened, not paid.</summary>
    public DailyDayData(int day) => _day = day;

    /// <summary>The day of the month.</summary>
    public int GetDay() => _day;

    /// <summary>The day's status.</summary>
    public EDailyStatusOnDay GetStatus() => (EDailyStatusOnDay)_status;

    /// <summary>Stores the status.</summary>
    public void SetStatus(EDailyStatusOnDay status) => _status = (int)status;

    /// <summary>Whether the day was won.</summary>
    public bool IsFinished() => GetStatus() == EDailyStatusOnDay.Succeed;

    /// <summary>Whether the day's coin reward was paid.</summary>
    public bool IsReceivedReward() => _receivedReward;

    /// <summary>Marks the day's coin reward paid.</summary>
    public void SetRewardReceived() => _receivedReward = true;

    /// <summary>
    /// Repairs what a run that ended early left: an attempt that was running, or a day accepted whose level never
    /// loaded, becomes <see cref="EDailyStatusOnDay.NotAccept"/>; a won day not paid is marked paid and then
    /// <paramref name="pay"/> is asked to pay it.
    /// </summary>
    public void CheckDataStatus(Action pay)
    {
        switch (GetStatus())
        {
            case EDailyStatusOnDay.Playing:
            case EDailyStatusOnDay.Accepted:
                SetStatus(EDailyStatusOnDay.NotAccept);
                break;
            case EDailyStatusOnDay.Succeed when !_receivedReward:
                SetRewardReceived();
                pay();
                break;
        }
    }

    /// <summary>Writes the day to the log.</summary>
    public void DebugPrint() => LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "\t\t\t Day Info: {0}, {1}", _day, GetStatus()));
}
