/*
 * Records the analytics calls of a play so that tests can read them back; events, crash messages,
 * currency lines and user levels go to separate lists, so order is kept within a list but not
 * between them.
 */
using ZORara;

namespace Game.Tests.puzzle;

/// <summary>Keeps every analytics call in order.</summary>
internal sealed class RecordingAnalytics : IPlayAnalytics
{
    public List<(string Name, Dictionary<string, object> Data)> Events { get; } = new();

    public List<string> Crashes { get; } = new();

    public List<string> Currency { get; } = new();

    public List<int> UserLevels { get; } = new();

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    /// <summary>
    /// Takes the latest event of that name and throws if there was none, so a missing event fails
    /// the test right here.
    /// </summary>
    public Dictionary<string, object> Last(string name) => Events.Last(e => e.Name == name).Data;

    /// <summary>
    /// The caller's dictionary is stored without copying, so later changes to it would show in the
    /// record.
    /// </summary>
    public void LogEvent(string eventName, Dictionary<string, object> data) => Events.Add((eventName, data));

    public void LogCrashlytics(string message) => Crashes.Add(message);

    public void LogEarnVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene) =>
        Currency.Add($"earn {currencyName} {value} {balance} {category} '{itemName}' {levelName} {scene}");

    public void LogSpendVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene) =>
        Currency.Add($"spend {currencyName} {value} {balance} {category} '{itemName}' {levelName} {scene}");

    public void SetUserBLevel(int level) => UserLevels.Add(level);
}
