using System.Globalization;
using Engine;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// The game's one policy point for advertising: whether an interstitial may follow a level (removal, readiness,
/// cool-down, level rules, daily dilution), the rewarded flow with its waiting popup, and the banner. Every
/// request goes through the SDK proxy. Main thread only.
/// </summary>
public sealed class ADMgr : BaseMgr<ADMgr>
{
    /// <summary>The screen class reported while a full-screen ad shows.</summary>
    public const string AdScreenClass = "ZORara.AdsScreen";

    /// <summary>The screen class reported with the view under the ad once it closed.</summary>
    public const string MainScreenClass = "ZORara.MainScreen";

    private readonly string _tag = "[ADMgr]";
    private long _lastPlayInsertAdsTimestamp = -1;
    private int _lastPlayInsertAdsLevel;
    private Action? _onRewardedADFailed;

    /// <summary>Unix seconds of the last interstitial attempt that reached the SDK (or paid-out rewarded ad), -1 for none.</summary>
    public long LastPlayInsertAdsTimestamp => _lastPlayInsertAdsTimestamp;

    /// <summary>The level of the last interstitial shown outside a restart.</summary>
    public int LastPlayInsertAdsLevel => _lastPlayInsertAdsLevel;

    /// <summary>Whether a rewarded request's failure action is waiting.</summary>
    public bool HasPendingRewardFailure => _onRewardedADFailed != null;

    public override void Initialize()
    {
        base.Initialize();
        InitInsertAdsPlayInfo();
        LegacySDKProxy.Callbacks.Ads.OnRewardedADLoaded += OnRewardedADLoaded;
        LegacySDKProxy.Callbacks.Ads.OnAdsInitComplete += OnAdsInitComplete;
        LegacySDKProxy.Callbacks.Ads.OnRewardADFailed += OnRewardedADFailed;
        App.Event?.AddEvent(Define.Event.REMOVED_ADS_SUCCESS, OnRemoveSuccess, this);
        App.Event?.AddEvent<string>("NQ_OPEN_UI_ONENTER", OnUIEnter, this);
        TemplateRegistry.Shared.TryRegister(IAPLoadingView.TemplatePath, IAPLoadingViewTemplate.Build);
    }

    /// <summary>Loads the stored timestamp and level; a day without passes starts from the highest passed level.</summary>
    public void InitInsertAdsPlayInfo()
    {
        var text = App.LocalStorage?.GetData(Define.LocalStorage.LAST_PLAY_INSERT_ADS_TIMESTAMP, "") ?? "";
        if (text.Length > 0)
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var stamp)) _lastPlayInsertAdsTimestamp = stamp;
            else
            {
                LogKit.E("解析上次插屏播放时间戳失败: " + text);
                _lastPlayInsertAdsTimestamp = -1;
            }
        }
        _lastPlayInsertAdsLevel = App.LocalStorage?.GetData(Define.LocalStorage.LAST_PLAY_INSERT_ADS_LEVEL, 0) ?? 0;
        if (ShellFacts.Player.PassLevelCountOnDay == 0) _lastPlayInsertAdsLevel = ShellFacts.MaxLevel;
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "InitInsertAdsPlayInfo: {0}, {1}", _lastPlayInsertAdsTimestamp, _lastPlayInsertAdsLevel));
    }

    /// <summary>The cool-down is over: no interstitial yet, or more than "ad_cd" seconds since the last one.</summary>
    public bool CanPlayInsertAds()
    {
        if (_lastPlayInsertAdsTimestamp <= 0) return true;
        return Utility.Time.Timestamp - _lastPlayInsertAdsTimestamp > AdsDilutionConfig.GetAdsCd();
    }

    /// <summary>The "ad_config" rule: mainline levels only, the first rule whose range holds the level decides.</summary>
    public bool IsShowInter(LevelType levelType, int level)
    {
        var item = ADConfig.Current.GetConfigItem((int)levelType, level);
        if (item == null || item.cdType != AdCdType.Level) return false;
        var d = level - item.levelStart;
        return item.value == 0 ? d == 0 : d % item.value == 0;
    }

    /// <summary>
    /// Shows an interstitial after a level when every rule allows it; a refusal, or an interstitial that could not
    /// show, calls <paramref name="onShowFailed"/> and restarts nothing. <paramref name="onDismissed"/> follows a shown one.
    /// </summary>
    public void ShowInterstitialAd(LevelType levelType, int level, string placement, Action? onDismissed, Action? onShowFailed, bool isFromRestart)
    {
        LogKit.I(_tag + " start show inter");
        if (ShellFacts.Player.IsRemovedAds || ShellFacts.Player.HaveReLoginAdsRemove)
        {
            Refuse(_tag + " [ZR_AD]播放失败，已购买去广告", onShowFailed);
            return;
        }
        if (!LegacySDKProxy.IsInterstitialAdReady)
        {
            Refuse(_tag + " [ZR_AD]播放失败，插屏未加载完成", onShowFailed);
            return;
        }
        if (!CanPlayInsertAds())
        {
            Refuse("[ZR_AD]播放失败，插屏播放CD中", onShowFailed);
            return;
        }
        if (!IsShowInter(levelType, level))
        {
            Refuse(_tag + " [ZR_AD]播放失败，不满足播放条件", onShowFailed);
            return;
        }
        if (!isFromRestart)
        {
            var interval = AdsDilutionConfig.GetAdsPlayInterval(ShellFacts.Player.PassLevelCountOnDay);
            if (interval < 0)
            {
                Refuse("[ZR_AD]播放失败，已达到不播放插屏的关卡数", onShowFailed);
                return;
            }
            if (level - _lastPlayInsertAdsLevel < interval)
            {
                Refuse("[ZR_AD]播放失败，未达到播放插屏的关卡数间隔", onShowFailed);
                return;
            }
        }
        LegacySDKProxy.SetMuted(App.Audio?.BGMMute ?? false);
        LogKit.I(_tag + " show inter");
        LegacySDKProxy.SetScreen("ADS_SCREEN", AdScreenClass);
        LegacySDKProxy.ShowInterstitialAd(placement, (_, success) =>
        {
            LogKit.I(_tag + " show inter completed");
            RestoreScreen();
            if (!success)
            {
                // Not shown: no dismissal to report and no cool-down to restart.
                onShowFailed?.Invoke();
                return;
            }
            UpdateLastPlayInsertAdsTimestamp();
            if (!isFromRestart) UpdateLastPlayInsertAdsLevel(level);
            onDismissed?.Invoke();
        });
    }

    public bool IsInterstitialReady() => LegacySDKProxy.IsInterstitialAdReady;

    public bool IsRewardAdReady() => LegacySDKProxy.IsRewardAdReady;

    public bool BannerIsShown() => LegacySDKProxy.BannerIsShown;

    /// <summary>
    /// Shows a rewarded ad, or a waiting popup until one loads. Exactly one of rewarded (then dismiss), dismiss,
    /// failed or cancel ends the request; its failure action is forgotten as soon as the request ends.
    /// </summary>
    public void ShowRewardAd(string placement, Action? onRewarded, Action? onFailed, Action? onDismiss, Action? onCancel)
    {
        Action? failure = null;
        failure = () =>
        {
            if (ReferenceEquals(_onRewardedADFailed, failure)) _onRewardedADFailed = null;
            onFailed?.Invoke();
        };
        _onRewardedADFailed = failure;
        void EndRequest()
        {
            if (ReferenceEquals(_onRewardedADFailed, failure)) _onRewardedADFailed = null;
        }
        void Dismiss()
        {
            onDismiss?.Invoke();
            RestoreScreen();
        }
        void OnResult(string _, bool rewarded)
        {
            EndRequest();
            if (rewarded)
            {
                onRewarded?.Invoke();
                if (AdsDilutionConfig.RewardAdResetCD()) UpdateLastPlayInsertAdsTimestamp();
            }
            Dismiss();
        }
        void Show()
        {
            LegacySDKProxy.SetMuted(App.Audio?.BGMMute ?? false);
            LegacySDKProxy.SetScreen("ADS_SCREEN", AdScreenClass);
            LegacySDKProxy.ShowRewardAd(placement, OnResult, null);
        }

        if (LegacySDKProxy.IsRewardAdReady)
        {
            Show();
            return;
        }
        var shown = false;
        EventDelegate? onLoaded = null;
        onLoaded = () =>
        {
            if (shown) return;
            shown = true;
            App.UI?.Close<IAPLoadingView>(false);
            Show();
        };
        Action onOpen = () =>
        {
            LegacySDKProxy.LoadRewardAd();
            App.Event?.AddEvent(Define.Event.ZR_REWARD_AD_LOADED, onLoaded);
        };
        Action onClose = () => App.Event?.RemoveEvent(Define.Event.ZR_REWARD_AD_LOADED, onLoaded);
        Action cancel = () =>
        {
            EndRequest();
            onCancel?.Invoke();
        };
        App.UI?.OpenSync<IAPLoadingView>(LoadingType.RewardAD, LoadState.Loading, "reward_ad", onClose, onOpen, cancel);
    }

    /// <summary>Shows the banner unless ads are removed or paused for the player, or the screen keeps it away (the first
    /// tutorial level, the race's standings on the level-complete screen).</summary>
    public void ShowBanner(string placement)
    {
        if (ShellFacts.Player.IsRemovedAds || ShellFacts.Player.HaveReLoginAdsRemove) return;
        if (ShellFacts.PlaySession.UseNewGuideMode && ShellFacts.PlaySession.IsPlayingOrLoading && ShellFacts.Player.CurrMainlineLevel == 1) return;
        if (ShellFacts.PlaySession.ShowsRaceStandings) return;
        if (!LegacySDKProxy.IsAdsReady) return;
        LegacySDKProxy.ShowBanner(placement);
    }

    public void HideBanner() => LegacySDKProxy.HideBanner();

    /// <summary>Waits <paramref name="frameCount"/> frames, then shows the game banner.</summary>
    public async Task DelayShowBanner(int frameCount)
    {
        for (var i = 0; i < frameCount; i++) await Tasks.NextFrame();
        ShowBanner("game");
    }

    public void ShowMaxDebugPanel() => LegacySDKProxy.ShowMaxDebugger();

    /// <summary>Sets the level of the last interstitial in memory (a new local day starts counting from it).</summary>
    public void SetLastPlayInsertAdsLevel(int level) => _lastPlayInsertAdsLevel = level;

    public void UpdateLastPlayInsertAdsLevel(int level)
    {
        _lastPlayInsertAdsLevel = level;
        App.LocalStorage?.SetData(Define.LocalStorage.LAST_PLAY_INSERT_ADS_LEVEL, level);
    }

    public void UpdateLastPlayInsertAdsTimestamp()
    {
        _lastPlayInsertAdsTimestamp = Utility.Time.Timestamp;
        App.LocalStorage?.SetData(Define.LocalStorage.LAST_PLAY_INSERT_ADS_TIMESTAMP, _lastPlayInsertAdsTimestamp.ToString(CultureInfo.InvariantCulture));
    }

    public void OnUIEnter(string uiName)
    {
        if (uiName is "GameWinView" or "SailingRaceMainView") return;
        ShowBanner("game");
    }

    public void OnRemoveSuccess() => HideBanner();

    public void OnAdsInitComplete() => DelayShowBanner(1).Forget("banner after ads init");

    public void OnRewardedADLoaded()
    {
        LogKit.I("激励视频广告加载完成");
        App.Event?.DispatchEvent(Define.Event.ZR_REWARD_AD_LOADED);
    }

    public void OnRewardedADFailed()
    {
        LogKit.I("Reward AD Failed");
        var failure = _onRewardedADFailed;
        _onRewardedADFailed = null;
        failure?.Invoke();
    }

    private static void Refuse(string line, Action? onShowFailed)
    {
        LogKit.I(line);
        onShowFailed?.Invoke();
    }

    private static void RestoreScreen()
    {
        var top = App.UI?.GetTopUI();
        var name = top == null || top.IsNull() ? "default" : top.Node.Name.Replace("(Clone)", "", StringComparison.Ordinal);
        LegacySDKProxy.SetScreen(name, MainScreenClass);
    }
}
