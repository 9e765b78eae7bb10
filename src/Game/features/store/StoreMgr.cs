using System.Globalization;
using NQ;
using Vorq;

namespace RavarevAde.Store;

/// <summary>
/// The store module's wallet, as little of it as the game's start-up and cloud save need until the store issue:
/// the coin balance and its lifetime counters, each under its stored int.
/// </summary>
public sealed class StoreMgr
{
    private const string CoinKey = "STORE_USER_COIN_COUNT";
    private const string IapCoinKey = "STORE_USER_IAP_COIN_COUNT";
    private const string NoIapCoinKey = "STORE_USER_NOIAP_COIN_COUNT";

    private static StoreMgr? _instance;
    private int? _coins;

    static StoreMgr() => global::Engine.ProcessState.Register(typeof(StoreMgr).FullName!, static () => _instance = null);

    /// <summary>The single instance.</summary>
    public static StoreMgr Instance => _instance ??= new StoreMgr();

    /// <summary>Lifetime coins bought; setting stores it and sets the user property "iap_coin".</summary>
    public int IapCoinCount
    {
        get => App.LocalStorage.GetData(IapCoinKey, 0);
        set
        {
            App.LocalStorage.SetData(IapCoinKey, value);
            LegacySDKProxy.SetUserIapCoin(value);
        }
    }

    /// <summary>Lifetime coins earned otherwise; setting stores it and sets the user property "noniap_coin".</summary>
    public int NoIapCoinCount
    {
        get => App.LocalStorage.GetData(NoIapCoinKey, 0);
        set
        {
            App.LocalStorage.SetData(NoIapCoinKey, value);
            LegacySDKProxy.SetUserNonIapCoin(value);
        }
    }

    /// <summary>The coin balance (read once, then cached).</summary>
    public int GetCoinCount() => _coins ??= App.LocalStorage.GetData(CoinKey, 0);

    /// <summary>Sets and stores the balance, sets the user property "coin" and raises <see cref="StoreCallback.OnCoinChange"/> with 0.</summary>
    public void SetCoinCount(int count)
    {
        _coins = count;
        App.LocalStorage.SetData(CoinKey, count);
        LegacySDKProxy.SetUserProperty("coin", count.ToString(CultureInfo.InvariantCulture));
        StoreCallback.RaiseCoinChange(0);
    }

    /// <summary>Adds a signed change (never below 0), stores it and counts a gain as bought or earned.</summary>
    public void ChangeCoinCount(int change, string reason, bool isIap)
    {
        var balance = Math.Max(0, GetCoinCount() + change);
        _coins = balance;
        App.LocalStorage.SetData(CoinKey, balance);
        if (change > 0)
        {
            if (isIap) IapCoinCount += change;
            else NoIapCoinCount += change;
        }
        LogKit.I($"[StoreMgr] coins {change:+#;-#;0} ({reason}) -> {balance}");
        LegacySDKProxy.SetUserCoin(balance);
        StoreCallback.RaiseCoinChange(change);
    }
}
