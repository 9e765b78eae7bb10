/*
 * Plays out ad loads and shows from state kept in memory for each ad unit. A load call goes
 * through Load to FinishLoad, which after the delay marks the unit loaded and raises the result;
 * ShowFullscreen then spends that mark on an overlay, whose closing callback reports the reward
 * and the hiding. Banners are driven by state instead: showing, hiding, destroying and a
 * successful load all end in UpdateStrip, which decides whether the one shared strip is visible. A
 * banner must be created before it can be shown or hidden, but showing and loading may come in
 * either order.
 */
using Engine;
using Vorq.SDK.Framework.Ads.Max;
using Vorq.ZuzAve.Platform.Tools;

namespace Vorq.Desktop.Ads;

/// <summary>
/// The desktop's ad mediation SDK: every ad unit fills after about a second (or fails with "no fill" when the
/// settings say so), a full-screen ad is a <see cref="SimulatedAdOverlay"/>, the banner a
/// <see cref="SimulatedBannerStrip"/>. Every callback is raised on the main thread; revenue is always 0.
/// </summary>
public sealed class SimulatedMediationNetwork : IMaxSdk, IDisposable
{
    private const string Tag = "SimulatedAds";
    private const string NetworkName = "Simulated";

    /// <summary>
    /// Filled on first use by Unit and never emptied, so load counts and extras outlast a destroyed
    /// banner.
    /// </summary>
    private readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerState> _banners = new(StringComparer.Ordinal);
    /// <summary>
    /// One strip serves all banner units; it is opened at the first need, then hidden and shown
    /// again rather than closed until Dispose.
    /// </summary>
    private SimulatedBannerStrip? _strip;
    private int _creatives;

    public event Action<bool>? InitializationFinished;

    public bool InvokeEventsOnMainThread { get; set; } = true;

    public bool Muted { get; private set; }

    /// <summary>The privacy flag the SDK set; null while nothing was set.</summary>
    public bool? HasUserConsent { get; private set; }

    public string CountryCode => PlatformUtils.CountryCode;

    public float AdaptiveBannerHeight => SimulatedAdSettings.BannerHeightDp;

    /// <summary>
    /// Pixels per dp as if the window were a phone PhoneWidthDp wide; the floor of 1 keeps the
    /// ratio from being zero when the window reports no width.
    /// </summary>
    public float ScreenDensity => Math.Max(1, Screen.Width) / SimulatedAdSettings.PhoneWidthDp;

    public MaxFormatEvents BannerEvents { get; } = new();

    public MaxFormatEvents InterstitialEvents { get; } = new();

    public MaxFormatEvents RewardedEvents { get; } = new();

    /// <summary>The full-screen ad on screen, or null.</summary>
    public SimulatedAdOverlay? CurrentOverlay { get; private set; }

    /// <summary>Whether a banner strip shows now.</summary>
    public bool BannerVisible => _strip is { IsDestroyed: false, Visible: true };

    /// <summary>The strip's height in canvas units while one exists.</summary>
    public float BannerHeightUnits => _strip?.HeightUnits ?? 0;

    /// <summary>How many loads were asked of the network, by ad unit.</summary>
    public int LoadRequests(string adUnitId) => _units.TryGetValue(adUnitId, out var unit) ? unit.LoadRequests : 0;

    /// <summary>The local extra parameters set on an ad unit (the pre-bid answers land here).</summary>
    public IReadOnlyDictionary<string, object?> LocalExtras(string adUnitId) =>
        _units.TryGetValue(adUnitId, out var unit) ? unit.Extras : new Dictionary<string, object?>();

    public void Initialize()
    {
        Log.I("simulated mediation network starting", Tag);
        MainThreadExecutor.RunOnMainThread(() => InitializationFinished?.Invoke(true));
    }

    public void SetMuted(bool muted) => Muted = muted;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetVerboseLogging(bool verbose) { }

    public void SetExtraParameter(string key, string value) { }

    public void ShowMediationDebugger() => Log.I("the simulated network has no debugger; its ads: " + string.Join(", ", _units.Keys), Tag);

    /// <summary>
    /// Replaces any earlier state of the unit, so the banner starts out not wanted and needs a
    /// ShowBanner afterwards; the position is not used.
    /// </summary>
    public void CreateBanner(string adUnitId, MaxBannerPosition position) => _banners[adUnitId] = new BannerState();

    public void SetBannerExtraParameter(string adUnitId, string key, string value) { }

    public void SetBannerBackgroundColor(string adUnitId, float red, float green, float blue, float alpha) { }

    public void StopBannerAutoRefresh(string adUnitId) { }

    public void StartBannerAutoRefresh(string adUnitId) { }

    public void LoadBanner(string adUnitId) => Load(adUnitId, BannerEvents, "BANNER");

    public void ShowBanner(string adUnitId)
    {
        // An id without a CreateBanner is ignored. For a known one the wish is kept even if
        // nothing has loaded yet, and FinishLoad makes the strip appear later.
        if (!_banners.TryGetValue(adUnitId, out var banner)) return;
        banner.Wanted = true;
        UpdateStrip();
    }

    public void SetBannerPlacement(string adUnitId, string placement) { }

    public void HideBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var banner)) return;
        banner.Wanted = false;
        UpdateStrip();
    }

    public void DestroyBanner(string adUnitId)
    {
        _banners.Remove(adUnitId);
        // Clears the loaded mark too, so a banner created again under this id stays hidden until
        // another load succeeds.
        Unit(adUnitId).Loaded = false;
        UpdateStrip();
    }

    /// <summary>
    /// Goes through Unit, so extras can be set before the first load; they are only stored for
    /// LocalExtras and do not affect the simulated load.
    /// </summary>
    public void SetBannerLocalExtraParameter(string adUnitId, string key, object? value) => Unit(adUnitId).Extras[key] = value;

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, InterstitialEvents, "INTER");

    public void ShowInterstitial(string adUnitId, string placement, string? customData) => ShowFullscreen(adUnitId, placement, InterstitialEvents, "INTER", rewarded: false);

    public void SetInterstitialLocalExtraParameter(string adUnitId, string key, object? value) => Unit(adUnitId).Extras[key] = value;

    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, RewardedEvents, "REWARDED");

    public void ShowRewardedAd(string adUnitId, string placement, string? customData) => ShowFullscreen(adUnitId, placement, RewardedEvents, "REWARDED", rewarded: true);

    public void SetRewardedAdLocalExtraParameter(string adUnitId, string key, object? value) => Unit(adUnitId).Extras[key] = value;

    public void Dispose()
    {
        CurrentOverlay?.Close();
        CurrentOverlay = null;
        if (_strip is { IsDestroyed: false }) _strip.Close();
        _strip = null;
    }

    /// <summary>
    /// Creates the state on demand, so callers never have to handle an unknown ad unit; a unit that
    /// was never loaded simply has Loaded false.
    /// </summary>
    private UnitState Unit(string adUnitId)
    {
        if (!_units.TryGetValue(adUnitId, out var unit)) _units[adUnitId] = unit = new UnitState();
        return unit;
    }

    private void Load(string adUnitId, MaxFormatEvents events, string format)
    {
        var unit = Unit(adUnitId);
        unit.LoadRequests++;
        // Numbers this load so that FinishLoad can tell whether a newer one has started since.
        var request = ++unit.Generation;
        FinishLoad(adUnitId, unit, request, events, format).Forget("simulated ad load");
    }

    private async Task FinishLoad(string adUnitId, UnitState unit, int request, MaxFormatEvents events, string format)
    {
        await MainThreadExecutor.Delay(SimulatedAdSettings.LoadDelay);
        // Only the newest load of a unit reports. With two loads in quick succession the first
        // holds request 1 while Generation is already 2, so it ends here without any event, and
        // only the second raises loaded or failed; LoadRequests still counts both.
        if (request != unit.Generation) return;
        if (SimulatedAdSettings.FailLoads)
        {
            unit.Loaded = false;
            events.RaiseLoadFailed(adUnitId, new MaxErrorInfo(204, "no fill"));
            return;
        }
        // State is set before the events are raised, so a handler that shows the ad straight from
        // the loaded event finds it ready.
        unit.Loaded = true;
        unit.Info = NewInfo(adUnitId, format, "");
        if (format == "BANNER") events.RaiseReviewCreativeIdGenerated(adUnitId, "review-" + unit.Info.CreativeIdentifier, unit.Info);
        events.RaiseLoaded(adUnitId, unit.Info);
        // Needed for a ShowBanner that came before the load finished: it set Wanted, but the strip
        // could not show until Loaded turned true.
        if (format == "BANNER") UpdateStrip();
    }

    private void ShowFullscreen(string adUnitId, string placement, MaxFormatEvents events, string format, bool rewarded)
    {
        var unit = Unit(adUnitId);
        // Made once per show and captured by the callbacks below, so the display, revenue, reward
        // and hidden events of one show carry the same creative id.
        var info = NewInfo(adUnitId, format, placement);
        // Refuses when nothing is loaded or another full-screen ad is still open. The loaded mark
        // is left as it was, so an ad refused because of an open overlay can still be shown later.
        if (!unit.Loaded || CurrentOverlay != null)
        {
            MainThreadExecutor.RunOnMainThread(() => events.RaiseDisplayFailed(adUnitId, new MaxErrorInfo(-23, "ad not ready"), info));
            return;
        }
        // One load pays for one show: a second show fails until another load succeeds. The mark is
        // spent even if no overlay can be opened below.
        unit.Loaded = false;
        MainThreadExecutor.Run(() =>
        {
            CurrentOverlay = SimulatedAdOverlay.Open(rewarded, placement, earned =>
            {
                // Cleared before the events, so a handler of the hidden event can open the next
                // loaded ad without being refused. The reward, if earned, is reported ahead of the
                // hiding.
                CurrentOverlay = null;
                if (earned) events.RaiseReceivedReward(adUnitId, "coins", 1, info);
                events.RaiseHidden(adUnitId, info);
            });
            if (CurrentOverlay == null)
            {
                events.RaiseDisplayFailed(adUnitId, new MaxErrorInfo(-1, "no window to show the ad in"), info);
                return;
            }
            // Announced before the display, as a real network does, so the display and revenue reports carry it.
            events.RaiseReviewCreativeIdGenerated(adUnitId, "review-" + info.CreativeIdentifier, info);
            events.RaiseDisplayed(adUnitId, info);
            events.RaiseRevenuePaid(adUnitId, info);
        });
    }

    private void UpdateStrip()
    {
        // A banner counts only when it is both wanted and loaded; one such unit is enough. With A
        // wanted but not loaded and B loaded but hidden, the strip stays invisible.
        var show = _banners.Any(b => b.Value.Wanted && Unit(b.Key).Loaded);
        // Opens a strip only when one is to be shown and none is alive, which also replaces a
        // strip destroyed from elsewhere.
        if (show && _strip is null or { IsDestroyed: true }) _strip = SimulatedBannerStrip.Open();
        if (_strip is { IsDestroyed: false }) _strip.Visible = show;
    }

    /// <summary>
    /// Each call takes the next creative number, for shows as well as loads: a first interstitial
    /// load gets "creative-1" and "simulated-inter", and showing it gets "creative-2".
    /// </summary>
    private MaxAdInfo NewInfo(string adUnitId, string format, string placement) =>
        new(adUnitId, NetworkName, "simulated-" + format.ToLowerInvariant(), "creative-" + ++_creatives, placement, format, 0, "simulated");

    private sealed class UnitState
    {
        public bool Loaded;
        public int Generation;
        public int LoadRequests;
        public MaxAdInfo? Info;
        public readonly Dictionary<string, object?> Extras = new(StringComparer.Ordinal);
    }

    private sealed class BannerState
    {
        /// <summary>
        /// What the caller last asked for through ShowBanner or HideBanner, kept apart from whether
        /// an ad has loaded.
        /// </summary>
        public bool Wanted;
    }
}
