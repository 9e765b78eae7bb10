/*
 * Runs one full-screen ad unit through load, show and hide on behalf of MaxInterstitial or
 * MaxRewarded, with FullscreenKind supplying what differs between the formats. Requests check and
 * set State and then call the mediation SDK, whose outcome arrives later through the format-wide
 * events. Each callback passes OnMain, which filters by ad unit and changes thread, and then
 * Guard, which logs exceptions. The handlers update State and report through the Sink, except for
 * revenue, which goes to MaxVorqAds. The subscriptions made in the constructor last until
 * Unsubscribe.
 */
namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>
/// The shared work of the interstitial and rewarded adapters: state, load, show, dispose and the mediation
/// callbacks. Callbacks are taken only for the adapter's own ad unit and are moved to the main thread before
/// they touch the state, so requests and callbacks never race.
/// </summary>
internal sealed class MaxFullscreenCore
{
    private readonly FullscreenKind _kind;
    private readonly AdUnitId _adUnitId;
    private readonly AdSlotId? _adAmazonSlotId;
    private readonly MaxCustomAmazon? _maxCustomAmazon;
    /// <summary>
    /// Remembers the review ids of ten ads; a new eleventh pushes out the least recently used.
    /// </summary>
    private readonly MaxReviewCreativeIdCache _reviewCreativeIdCache = new(10);
    private readonly Sink _sink;
    private readonly MaxFormatEvents _events;

    public MaxFullscreenCore(FullscreenKind kind, AdUnitId adUnitId, AdSlotId? adAmazonSlotId, MaxCustomAmazon? maxCustomAmazon, Sink sink)
    {
        _kind = kind;
        _adUnitId = adUnitId;
        _adAmazonSlotId = adAmazonSlotId;
        _maxCustomAmazon = maxCustomAmazon;
        _sink = sink;
        // The event object is kept in a field so that Unsubscribe removes the handlers from the
        // same object they were added to, even if MaxPlatform.Sdk has been replaced since.
        _events = kind.Events(MaxPlatform.Sdk);
        _events.Loaded += OnLoaded;
        _events.LoadFailed += OnLoadFailed;
        _events.Displayed += OnDisplayed;
        _events.DisplayFailed += OnDisplayFailed;
        _events.Clicked += OnClicked;
        _events.RevenuePaid += OnRevenuePaid;
        _events.Hidden += OnHidden;
        _events.ReceivedReward += OnReceivedReward;
        _events.ReviewCreativeIdGenerated += OnReviewCreativeIdGenerated;
    }

    /// <summary>Where the core reports each lifecycle event (the adapter maps it onto its own event type).</summary>
    public sealed record Sink(
        Action<IReadOnlyDictionary<object, object?>?> Loaded,
        Action<IReadOnlyDictionary<object, object?>> LoadFailed,
        Action<IReadOnlyDictionary<object, object?>> Displayed,
        Action<IReadOnlyDictionary<object, object?>> DisplayFailed,
        Action<IReadOnlyDictionary<object, object?>> Clicked,
        Action Hidden,
        Action<IReadOnlyDictionary<object, object?>> Rewarded,
        Action<IReadOnlyDictionary<object, object?>> AmazonRequestCompleted);

    /// <summary>
    /// A normal round goes Created, Loading, Loaded and, once hidden, Created again. A failed load
    /// or display gives Failed, from which a new load is accepted. Showing does not change the
    /// state, so it stays Loaded while the ad is on screen.
    /// </summary>
    public AdState State { get; private set; } = AdState.Created;

    public string Placement { get; private set; } = "";

    public AdUnitId AdUnitId => _adUnitId;

    /// <summary>Removes the adapter's handlers from the mediation SDK.</summary>
    public void Unsubscribe()
    {
        // This list must mirror the constructor's; a handler left out would keep the core
        // reachable from the SDK's events and still receiving callbacks.
        _events.Loaded -= OnLoaded;
        _events.LoadFailed -= OnLoadFailed;
        _events.Displayed -= OnDisplayed;
        _events.DisplayFailed -= OnDisplayFailed;
        _events.Clicked -= OnClicked;
        _events.RevenuePaid -= OnRevenuePaid;
        _events.Hidden -= OnHidden;
        _events.ReceivedReward -= OnReceivedReward;
        _events.ReviewCreativeIdGenerated -= OnReviewCreativeIdGenerated;
    }

    /// <summary>
    /// Success means only that the load was handed to mediation; OnLoaded or OnLoadFailed brings
    /// the outcome. Ignore means a load is running or an ad is waiting, and an exception leaves the
    /// state Failed.
    /// </summary>
    public async Task<AdCause> RequestLoad()
    {
        var id = _adUnitId.Id;
        if (State is AdState.Loading or AdState.Loaded)
        {
            Log.W(_kind.Name + id + "]已在加载中或已加载完成", _kind.Tag);
            return AdCause.Ignore;
        }
        // Set before the bid is awaited, so a second call during the wait gets Ignore instead of
        // starting another load.
        State = AdState.Loading;
        var amazon = _kind.AmazonEnabled();
        try
        {
            if (amazon)
            {
                if (_maxCustomAmazon == null || _adAmazonSlotId == null)
                    throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, id, _kind.AdType, "Amazon广告配置无效", new Dictionary<string, string>
                    {
                        ["hasAmazonConfig"] = _maxCustomAmazon != null ? "True" : "False",
                        ["hasAmazonSlotId"] = _adAmazonSlotId != null ? "True" : "False",
                    });
                var started = VorqDesktop.Clock.GetTimestamp();
                // The answer is only reported, since a false still leads to the load below. A bid
                // request that throws, however, ends in the catch and nothing is loaded.
                var success = await _kind.BidRequest(_maxCustomAmazon, _adUnitId, _adAmazonSlotId);
                OnAmazonAnswer(success, (long)VorqDesktop.Clock.GetElapsedTime(started).TotalMilliseconds);
            }
            _kind.Load(MaxPlatform.Sdk, id);
            return AdCause.Success;
        }
        catch (Exception e)
        {
            // The range drops the last character of the name because this message adds its own
            // opening bracket.
            Log.E("加载" + _kind.Name[..^1] + "[" + id + "]失败: " + e.Message, _kind.Tag);
            State = AdState.Failed;
            throw MaxAdsException.Create(MaxAdsErrorCode.LoadFailed, id, _kind.AdType, _kind.LoadFailureMessage, new Dictionary<string, string>
            {
                ["adState"] = "Failed",
                ["hasAmazonAds"] = amazon ? "True" : "False",
            }, e);
        }
    }

    public Task<AdCause> RequestShow(string scene)
    {
        var id = _adUnitId.Id;
        // An ad that is not loaded gives NotReady as a result, not an exception.
        if (State != AdState.Loaded)
        {
            Log.E(_kind.Name + id + "]未加载完成，无法展示", _kind.Tag);
            return Task.FromResult(AdCause.NotReady);
        }
        try
        {
            Log.D(_kind.ShowText + scene, _kind.Tag);
            // Recorded before the show call because the displayed and reward callbacks read it for
            // their bundles.
            Placement = scene;
            _kind.Show(MaxPlatform.Sdk, id, scene);
            return Task.FromResult(AdCause.Success);
        }
        catch (Exception e)
        {
            Log.E("展示" + _kind.Name[..^1] + "[" + id + "]失败: " + e.Message, _kind.Tag);
            // The state is not set to Failed here, unlike after a failed load; it is only reported
            // in the context.
            throw MaxAdsException.Create(MaxAdsErrorCode.ShowFailed, id, _kind.AdType, _kind.ShowFailureMessage,
                new Dictionary<string, string> { ["scene"] = scene, ["adState"] = State.ToString() }, e);
        }
    }

    /// <summary>
    /// Gives up a loaded ad by forgetting the review ids and going back to Created, so a new load
    /// can follow. In other states it changes nothing and returns false. The event handlers stay
    /// attached; removing them is the job of Unsubscribe.
    /// </summary>
    public Task<bool> RequestDispose()
    {
        var id = _adUnitId.Id;
        if (State != AdState.Loaded)
        {
            Log.W(_kind.Name + id + "]未加载完成就被释放", _kind.Tag);
            return Task.FromResult(false);
        }
        try
        {
            _reviewCreativeIdCache.Clear();
            State = AdState.Created;
            return Task.FromResult(true);
        }
        catch (Exception e)
        {
            Log.E("释放" + _kind.Name[..^1] + "[" + id + "]失败: " + e.Message, _kind.Tag);
            throw MaxAdsException.Create(MaxAdsErrorCode.Internal, id, _kind.AdType, _kind.DisposeFailureMessage,
                new Dictionary<string, string> { ["adState"] = State.ToString() }, e);
        }
    }

    /// <summary>
    /// Called directly from RequestLoad, not through OnMain. Guard keeps a failing listener from
    /// aborting the load that follows.
    /// </summary>
    private void OnAmazonAnswer(bool success, long millis) => Guard("处理Amazon" + _kind.HandlerName + "请求完成事件失败: ", () =>
    {
        _sink.AmazonRequestCompleted(MaxAdEventBundleFactory.BuildAmazonRequestCompleted(success, millis));
        Log.I(_kind.AmazonName + _adUnitId.Id + "]请求完成", _kind.Tag);
    });

    private void OnLoaded(string adUnit, MaxAdInfo info) => OnMain(adUnit, "处理" + _kind.HandlerName + "加载完成事件失败: ", () =>
    {
        // Set before the sink is told, so a listener that shows the ad straight from the loaded
        // event passes the check in RequestShow.
        State = AdState.Loaded;
        _sink.Loaded(null);
        Log.I(_kind.Name + adUnit + "]加载成功", _kind.Tag);
    });

    private void OnLoadFailed(string adUnit, MaxErrorInfo error) => OnMain(adUnit, "处理" + _kind.HandlerName + "加载失败事件失败: ", () =>
    {
        // Failed is set first, so a listener may request the next load from within this event.
        State = AdState.Failed;
        _sink.LoadFailed(MaxAdEventBundleFactory.BuildLoadedFailed(adUnit, error));
        Log.E(_kind.Name + adUnit + "]加载失败: " + error.Message, _kind.Tag);
    });

    private void OnDisplayed(string adUnit, MaxAdInfo info) => OnMain(adUnit, "处理" + _kind.HandlerName + "展示事件失败: ", () =>
    {
        // The id is null when none has been announced for this ad, and the event goes out all the
        // same. A hit also marks the entry as recently used.
        var review = _reviewCreativeIdCache.GetReviewedCreativeId(info);
        _sink.Displayed(MaxAdEventBundleFactory.BuildDisplayed(adUnit, review, info, Placement));
        Log.I(_kind.Name + adUnit + "]展示成功", _kind.Tag);
    });

    private void OnDisplayFailed(string adUnit, MaxErrorInfo error, MaxAdInfo info) => OnMain(adUnit, "处理" + _kind.HandlerName + "展示失败事件失败: ", () =>
    {
        // The ad counts as spent after a failed display, so RequestShow answers NotReady until
        // another load succeeds.
        State = AdState.Failed;
        _sink.DisplayFailed(MaxAdEventBundleFactory.BuildDisplayedFailed(adUnit, error, info));
        Log.E(_kind.Name + adUnit + "]展示失败: " + error.Message, _kind.Tag);
    });

    private void OnClicked(string adUnit, MaxAdInfo info) => OnMain(adUnit, "处理" + _kind.HandlerName + "点击事件失败: ", () =>
    {
        var review = _reviewCreativeIdCache.GetReviewedCreativeId(info);
        _sink.Clicked(MaxAdEventBundleFactory.BuildClicked(adUnit, review, info));
        Log.I(_kind.Name + adUnit + "]被点击", _kind.Tag);
    });

    private void OnRevenuePaid(string adUnit, MaxAdInfo info) => OnMain(adUnit, "处理" + _kind.HandlerName + "收益支付事件失败: ", () =>
    {
        var review = _reviewCreativeIdCache.GetReviewedCreativeId(info);
        // Revenue bypasses the sink and goes straight to the adapter's impression listener, so the
        // formats have no event for it.
        MaxVorqAds.Instance.NotifyAdsImpression(MaxAdEventBundleFactory.BuildRevenuePaid(adUnit, review, info, MaxPlatform.Sdk.CountryCode));
        Log.I(_kind.Name + adUnit + "]收益已支付", _kind.Tag);
    });

    private void OnHidden(string adUnit, MaxAdInfo info) => OnMain(adUnit, "处理" + _kind.HandlerName + "隐藏事件失败: ", () =>
    {
        // A hidden ad is used up: the next show needs a new load, which Created permits.
        State = AdState.Created;
        _sink.Hidden();
        Log.I(_kind.Name + adUnit + "]已隐藏", _kind.Tag);
    });

    private void OnReceivedReward(string adUnit, string label, int amount, MaxAdInfo info) => OnMain(adUnit, "处理" + _kind.HandlerName + "奖励事件失败: ", () =>
    {
        var review = _reviewCreativeIdCache.GetReviewedCreativeId(info);
        // The interstitial's sink drops this call; the rewarded adapter dispatches it.
        _sink.Rewarded(MaxAdEventBundleFactory.BuildRewarded(adUnit, review, info, Placement));
    });

    private void OnReviewCreativeIdGenerated(string adUnit, string reviewCreativeId, MaxAdInfo info) =>
        OnMain(adUnit, "处理" + _kind.HandlerName + "创意ID生成事件失败: ", () => _reviewCreativeIdCache.AddOrUpdate(info, reviewCreativeId));

    // Only this adapter's ad unit, and always on the main thread in the order the SDK reported.
    private void OnMain(string adUnit, string failureText, Action work)
    {
        // Checked on the calling thread, so callbacks for other units of the format never reach
        // the main thread's work.
        if (adUnit != _adUnitId.Id) return;
        // Guard sits inside the queued action because the exception would arise there, not in this
        // call.
        MainThreadExecutor.Run(() => Guard(failureText, work));
    }

    private void Guard(string failureText, Action work)
    {
        try
        {
            work();
        }
        catch (Exception e)
        {
            Log.E(failureText + e.Message, _kind.Tag);
        }
    }
}
