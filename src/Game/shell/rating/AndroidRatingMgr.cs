using Engine;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// Runs the store's in-app review: a ticket is requested at start-up and used by the first launch; a failed
/// request or launch falls back to the game's store page (when one is configured). Main thread only.
/// </summary>
public sealed class AndroidRatingMgr : MonoSingleton<AndroidRatingMgr>
{
    private const string Tag = "android rating";

    private object? _playReviewInfo;
    private Task? _startup;

    /// <summary>The platform review client; a desktop has none.</summary>
    public static IInAppReviewService ReviewService { get; set; } = new NoInAppReviewService();

    /// <summary>Opens an address with the system; the desktop's opener takes http and https only.</summary>
    public static Action<string> UrlOpener { get; set; } = static url =>
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri)) VorqDesktop.UrlLauncher(uri);
    };

    /// <summary>Runs when a review flow completed.</summary>
    public Action? OnSuccess { get; set; }

    /// <summary>Whether a review ticket is held.</summary>
    public bool HasTicket => _playReviewInfo != null;

    public void Initialize() => _startup = InitReview(false);

    /// <summary>Launches the review; <paramref name="onSuccess"/> runs when it completed.</summary>
    public void RateAndReview(Action? onSuccess)
    {
        OnSuccess = onSuccess;
        LaunchReview().Forget("in-app review");
    }

    /// <summary>Opens the game's store page; nothing when none is configured.</summary>
    public bool DirectlyOpen()
    {
        var url = LegacySDKProxy.AndroidStoreUrl;
        if (string.IsNullOrEmpty(url))
        {
            LogKit.W("Rating: no store page is configured; nothing opens");
            return false;
        }
        UrlOpener(url);
        return true;
    }

    public void Dispose() { }

    static AndroidRatingMgr() => Engine.ProcessState.Register(typeof(AndroidRatingMgr).FullName!, Reset);

    // The desktop's stand-ins back.
    private static void Reset()
    {
        ReviewService = new NoInAppReviewService();
        UrlOpener = static url =>
        {
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri)) VorqDesktop.UrlLauncher(uri);
        };
    }

    private async Task InitReview(bool force)
    {
        try
        {
            _playReviewInfo = await ReviewService.RequestReviewFlow();
            LogKit.I("Rating 初始化成功...");
        }
        catch (Exception e)
        {
            LogKit.W("Rating 初始化错误... " + e.Message + " (" + Tag + ")");
            if (force) Fallback();
        }
    }

    private async Task LaunchReview()
    {
        if (_playReviewInfo == null)
        {
            if (_startup is { IsCompleted: false }) await _startup;
            if (_playReviewInfo == null)
            {
                await InitReview(true);
                if (_playReviewInfo == null) return;
            }
        }
        var ticket = _playReviewInfo;
        _playReviewInfo = null;
        try
        {
            await ReviewService.LaunchReviewFlow(ticket);
            LogKit.I("Rating 打开成功...");
            OnSuccess?.Invoke();
        }
        catch (Exception e)
        {
            LogKit.W("Rating 打开失败... " + e.Message);
            Fallback();
        }
    }

    // The store page stands in for the review; it counts as done only when a page opened.
    private void Fallback()
    {
        if (DirectlyOpen()) OnSuccess?.Invoke();
    }
}
