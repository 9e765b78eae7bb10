namespace RavarevAde.Store;

/// <summary>The store module's notifications the game listens to.</summary>
public static class StoreCallback
{
    static StoreCallback() => global::Engine.ProcessState.Register(typeof(StoreCallback).FullName!, static () => OnCoinChange = null);

    /// <summary>The balance changed by the signed amount (0 after a direct set or a cloud restore).</summary>
    public static Action<int>? OnCoinChange { get; set; }

    internal static void RaiseCoinChange(int change) => OnCoinChange?.Invoke(change);
}
