namespace Vorq;

/// <summary>
/// The base of one ad object of one format, over the format adapter's requests. Events the adapter dispatches
/// are mapped onto <see cref="AdEvent"/> and handed to the lifecycle observers on the main thread, in the order
/// they were dispatched, whatever thread the mediation SDK reported them on.
/// </summary>
public abstract class SingleAds<T> : ISingleAds where T : struct, Enum
{
    private const string Tag = "Ads";

    protected SingleAds(AdType type) => Type = type;

    public AdType Type { get; }

    public AdsLifecycleOwner Lifecycle { get; } = new();

    public abstract AdUnitId AdUnitId { get; }

    /// <summary>The format's events mapped onto the lifecycle kinds; a new map on every read.</summary>
    public abstract IReadOnlyDictionary<T, AdEvent> EventsMapping { get; }

    public abstract AdState GetState();

    public abstract Task<AdCause> RequestLoad();

    public abstract Task<AdCause> RequestShow(string scene, bool ignoreCheck, IReadOnlyDictionary<string, object>? parameters);

    public abstract Task<bool> RequestHide();

    public abstract Task<bool> RequestDispose();

    public bool IsLoaded => GetState() == AdState.Loaded;

    public bool IsLoading => GetState() == AdState.Loading;

    public bool IsRetryPending { get; set; }

    /// <summary>Lets the SDK core attach its handlers (cache and retry for full-screen ads).</summary>
    public virtual void Init() => AdsManager.Instance.AttachHandlers(this);

    public async Task<AdCause> Load()
    {
        NotifyLoadRequested();
        try
        {
            return await RequestLoad();
        }
        catch (Exception e)
        {
            Log.W($"load of {AdUnitId} failed: {e.Message}", Tag);
            var data = new Dictionary<object, object?> { [AdsBundle.UnitIdKey] = AdUnitId.Id, ["ad_error"] = e.Message };
            Deliver(AdEvent.AdLoadFailed, new AdsBundle(Type, data));
            return AdCause.LoadFailed;
        }
    }

    public async Task<AdCause> Show(string scene)
    {
        try
        {
            return await RequestShow(scene, false, null);
        }
        catch (Exception e)
        {
            Log.W($"show of {AdUnitId} failed: {e.Message}", Tag);
            return AdCause.DisplayFailed;
        }
    }

    public async Task<bool> Hide()
    {
        try
        {
            return await RequestHide();
        }
        catch (Exception e)
        {
            Log.W($"hide of {AdUnitId} refused: {e.Message}", Tag);
            return false;
        }
    }

    public async Task<bool> Dispose()
    {
        try
        {
            return await RequestDispose();
        }
        catch (Exception e)
        {
            Log.W($"dispose of {AdUnitId} failed: {e.Message}", Tag);
            return false;
        }
    }

    /// <summary>Reports a format event upward; an event without a mapping is ignored.</summary>
    public void DispatchEvent(T adEvent, IReadOnlyDictionary<object, object?>? data)
    {
        if (!EventsMapping.TryGetValue(adEvent, out var kind)) return;
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(adEvent), kind, "unknown lifecycle kind");
        Log.D(string.Format(System.Globalization.CultureInfo.InvariantCulture, "dispatchEvent:{0} {1}", adEvent, Describe(data)), Tag);
        var bundleData = new Dictionary<object, object?>();
        if (data != null)
            foreach (var (key, value) in data) bundleData[key] = value;
        bundleData.TryAdd(AdsBundle.UnitIdKey, AdUnitId.Id);
        Deliver(kind, new AdsBundle(Type, bundleData));
    }

    private static string Describe(IReadOnlyDictionary<object, object?>? data) =>
        data == null ? "" : "{" + string.Join(", ", data.Select(static p => $"{p.Key}: {p.Value}")) + "}";

    private void NotifyLoadRequested()
    {
        var bundle = new AdsBundle(Type, new Dictionary<object, object?> { [AdsBundle.UnitIdKey] = AdUnitId.Id });
        MainThreadExecutor.Run(() =>
        {
            foreach (var observer in Lifecycle.Observers) VorqFoundation.SafeRun(() => observer.OnLoadRequested(bundle));
        });
    }

    // Posted work keeps its order, so events reported off the main thread reach observers as they happened.
    private void Deliver(AdEvent kind, AdsBundle bundle) => MainThreadExecutor.Run(() =>
    {
        foreach (var observer in Lifecycle.Observers) VorqFoundation.SafeRun(() => observer.OnEvent(kind, bundle));
    });
}
