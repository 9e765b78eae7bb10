namespace Vorq;

/// <summary>A queued virtual-currency record.</summary>
public sealed record PendingCurrencyInfo(string CurrencyName, int Value, int Balance, string Category, string ItemName, string LevelName, string Scene,
    IReadOnlyDictionary<string, object?>? Extra);
