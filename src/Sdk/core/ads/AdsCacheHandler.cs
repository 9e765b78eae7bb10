using Engine;

namespace Vorq;

/// <summary>
/// Keeps a full-screen ad loaded: it loads the next one after a close or a failed show, and retries a failed load
/// after a delay that doubles from the format's minimum to its maximum (reset by a successful load).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "An observer lives as long as its ad, which lives as long as the process; each retry source is disposed when it ends.")]
public sealed class AdsCacheHandler : AdsLifecycleObserver
{
    private const string Tag = "Ads";

    private readonly ISingleAds _ad;
    private readonly Func<AdsRemoteConfig> _config;
    private int _failures;
    private CancellationTokenSource? _retry;

    public AdsCacheHandler(ISingleAds ad, Func<AdsRemoteConfig> config)
    {
        _ad = ad;
        _config = config;
    }

    /// <summary>The delay before the next retry after <paramref name="failures"/> failed loads in a row.</summary>
    public static TimeSpan RetryDelay(AdsRemoteConfig config, int failures)
    {
        var min = Math.Max(1, config.RetryMinSeconds);
        var max = Math.Max(min, config.RetryMaxSeconds);
        var seconds = (double)min * Math.Pow(2, Math.Clamp(failures - 1, 0, 30));
        return TimeSpan.FromSeconds(Math.Min(seconds, max));
    }

    public override void OnEvent(AdEvent adEvent, AdsBundle bundle)
    {
        switch (adEvent)
        {
            case AdEvent.AdLoaded:
                _failures = 0;
                CancelRetry();
                break;
            case AdEvent.AdLoadFailed:
                _failures++;
                ScheduleRetry(RetryDelay(_config(), _failures));
                break;
            case AdEvent.AdHidden:
            case AdEvent.AdDisplayFailed:
                ReloadNow();
                break;
        }
    }

    private void ReloadNow()
    {
        CancelRetry();
        if (_ad.IsLoaded || _ad.IsLoading) return;
        _ad.Load().Forget("ad reload");
    }

    private void ScheduleRetry(TimeSpan delay)
    {
        CancelRetry();
        var retry = _retry = new CancellationTokenSource();
        _ad.IsRetryPending = true;
        Log.D($"retry load of {_ad.AdUnitId} in {delay.TotalSeconds:0}s", Tag);
        RetryAfter(delay, retry.Token).Forget("ad retry");
    }

    private async Task RetryAfter(TimeSpan delay, CancellationToken token)
    {
        try
        {
            await MainThreadExecutor.Delay(delay, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (token.IsCancellationRequested) return;
        _ad.IsRetryPending = false;
        if (_ad.IsLoaded || _ad.IsLoading) return;
        await _ad.Load();
    }

    private void CancelRetry()
    {
        _ad.IsRetryPending = false;
        _retry?.Cancel();
        _retry?.Dispose();
        _retry = null;
    }
}
