using RavarevAde.Common;

namespace RavarevAde.FestivalActivity;

/// <summary>A UTC moment of the calendar, member by member.</summary>
public sealed class FestivalActivityTimeData
{
    public int Year { get; set; }
    public int Month { get; set; }
    public int Day { get; set; }
    public int Hour { get; set; }
    public int Minute { get; set; }
    public int Second { get; set; }

    /// <summary>Whether the members name a real moment.</summary>
    public bool IsValid() =>
        Year is >= 1970 and <= 9999 && Month is >= 1 and <= 12 && Day >= 1 && Day <= DateTime.DaysInMonth(Year, Month)
        && Hour is >= 0 and <= 23 && Minute is >= 0 and <= 59 && Second is >= 0 and <= 59;

    /// <summary>Unix seconds of the moment read as UTC.</summary>
    public long ToTimestamp() => CommonUtils.GetTimestampOnTargetDay(Year, Month, Day, Hour, Minute, Second, false);
}
