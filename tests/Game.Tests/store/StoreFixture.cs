using Game.Tests.ads;
using NQ;
using Store;
using TestSupport;
using ZORara;

namespace Game.Tests.store;

/// <summary>
/// The store over the SDK with the local purchase store (<see cref="AdsGameFixture"/>), its remote setting from
/// <see cref="Remote"/>, a recording game helper, every store notice in <see cref="Notices"/> and the result popups
/// asked for in <see cref="Completed"/>. Isolates the process state it touches.
/// </summary>
internal sealed class StoreFixture : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public StoreFixture(string? storeConfig = null, DateTimeOffset? start = null, bool startSdk = true, TempFolder? folder = null, bool initialize = true)
    {
        Game = new AdsGameFixture(startSdk: startSdk, start: start, folder: folder);
        RemoteConfigMgr.RemoteString = key => Remote.TryGetValue(key, out var text) ? text : string.Empty;
        if (storeConfig != null) Remote[global::Store.Define.RemoteConfig.StoreConfigKey] = storeConfig;
        StoreCallback.OnPurchaseEnd += (goods, ok) => Notices.Add($"purchase end {goods} {ok}");
        StoreCallback.OnRestoreEnd += (goods, ok) => Notices.Add($"restore end {goods} {ok}");
        StoreCallback.OnCrossedDay += () => Notices.Add("crossed day");
        StoreCallback.OnCDOver += () => Notices.Add("cd over");
        StoreCallback.OnBundleExpired += () => Notices.Add("bundle expired");
        StoreCallback.OnCoinChange += change => Notices.Add($"coins {change}");
        StoreMgr.CompletedViewOpener = (coins, late, goods) => Completed.Add((coins, late, goods));
        if (initialize) Store.Initialize(Helper);
    }

    public AdsGameFixture Game { get; }

    public TestIsolation Isolation => _isolation;

    public StoreMgr Store => StoreMgr.Instance;

    public RecordingHelper Helper { get; } = new();

    public Dictionary<string, string> Remote { get; } = new(StringComparer.Ordinal);

    public List<string> Notices { get; } = new();

    public List<(int Coins, bool Late, string Goods)> Completed { get; } = new();

    /// <summary>Now, in Unix seconds of the fixture's wall clock.</summary>
    public long Now => Utility.Time.GetTimestamp();

    public void Wait(double seconds) => Game.Wait(seconds);

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (at most 20 s of game time). The SDK finishes purchases and
    /// sends analytics after work off the main thread, so their results land on a frame that depends on the machine.
    /// </summary>
    public void Until(Func<bool> condition, string what) => Assert.True(Game.Host.StepUntil(condition, 1200), "never happened: " + what);

    /// <summary>A new remote value for the store, as a fetch delivers it.</summary>
    public void Fetch(string storeConfig)
    {
        Remote[global::Store.Define.RemoteConfig.StoreConfigKey] = storeConfig;
        RemoteConfigMgr.OnFetchComplete(true);
    }

    /// <summary>One rewarded advertisement granted, as the free-goods tile and the in-level hint count it.</summary>
    public void RewardedAdWatched()
    {
        StoreFacade.RewardADCount += 1;
        StoreFacade.PreRewardADTime = (int)Now;
        StoreMgr.Instance.SetCDTimer();
    }

    public void Dispose()
    {
        try
        {
            Game.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }
}

/// <summary>The game's side as the store sees it: a completed level, the grants it asked for, a grant that throws.</summary>
internal sealed class RecordingHelper : IExternalHelper
{
    public int CompletedLevel { get; set; }

    /// <summary>Every granted item as "id x count category isIap".</summary>
    public List<string> Grants { get; } = new();

    /// <summary>When set, a grant throws it before granting anything.</summary>
    public Exception? Throw { get; set; }

    public int GetCompletedLevel() => CompletedLevel;

    public void OnAcquireItems(Dictionary<string, int> items, string category, bool isIap)
    {
        if (Throw != null) throw Throw;
        foreach (var (id, count) in items)
        {
            Grants.Add($"{id} x {count} {category} {isIap}");
            if (id == Store.Define.Store.COIN_ITEM_ID) StoreFacade.ChangeCoinCount(count, category, isIap);
        }
    }

    public void ShowRewardAd(string placement, Action? onRewarded, Action? onFailed, Action? onDismiss, Action? onCancel) => onRewarded?.Invoke();

    public void Haptic(ShakeType type)
    {
    }

    public void OnClickCoinNode()
    {
    }

    public bool IsRemovedAds() => false;
}
