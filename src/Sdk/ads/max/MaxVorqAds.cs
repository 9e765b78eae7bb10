/*
 * Brings up ad mediation for the process and serves its ad objects. InitSdk waits for the
 * mediation SDK, configures it, creates the bidding hooks and joins the event bus; the getters
 * then build adapters that receive the pre-bid hook as it is at that moment. Revenue arrives
 * either from MaxFullscreenCore through NotifyAdsImpression or from the bus through OnEvent, and
 * both turn the map into an ImpressionData for the listener. Interstitial and rewarded adapters
 * are stored per ad unit for the life of the instance.
 */
using Newtonsoft.Json;

namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>
/// The ad mediation adapter, one per process: it starts the mediation SDK and the bidding networks, hands out
/// one interstitial and one rewarded adapter per ad unit and a new banner per request, and passes paid
/// impressions to the listener the SDK core set.
/// </summary>
public sealed class MaxVorqAds : VorqAdsSdk, IGameEventListener<Dictionary<object, object?>>
{
    private const string Tag = "MaxVorqAds";

    /// <summary>
    /// Concurrent first readers get the same instance because the lazy value is built under a lock.
    /// The field is not readonly, as Reset replaces it.
    /// </summary>
    private static Lazy<MaxVorqAds> _instance = new(() => new MaxVorqAds(), LazyThreadSafetyMode.ExecutionAndPublication);

    private readonly Dictionary<AdUnitId, ISingleAds> _interstitialAds = new();
    private readonly Dictionary<AdUnitId, ISingleAds> _rewardedAds = new();
    /// <summary>
    /// Null until the SDK core sets it; impressions arriving before that are logged and dropped.
    /// </summary>
    private IAdsImpressionListener? _adsImpressionListener;
    /// <summary>
    /// Adapters take this reference when they are constructed, so InitSdk has to run before they
    /// are created. One built without the hook refuses to load while pre-bids are enabled for its
    /// format.
    /// </summary>
    private MaxCustomAmazon? _maxCustomAmazon;
    private MaxCustomPangle? _maxCustomPangle;
    private MaxCustomPubmatic? _maxCustomPubmatic;

    private MaxVorqAds() { }

    public static MaxVorqAds Instance => _instance.Value;

    public override string AdPlatform => "MAX";

    public override IReadOnlyDictionary<AdUnitId, ISingleAds> InterstitialAds => _interstitialAds;

    public override IReadOnlyDictionary<AdUnitId, ISingleAds> RewardedAds => _rewardedAds;

    /// <summary>Whether the pre-bid hook exists (it does only when a format enabled pre-bids at initialisation).</summary>
    public bool HasAmazonHook => _maxCustomAmazon != null;

    private static AdsProfile? Profile => VorqSdk.Instance?.AdsProfile;

    public override void SetAdsImpressionListener(IAdsImpressionListener listener)
    {
        if (listener == null) throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "广告展示监听器不能为空");
        _adsImpressionListener = listener;
    }

    /// <summary>
    /// Returns true or throws, never false. A throw after the mediation SDK has started does not
    /// undo that start.
    /// </summary>
    public override async Task<bool> InitSdk(VorqUser? user)
    {
        bool initialised;
        try
        {
            initialised = await InitializeMediation();
        }
        catch (Exception e)
        {
            Log.E("MAX SDK初始化失败: " + e.Message, Tag);
            // An exception and a negative answer meet in the single throw below; the cause of the
            // exception is kept only in the log.
            initialised = false;
        }
        if (!initialised) throw MaxAdsException.Create(MaxAdsErrorCode.InitializationFailed, message: "MAX SDK初始化失败");

        var isDebug = MaxPlatform.DebugMode;
        // Declared outside the try so that the catch can report how far the setup knew about
        // pre-bids.
        var hasAmazonAds = false;
        try
        {
            var sdk = MaxPlatform.Sdk;
            // Ad callbacks are marshalled to the main thread by the format adapters themselves.
            sdk.InvokeEventsOnMainThread = false;
            sdk.SetMuted(false);
            sdk.SetVerboseLogging(isDebug);
            sdk.SetExtraParameter("enable_black_screen_fixes", "true");
            hasAmazonAds = AdsManager.HasAmazonAds;
            if (hasAmazonAds)
            {
                // Created before the other hooks, so a missing pre-bid app id stops the
                // initialisation here with an exception.
                _maxCustomAmazon = new MaxCustomAmazon(isDebug);
                Log.I("Amazon广告适配器初始化成功", Tag);
            }
            _maxCustomPangle = new MaxCustomPangle(isDebug);
            // Without a store address this hook only logs a warning, and initialisation carries
            // on.
            _maxCustomPubmatic = new MaxCustomPubmatic(Profile?.PubmaticAppStoreUrl);
            Log.I("穿山甲广告适配器初始化成功", Tag);
            // Removing first keeps a repeated InitSdk from registering this listener twice, which
            // would report each bus impression twice.
            GameEventBus.Instance.RemoveListener(this);
            GameEventBus.Instance.AddListener(this);
            Log.I("MAX SDK初始化成功", Tag);
            return true;
        }
        catch (MaxAdsException)
        {
            // The hooks' own exceptions already carry a code and context, so they pass without a
            // second wrapping.
            throw;
        }
        catch (Exception e)
        {
            throw MaxAdsException.Create(MaxAdsErrorCode.InitializationFailed, message: "MAX SDK初始化失败", context: new Dictionary<string, string>
            {
                ["error"] = e.Message,
                ["hasAmazonAds"] = hasAmazonAds ? "True" : "False",
                ["isDebug"] = isDebug ? "True" : "False",
            }, innerException: e);
        }
    }

    /// <summary>
    /// With a slot, the adapter for that unit is returned or made; without one, the unit comes from
    /// the app's profile. Errors are wrapped as Internal only in the second case.
    /// </summary>
    public override Task<ISingleAds> GetInterstitialAds(AdUnitSlot? adId = null)
    {
        if (adId != null)
        {
            if (_interstitialAds.TryGetValue(adId.AdUnitId, out var known)) return Task.FromResult(known);
            Log.W(string.Format(System.Globalization.CultureInfo.InvariantCulture, "插屏广告未创建, 广告单元ID: {0}", adId.AdUnitId.Id), Tag);
            var made = new MaxInterstitial(adId.AdUnitId, adId.AmazonAdSlotId, _maxCustomAmazon);
            made.Init();
            // Stored only after Init returns, so an adapter whose Init throws is not handed out by
            // a later call.
            _interstitialAds[adId.AdUnitId] = made;
            return Task.FromResult<ISingleAds>(made);
        }
        var unit = Profile?.InterstitialId;
        try
        {
            // Thrown inside the try on purpose of reaching the catch, so a missing unit arrives at
            // the caller as Internal with this as the inner exception.
            if (unit == null || unit.Id.Length == 0) throw new ArgumentException("the app spec has no interstitial ad unit");
            if (_interstitialAds.TryGetValue(unit, out var stored)) return Task.FromResult(stored);
            var ad = new MaxInterstitial(unit, Profile!.AmazonInterstitialSlotId, _maxCustomAmazon);
            ad.Init();
            _interstitialAds[unit] = ad;
            Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "创建插屏广告实例成功, 广告单元ID: {0}", unit.Id), Tag);
            return Task.FromResult<ISingleAds>(ad);
        }
        catch (Exception e)
        {
            throw MaxAdsException.Create(MaxAdsErrorCode.Internal, message: "获取插屏广告实例失败",
                context: new Dictionary<string, string> { ["adUnitId"] = unit?.Id ?? "" }, innerException: e);
        }
    }

    /// <summary>
    /// Works on the profile's rewarded unit only. The first call creates and stores the adapter,
    /// later calls return the same object, and a missing unit surfaces as Internal.
    /// </summary>
    public override Task<ISingleAds> GetRewardsAds()
    {
        try
        {
            var unit = Profile?.RewardsId;
            if (unit == null || unit.Id.Length == 0) throw new ArgumentException("the app spec has no rewarded ad unit");
            if (_rewardedAds.TryGetValue(unit, out var stored)) return Task.FromResult(stored);
            var ad = new MaxRewarded(unit, Profile!.AmazonRewardedSlotId, _maxCustomAmazon);
            ad.Init();
            _rewardedAds[unit] = ad;
            Log.I("创建激励广告实例成功", Tag);
            return Task.FromResult<ISingleAds>(ad);
        }
        catch (Exception e)
        {
            throw MaxAdsException.Create(MaxAdsErrorCode.Internal, message: "获取激励广告实例失败", innerException: e);
        }
    }

    public override Task<ISingleAds> CreateBannerAds(string? scene, AdsLifecycleObserver? observer)
    {
        try
        {
            // Banners are not stored, so each call yields a separate object with its own observer.
            // The scene is used only in the log and the error context.
            var banner = new MaxBanner(Profile?.BannerId ?? new AdUnitId("", ""), Profile?.AmazonBannerSlotId, _maxCustomAmazon, observer);
            Log.I("创建横幅广告实例成功，场景: " + (scene ?? "默认"), Tag);
            return Task.FromResult<ISingleAds>(banner);
        }
        catch (Exception e)
        {
            throw MaxAdsException.Create(MaxAdsErrorCode.Internal, message: "创建横幅广告实例失败",
                context: new Dictionary<string, string> { ["scene"] = scene ?? "null" }, innerException: e);
        }
    }

    public override object? GetConfig(string type)
    {
        if (string.IsNullOrEmpty(type)) throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "配置类型不能为空");
        return 0;
    }

    /// <summary>
    /// The result is null even for openDebugger, the one method known here. An unknown name is
    /// logged and not treated as an error, whereas an empty one throws before a task exists.
    /// </summary>
    public override Task<object?> Invoke(string method, params object[] args)
    {
        if (string.IsNullOrEmpty(method)) throw MaxAdsException.Create(MaxAdsErrorCode.InvalidArgument, message: "方法名称不能为空");
        if (method == "openDebugger")
        {
            try
            {
                MaxPlatform.Sdk.ShowMediationDebugger();
            }
            catch (Exception e)
            {
                throw MaxAdsException.Create(MaxAdsErrorCode.Internal, message: "执行方法失败",
                    context: new Dictionary<string, string> { ["method"] = method }, innerException: e);
            }
        }
        else
        {
            Log.W("未知的方法: " + method, Tag);
        }
        return Task.FromResult<object?>(null);
    }

    /// <summary>Turns a revenue bundle into an impression record and hands it to the listener.</summary>
    public void NotifyAdsImpression(IReadOnlyDictionary<object, object?> data)
    {
        try
        {
            Log.I("MaxVorqSdk OnAdsImpression", Tag);
            // The round trip through JSON turns the loosely typed map into an ImpressionData, so
            // the map's keys must be the property names that FromJson reads.
            var json = JsonConvert.SerializeObject(data);
            var record = ImpressionData.FromJson(json);
            Log.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "MaxVorqSdk OnAdsImpression: {0} {1}", json, record), Tag);
            _adsImpressionListener?.OnAdsImpression(record);
        }
        catch (Exception e)
        {
            // Errors end here, so neither a malformed bundle nor a throwing listener disturbs the
            // caller's revenue handling.
            Log.E("处理广告展示事件失败: " + e.Message, Tag);
        }
    }

    /// <summary>Impression maps published on the event bus take the same road as the revenue handlers' calls.</summary>
    public void OnEvent(Dictionary<object, object?> data)
    {
        try
        {
            Log.I("MaxVorqSdk OnAdsImpression", Tag);
            var json = JsonConvert.SerializeObject(data);
            Log.I("MaxVorqSdk OnAdsImpression: " + json, Tag);
            // With no listener set, the null-conditional call also skips the parsing, unlike
            // NotifyAdsImpression, which parses first to log the record.
            _adsImpressionListener?.OnAdsImpression(ImpressionData.FromJson(json));
        }
        catch (Exception e)
        {
            Log.E("处理广告展示事件失败: " + e.Message, Tag);
        }
    }

    private static async Task<bool> InitializeMediation()
    {
        // The switch comes first so that subscribing and starting the SDK happen on the main
        // thread.
        await MainThreadExecutor.SwitchToMainThread();
        var sdk = MaxPlatform.Sdk;
        // Turns the SDK's finished event into something to await. There is no time limit here, so
        // InitSdk waits as long as the event stays away.
        var finished = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnFinished(bool success)
        {
            // The handler removes itself on its first call, so repeated initialisations leave no
            // old handlers on the SDK.
            sdk.InitializationFinished -= OnFinished;
            finished.TrySetResult(success);
        }
        // Subscribed before Initialize, because an SDK that finishes within that call would
        // otherwise raise the event unheard and leave the await pending.
        sdk.InitializationFinished += OnFinished;
        sdk.Initialize();
        return await finished.Task;
    }

    /// <summary>
    /// Registers the reset when the type is first used, so there is nothing to undo if it never
    /// was.
    /// </summary>
    static MaxVorqAds() => global::Engine.ProcessState.Register(typeof(MaxVorqAds).FullName!, Reset);

    /// <summary>
    /// Swapping the lazy value drops the stored adapters, hooks and listener together; the next
    /// read of Instance starts empty and needs InitSdk again.
    /// </summary>
    private static void Reset() => _instance = new Lazy<MaxVorqAds>(() => new MaxVorqAds(), LazyThreadSafetyMode.ExecutionAndPublication);
}
