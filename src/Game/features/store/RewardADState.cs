namespace Store;

/// <summary>Whether an advertisement-funded goods can be taken now.</summary>
public enum RewardADState
{
    /// <summary>It can be taken now.</summary>
    Available = 0,

    /// <summary>The cool-down after the last rewarded advertisement is running.</summary>
    CD = 1,

    /// <summary>Today's quota is used up.</summary>
    Unavailable = 2,
}
