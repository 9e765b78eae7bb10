namespace ZORara;

/// <summary>Where the catalogue and the play session send analytics; <see cref="PuzzleServices.Analytics"/> holds the one in use.</summary>
public interface IPlayAnalytics
{
    /// <summary>An event with its parameters.</summary>
    void LogEvent(string eventName, Dictionary<string, object> data);

    /// <summary>A line for the crash log.</summary>
    void LogCrashlytics(string message);

    /// <summary>A virtual-currency gain.</summary>
    void LogEarnVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene);

    /// <summary>A virtual-currency spend.</summary>
    void LogSpendVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene);

    /// <summary>The user property of the highest passed level.</summary>
    void SetUserBLevel(int level);
}
