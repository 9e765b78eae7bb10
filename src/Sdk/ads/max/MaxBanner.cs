/*
 * Runs one banner ad unit through the mediation SDK and turns the SDK's callbacks into
 * BannerAdEvent dispatches. RequestLoad may first wait for an Amazon bid, then creates and loads
 * the banner; RequestShow and RequestHide switch visibility together with auto refresh, and
 * RequestDispose returns the adapter to its created state. SDK callbacks pass through OnMain,
 * where exceptions are only logged, while a failing SDK call in a request method is logged and
 * thrown on as a MaxAdsException. The ad state follows loading and disposal, not showing or
 * hiding.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>
/// The banner format's adapter: a fixed-size banner at the bottom centre with a black background that refreshes
/// only while shown. Its handlers take only its own ad unit's callbacks, run them on the main thread, and leave
/// the mediation SDK when the banner is disposed (a disposed banner loaded again subscribes anew).
/// </summary>
public sealed class MaxBanner : BannerAd<BannerAdEvent>, IAdsAudit
{
    private const string Tag = "MaxBanner";

    private readonly AdUnitId _adUnitId;
    private readonly AdSlotId? _adAmazonSlotId;
    private readonly MaxCustomAmazon? _maxCustomAmazon;
    /// <summary>
    /// Keeps review ids so that later click and revenue callbacks can report the one generated for
    /// their ad.
    /// </summary>
    private readonly MaxReviewCreativeIdCache _reviewCreativeIdCache = new(10);
    private AdState _adState = AdState.Created;
    private string _placement = "";
    /// <summary>
    /// Makes Displayed go out once between construction or disposal and the next disposal, not on
    /// each refresh; _isFirstHidden does the same for Hidden.
    /// </summary>
    private bool _isFirstDisplayed = true;
    private bool _isFirstHidden = true;
    /// <summary>
    /// The constructor and RequestLoad both call Subscribe; without this flag each callback would
    /// be handled twice.
    /// </summary>
    private bool _subscribed;

    public MaxBanner(AdUnitId adUnitId, AdSlotId? adAmazonSlotId, MaxCustomAmazon? maxCustomAmazon, AdsLifecycleObserver? observer)
    {
        if (adUnitId == null || adUnitId.Id.Length == 0) throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "横幅广告单元ID不能为空");
        _adUnitId = adUnitId;
        _adAmazonSlotId = adAmazonSlotId;
        _maxCustomAmazon = maxCustomAmazon;
        if (observer != null) Lifecycle.AddObserver(observer);
        Subscribe();
    }

    public override AdUnitId AdUnitId => _adUnitId;

    public string Placement => _placement;

    public override IReadOnlyDictionary<BannerAdEvent, AdEvent> EventsMapping => new Dictionary<BannerAdEvent, AdEvent>
    {
        [BannerAdEvent.Loaded] = AdEvent.AdLoaded,
        [BannerAdEvent.LoadFailed] = AdEvent.AdLoadFailed,
        [BannerAdEvent.Hidden] = AdEvent.AdHidden,
        [BannerAdEvent.DisplayFailed] = AdEvent.AdDisplayFailed,
        [BannerAdEvent.Displayed] = AdEvent.AdDisplayed,
        [BannerAdEvent.Clicked] = AdEvent.AdClick,
        [BannerAdEvent.AmazonRequestCompleted] = AdEvent.AdAmazonRequestCompleted,
    };

    private static IMaxSdk Sdk => MaxPlatform.Sdk;

    private string Id => _adUnitId.Id;

    public override AdState GetState() => _adState;

    public override async Task<AdCause> RequestLoad()
    {
        // Brings back the handlers that RequestDispose removed; on a first load it returns at
        // once.
        Subscribe();
        _adState = AdState.Loading;
        // Read once, so the branch below and the hasAmazonAds entry of a failure agree even if the
        // setting changes during the await.
        var amazon = AdsManager.HasAmazonBannerAds;
        try
        {
            if (amazon)
            {
                // Thrown inside the try, so the state becomes Failed and the caller gets this as
                // the inner exception of a LoadFailed one.
                if (_maxCustomAmazon == null || _adAmazonSlotId == null)
                    throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, Id, "banner", "Amazon广告配置无效", new Dictionary<string, string>
                    {
                        ["hasAmazonConfig"] = _maxCustomAmazon != null ? "True" : "False",
                        ["hasAmazonSlotId"] = _adAmazonSlotId != null ? "True" : "False",
                    });
                var started = VorqDesktop.Clock.GetTimestamp();
                var success = await _maxCustomAmazon.RequestBanner(_adUnitId, _adAmazonSlotId);
                // A bid that fails with false does not stop the load; the flag only goes into the
                // event and the log. The cast cuts the fraction, so 152.9 ms is reported as 152.
                OnAmazonAnswer(success, (long)VorqDesktop.Clock.GetElapsedTime(started).TotalMilliseconds);
            }
            Sdk.CreateBanner(Id, MaxBannerPosition.BottomCenter);
            Sdk.SetBannerExtraParameter(Id, "adaptive_banner", "false");
            Sdk.SetBannerExtraParameter(Id, "allow_pause_auto_refresh_immediately", "true");
            Sdk.SetBannerBackgroundColor(Id, 0, 0, 0, 1);
            // Refresh stays off until RequestShow starts it, so a banner that is loaded but not
            // shown does not refresh.
            Sdk.StopBannerAutoRefresh(Id);
            Sdk.LoadBanner(Id);
            // Success means that the load was requested. Its outcome comes through OnLoaded or
            // OnLoadFailed, which set the state.
            return AdCause.Success;
        }
        catch (Exception e)
        {
            Log.E("加载横幅广告[" + Id + "]失败: " + e.Message, Tag);
            _adState = AdState.Failed;
            throw MaxAdsException.Create(MaxAdsErrorCode.LoadFailed, Id, "banner", "加载横幅广告失败",
                new Dictionary<string, string> { ["adState"] = "Failed", ["hasAmazonAds"] = amazon ? "True" : "False" }, e);
        }
    }

    public override Task<AdCause> RequestShow(string scene, bool ignoreCheck, IReadOnlyDictionary<string, object>? parameters)
    {
        try
        {
            Log.D("请求展示横幅广告， scene: " + scene, Tag);
            // Set before the SDK calls, so Placement names the requested scene even when showing
            // fails.
            _placement = scene;
            Sdk.ShowBanner(Id);
            Sdk.SetBannerPlacement(Id, scene);
            Sdk.StartBannerAutoRefresh(Id);
            Log.I("横幅广告[" + Id + "]展示成功，场景: " + scene, Tag);
            return Task.FromResult(AdCause.Success);
        }
        catch (Exception e)
        {
            Log.E("展示横幅广告[" + Id + "]失败: " + e.Message, Tag);
            // The method is not async, so the exception leaves the call itself and not the
            // returned task.
            throw MaxAdsException.Create(MaxAdsErrorCode.ShowFailed, adType: "banner", message: "展示横幅广告失败",
                context: new Dictionary<string, string> { ["scene"] = scene, ["adState"] = _adState.ToString() }, innerException: e);
        }
    }

    public override Task<bool> RequestHide()
    {
        try
        {
            Sdk.StopBannerAutoRefresh(Id);
            Sdk.HideBanner(Id);
        }
        catch (Exception e)
        {
            Log.E("隐藏横幅广告[" + Id + "]失败: " + e.Message, Tag);
            throw MaxAdsException.Create(MaxAdsErrorCode.HideFailed, adType: "banner", message: "隐藏横幅广告失败",
                context: new Dictionary<string, string> { ["adState"] = _adState.ToString() }, innerException: e);
        }
        // The banner is hidden by now, so an exception from a listener is logged and the hide
        // still returns true.
        try
        {
            // The flag is cleared before the dispatch, so a throwing listener does not cause a
            // second Hidden on the next hide.
            if (_isFirstHidden)
            {
                _isFirstHidden = false;
                DispatchEvent(BannerAdEvent.Hidden, null);
            }
            Log.I("横幅广告[" + Id + "]已隐藏", Tag);
        }
        catch (Exception e)
        {
            Log.E("处理横幅广告隐藏事件失败: " + e.Message, Tag);
        }
        return Task.FromResult(true);
    }

    public override Task<bool> RequestDispose()
    {
        // Local state is reset before the SDK call, so the adapter can load again even when
        // DestroyBanner throws; adState in that error therefore reads Created.
        _adState = AdState.Created;
        _isFirstDisplayed = true;
        _isFirstHidden = true;
        _reviewCreativeIdCache.Clear();
        Unsubscribe();
        try
        {
            Sdk.DestroyBanner(Id);
            return Task.FromResult(true);
        }
        catch (Exception e)
        {
            Log.E("释放横幅广告[" + Id + "]失败: " + e.Message, Tag);
            throw MaxAdsException.Create(MaxAdsErrorCode.DisposeFailed, adType: "banner", message: "释放横幅广告失败",
                context: new Dictionary<string, string> { ["adState"] = _adState.ToString() }, innerException: e);
        }
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        var events = Sdk.BannerEvents;
        events.Loaded += OnLoaded;
        events.LoadFailed += OnLoadFailed;
        events.Clicked += OnClicked;
        events.RevenuePaid += OnRevenuePaid;
        events.ReviewCreativeIdGenerated += OnReviewCreativeIdGenerated;
    }

    /// <summary>
    /// Must mirror Subscribe: a handler left attached would run twice per callback after the next
    /// load.
    /// </summary>
    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        var events = Sdk.BannerEvents;
        events.Loaded -= OnLoaded;
        events.LoadFailed -= OnLoadFailed;
        events.Clicked -= OnClicked;
        events.RevenuePaid -= OnRevenuePaid;
        events.ReviewCreativeIdGenerated -= OnReviewCreativeIdGenerated;
    }

    /// <summary>
    /// Called by RequestLoad, not by an SDK event, so it needs no ad unit filter. Guard keeps a
    /// throwing listener from ending up in RequestLoad's catch and failing the load.
    /// </summary>
    private void OnAmazonAnswer(bool success, long millis) => Guard("处理Amazon横幅广告请求完成事件失败: ", () =>
    {
        DispatchEvent(BannerAdEvent.AmazonRequestCompleted, MaxAdEventBundleFactory.BuildAmazonRequestCompleted(success, millis));
        Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Amazon横幅广告[{0}]请求完成，成功: {1}，耗时: {2}ms", Id, success ? "True" : "False", millis), Tag);
    });

    private void OnLoaded(string adUnit, MaxAdInfo info) => OnMain(adUnit, "处理横幅广告加载完成事件失败: ", () =>
    {
        _adState = AdState.Loaded;
        // None of the subscribed SDK events reports a display, so the first successful load stands
        // for it, and Displayed goes out before Loaded. The inner Guard lets Loaded follow even
        // when a Displayed listener throws.
        if (_isFirstDisplayed)
        {
            _isFirstDisplayed = false;
            Guard("处理横幅广告展示事件失败: ", () =>
            {
                DispatchEvent(BannerAdEvent.Displayed, null);
                Log.I("横幅广告[" + Id + "]展示成功", Tag);
            });
        }
        DispatchEvent(BannerAdEvent.Loaded, MaxAdEventBundleFactory.BuildLoaded(adUnit, info));
        Log.I("横幅广告[" + adUnit + "]加载成功", Tag);
    });

    private void OnLoadFailed(string adUnit, MaxErrorInfo error) => OnMain(adUnit, "处理横幅广告加载失败事件失败: ", () =>
    {
        // Set before the dispatch, so a listener that calls GetState already sees Failed.
        _adState = AdState.Failed;
        DispatchEvent(BannerAdEvent.LoadFailed, MaxAdEventBundleFactory.BuildLoadedFailed(adUnit, error));
        Log.E("横幅广告[" + adUnit + "]加载失败: " + error.Message, Tag);
    });

    private void OnClicked(string adUnit, MaxAdInfo info) => OnMain(adUnit, "处理横幅广告点击事件失败: ", () =>
    {
        var review = _reviewCreativeIdCache.GetReviewedCreativeId(info);
        DispatchEvent(BannerAdEvent.Clicked, MaxAdEventBundleFactory.BuildClicked(adUnit, review, info));
        Log.I("横幅广告[" + adUnit + "]被点击", Tag);
    });

    private void OnRevenuePaid(string adUnit, MaxAdInfo info) => OnMain(adUnit, "处理横幅广告收益支付事件失败: ", () =>
    {
        var review = _reviewCreativeIdCache.GetReviewedCreativeId(info);
        // Revenue has no BannerAdEvent value, so it goes to MaxVorqAds and not through
        // DispatchEvent.
        MaxVorqAds.Instance.NotifyAdsImpression(MaxAdEventBundleFactory.BuildRevenuePaid(adUnit, review, info, Sdk.CountryCode));
        Log.I("横幅广告[" + adUnit + "]收益已支付", Tag);
    });

    private void OnReviewCreativeIdGenerated(string adUnit, string reviewCreativeId, MaxAdInfo info) => OnMain(adUnit, "处理横幅广告创意ID生成事件失败: ", () =>
    {
        _reviewCreativeIdCache.AddOrUpdate(info, reviewCreativeId);
        Log.I("横幅广告[" + adUnit + "]创意ID生成: " + reviewCreativeId, Tag);
    });

    private void OnMain(string adUnit, string failureText, Action work)
    {
        // The SDK raises the same events for other banner units; their callbacks end here, before
        // anything is handed to the main thread.
        if (adUnit != Id) return;
        // Guard sits inside the delegate so that it catches on the thread where the work runs,
        // even if that happens after Run has returned.
        MainThreadExecutor.Run(() => Guard(failureText, work));
    }

    /// <summary>
    /// Ends the exception here: its message is logged and the caller goes on as after a success.
    /// </summary>
    private static void Guard(string failureText, Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.E(failureText + e.Message, Tag);
        }
    }
}
