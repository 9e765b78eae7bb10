using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The coin-or-advertisement panel of the out-of-hints popup: a pack of hints for coins, or for a rewarded
/// advertisement with the store's cool-down and daily quota, whose waiting time counts down on the panel.
/// </summary>
public sealed class UIItemPropsPanel : Component, IDisposable
{
    /// <summary>The rewarded placement.</summary>
    public const string Placement = "game_hint";

    /// <summary>The panel's close.</summary>
    public Button? btn_close;

    /// <summary>"×n" hints.</summary>
    public Text? txt_count;

    /// <summary>Buy with coins.</summary>
    public Button? btn_buy;

    /// <summary>The coin price.</summary>
    public Text? txt_price;

    /// <summary>Watch an advertisement; its parent is the advertisement group.</summary>
    public Button? btn_ad;

    /// <summary>Advertisements left today; its parent is the remaining-count group.</summary>
    public Text? txt_free_count;

    /// <summary>The waiting button; its parent is the waiting group.</summary>
    public Button? btn_cool;

    /// <summary>The countdown in the waiting group.</summary>
    public Text? txt_time;

    /// <summary>The owning popup.</summary>
    public BuyPropsTipsView? parentView;

    private int _curRemainTime;
    private CancellationTokenSource? _remainTimeCts;
    private int _curRefreshTime;
    private CancellationTokenSource? _refreshTimeCts;

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _refreshTimeCts?.Dispose();
        _refreshTimeCts = null;
        _remainTimeCts?.Dispose();
        _remainTimeCts = null;
    }
    private int _hintProductCount = 1;
    private int _price = 900;
    private bool _bound;

    /// <summary>The countdown text shown.</summary>
    public string TimeText => txt_time?.Content ?? "";

    /// <summary>The price text shown.</summary>
    public string PriceText => txt_price?.Content ?? "";

    /// <summary>The count text shown.</summary>
    public string CountText => txt_count?.Content ?? "";

    /// <summary>Whether the advertisement group shows.</summary>
    public bool AdShown => btn_ad?.Node.Parent?.ActiveSelf ?? false;

    /// <summary>Whether the waiting group shows.</summary>
    public bool WaitingShown => btn_cool?.Node.Parent?.ActiveSelf ?? false;

    /// <summary>Whether the remaining-count group shows.</summary>
    public bool FreeCountShown => txt_free_count?.Node.Parent?.ActiveSelf ?? false;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_bound)
        {
            _bound = true;
            if (btn_buy != null) Utility.UIButton.AddButtonListener(btn_buy, OnBuy, true);
            if (btn_ad != null) Utility.UIButton.AddButtonListener(btn_ad, OnAd, true);
            if (btn_close != null) Utility.UIButton.AddButtonListener(btn_close, () => parentView?.OnClose(), true);
        }
        InLevelServices.Modules.RewardStateChanged += RefreshView;
        RefreshView();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        CancelCountdowns();
        InLevelServices.Modules.RewardStateChanged -= RefreshView;
    }

    /// <summary>Shows the price and the advertisement's state: available, cooling down or used up until midnight.</summary>
    public void RefreshView()
    {
        var config = RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT) ?? new GameHintConfig();
        _hintProductCount = config.GetGameProductHintCount();
        _price = config.GetHintPrice();
        if (txt_count != null) txt_count.Content = "×" + _hintProductCount.ToString(CultureInfo.InvariantCulture);
        if (txt_price != null) txt_price.Content = PopupArt.GroupDigits((long)_hintProductCount * _price);
        var store = InLevelServices.Modules;
        var now = Utility.Time.Timestamp;
        _curRemainTime = (int)(store.RewardAdCooldownSeconds + store.PreRewardADTime - now);
        var local = Utility.Time.Now;
        _curRefreshTime = (int)(local.Date.AddDays(1) - local).TotalSeconds;
        var state = store.GetRewardADState(out var remaining, out var unlimited);
        if (txt_free_count != null)
        {
            txt_free_count.Content = remaining.ToString(CultureInfo.InvariantCulture);
            txt_free_count.Node.Parent?.SetActive(!unlimited);
        }
        btn_ad?.Node.Parent?.SetActive(false);
        btn_cool?.Node.Parent?.SetActive(false);
        switch (state)
        {
            case RewardADState.Unavailable:
                CancelCountdowns();
                SetTime(_curRefreshTime);
                _refreshTimeCts = new CancellationTokenSource();
                TimerMgr.SetInterval(1000, () => SetTime(--_curRefreshTime), null, _refreshTimeCts.Token);
                txt_free_count?.Node.Parent?.SetActive(false);
                btn_cool?.Node.Parent?.SetActive(true);
                break;
            case RewardADState.CD:
                CancelCountdowns();
                SetTime(_curRemainTime);
                btn_cool?.Node.Parent?.SetActive(true);
                _remainTimeCts = new CancellationTokenSource();
                TimerMgr.SetInterval(1000, () => SetTime(--_curRemainTime), null, _remainTimeCts.Token);
                break;
            default:
                btn_ad?.Node.Parent?.SetActive(true);
                break;
        }
    }

    /// <summary>Buys the hints with coins, or opens the store when coins are short.</summary>
    public void OnBuy()
    {
        var cost = _hintProductCount * _price;
        var store = InLevelServices.Modules;
        if (store.GetCoinCount() < cost)
        {
            BuyPropsTipsView.LogClick("shop");
            App.UI?.OpenSync<GameStoreView>();
            return;
        }
        BuyPropsTipsView.LogClick("coin");
        store.ChangeCoinCount(-cost, "buy_hint");
        var player = PlayerDataMgr.Instance;
        player.HintCount += _hintProductCount;
        var level = player.CurrMainlineLevel;
        var psd = ConfigMgr.Instance.GetPsdIdByLevel(level);
        GamePlayMgr.Instance.LogEarnHint(level.ToString(CultureInfo.InvariantCulture), string.IsNullOrEmpty(psd) ? "null" : psd, "coin", _hintProductCount);
        App.Event?.DispatchEvent(Define.Event.PLAY_HINT_ANIM, _hintProductCount);
        App.UI?.Close<BuyPropsTipsView>(false);
    }

    /// <summary>Closes the popup and shows the rewarded advertisement; a reward grants the hints.</summary>
    public void OnAd()
    {
        var count = _hintProductCount;
        App.UI?.Close<BuyPropsTipsView>(false);
        var play = GamePlayMgr.Instance;
        play.PlayingAd = true;
        BuyPropsTipsView.LogClick("rv");
        ADMgr.Instance.ShowRewardAd(Placement, () =>
        {
            play.PlayingAd = false;
            PlayerDataMgr.Instance.HintCount += count;
            var level = play.GetModel()?.GetLevelData();
            play.LogEarnHint(level?.level.ToString(CultureInfo.InvariantCulture) ?? "", level?.psdid ?? "", "ad", count);
            var store = InLevelServices.Modules;
            store.RewardADCount += 1;
            store.PreRewardADTime = Utility.Time.Timestamp;
            store.SetCDTimer();
            App.Event?.DispatchEvent(Define.Event.PLAY_HINT_ANIM, count);
        },
        // A failed advertisement ends the request without a dismissal; clearing the flag here keeps the next
        // return to the game from being taken for an advertisement.
        () => play.PlayingAd = false,
        () => TimerMgr.SetTimeout(1000, () => play.PlayingAd = false),
        () => play.PlayingAd = false);
    }

    private void SetTime(int seconds)
    {
        if (txt_time != null) txt_time.Content = ConvertTime(Math.Max(0, seconds));
    }

    /// <summary>Seconds as "hh:mm:ss" (the store's countdown form).</summary>
    public static string ConvertTime(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", seconds / 3600, seconds % 3600 / 60, seconds % 60);

    private void CancelCountdowns()
    {
        _remainTimeCts?.Cancel();
        _remainTimeCts?.Dispose();
        _remainTimeCts = null;
        _refreshTimeCts?.Cancel();
        _refreshTimeCts?.Dispose();
        _refreshTimeCts = null;
    }
}
