namespace Store;

/// <summary>
/// The store's notifications. Listeners add themselves when their view starts and remove themselves when it
/// ends; every delegate is raised on the main thread.
/// </summary>
public static class StoreCallback
{
    static StoreCallback() => global::Engine.ProcessState.Register(typeof(StoreCallback).FullName!, Reset);

    /// <summary>A purchase of a catalogue goods finished (not a repeated purchase of an owned non-consumable).</summary>
    public static Action<string, bool>? OnPurchaseEnd;

    /// <summary>A restored catalogue goods was handled.</summary>
    public static Action<string, bool>? OnRestoreEnd;

    /// <summary>Raised by nobody; kept for listeners of the store page.</summary>
    public static Action? OnRefreshStoreView;

    /// <summary>Local midnight passed.</summary>
    public static Action? OnCrossedDay;

    /// <summary>The rewarded-goods cool-down is over.</summary>
    public static Action? OnCDOver;

    /// <summary>A timed bundle stopped being buyable.</summary>
    public static Action? OnBundleExpired;

    /// <summary>The store's progress popup ended in success: coins, whether the reward came late, goods.</summary>
    public static Action<int, bool, string>? OnShowCompletedView;

    /// <summary>The balance changed by this many coins (0 after an overwrite).</summary>
    public static Action<int>? OnCoinChange;

    /// <summary>A free (advertisement-funded) goods was granted.</summary>
    public static Action<string>? OnBuyFreeProduct;

    /// <summary>Asks the coin node to fly coins: count, fly group, completion source, block input, on finish.</summary>
    public static Action<int, int, TaskCompletionSource<bool>?, bool, Action?>? OnMainFlyCoinAnim;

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
