namespace Store;

/// <summary>
/// The store's notifications. Listeners add themselves when their view starts and remove themselves when it
/// ends; every delegate is raised on the main thread.
/// </summary>
public static class StoreCallback
{
    static StoreCallback() => global::Engine.ProcessState.Register(typeof(StoreCallback).FullName!, Reset);

    /// <summary>A purchase of a catalogue goods finished (not a repeated purchase of an owned non-consumable).</summary>
    public static Action<string, bool>? OnPurchaseEnd { get; set; }

    /// <summary>A restored catalogue goods was handled.</summary>
    public static Action<string, bool>? OnRestoreEnd { get; set; }

    /// <summary>Raised by nobody; kept for listeners of the store page.</summary>
    public static Action? OnRefreshStoreView { get; set; }

    /// <summary>Local midnight passed.</summary>
    public static Action? OnCrossedDay { get; set; }

    /// <summary>The rewarded-goods cool-down is over.</summary>
    public static Action? OnCDOver { get; set; }

    /// <summary>A timed bundle stopped being buyable.</summary>
    public static Action? OnBundleExpired { get; set; }

    /// <summary>The store's progress popup ended in success: coins, whether the reward came late, goods.</summary>
    public static Action<int, bool, string>? OnShowCompletedView { get; set; }

    /// <summary>The balance changed by this many coins (0 after an overwrite).</summary>
    public static Action<int>? OnCoinChange { get; set; }

    /// <summary>A free (advertisement-funded) goods was granted.</summary>
    public static Action<string>? OnBuyFreeProduct { get; set; }

    /// <summary>Asks the coin node to fly coins: count, fly group, completion source, block input, on finish.</summary>
    public static Action<int, int, TaskCompletionSource<bool>?, bool, Action?>? OnMainFlyCoinAnim { get; set; }

    private static void Reset()
    {
        OnPurchaseEnd = null;
        OnRestoreEnd = null;
        OnRefreshStoreView = null;
        OnCrossedDay = null;
        OnCDOver = null;
        OnBundleExpired = null;
        OnShowCompletedView = null;
        OnCoinChange = null;
        OnBuyFreeProduct = null;
        OnMainFlyCoinAnim = null;
    }
}
