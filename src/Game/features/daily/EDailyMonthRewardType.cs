namespace RavarevAde.Daily;

/// <summary>A month's trophy, stored and passed as an integer; in reward calls <see cref="None"/> is the day's coins.</summary>
public enum EDailyMonthRewardType
{
    /// <summary>No trophy; the day's coin reward in reward calls.</summary>
    None = 0,

    /// <summary>Bronze trophy.</summary>
    BronzeReward = 1,

    /// <summary>Silver trophy.</summary>
    SilverReward = 2,

    /// <summary>Gold trophy.</summary>
    GoldReward = 3,
}
