namespace RavarevAde.Daily;

/// <summary>An older form of the game's callbacks that nothing creates or reads; <see cref="IDailyCallback"/> is the one in use.</summary>
public sealed class DailyCallback
{
    /// <summary>Whether the feature is open.</summary>
    public Func<bool>? CheckOpenCb;

    /// <summary>The level that opens the feature.</summary>
    public Func<int>? UnlockDailyLevelCb;

    /// <summary>The game index of the day on which the invitation shows.</summary>
    public Func<int>? EnterGameIndexOnShowDailyTipCb;

    /// <summary>The base cooldown in seconds.</summary>
    public Func<int>? FailedCdCb;

    /// <summary>An attempt's time limit in seconds.</summary>
    public Func<int>? PlayTimeLimitCb;

    /// <summary>Starts the day's level.</summary>
    public Action? AcceptDailyCb;

    /// <summary>Leaves every callback empty.</summary>
    public DailyCallback()
    {
    }
}
