namespace ZORara;

/// <summary>Whether the store's free rewarded advertisement can be watched now.</summary>
public enum RewardADState
{
    /// <summary>One can be watched.</summary>
    Available = 0,

    /// <summary>The cool-down after the last one is running.</summary>
    CD = 1,

    /// <summary>Today's quota is used up.</summary>
    Unavailable = 2,
}
