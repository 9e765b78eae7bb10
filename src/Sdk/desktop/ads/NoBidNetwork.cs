using Vorq.SDK.Framework.Ads.Max;

namespace Vorq.Desktop.Ads;

/// <summary>The bidding networks on a desktop: nothing to start, and every bid request answers "no bid" at once.</summary>
public sealed class NoBidNetwork : IAmazonBidNetwork, IPangleConfig, IPubmaticNetwork
{
    /// <summary>The error object of a request without a bid.</summary>
    public const string NoBid = "no bid";

    public string ClassName => "desktop.NoBidNetwork";

    public void Initialize(string appId) { }

    public void EnableTesting(bool enabled) { }

    public void EnableLogging(bool enabled) { }

    public void RequestBanner(int width, int height, string slotId, Action<object> onSuccess, Action<object, string> onFailure) => onFailure(NoBid, NoBid);

    public void RequestInterstitial(string slotId, Action<object> onSuccess, Action<object, string> onFailure) => onFailure(NoBid, NoBid);

    public void RequestVideo(int width, int height, string slotId, Action<object> onSuccess, Action<object, string> onFailure) => onFailure(NoBid, NoBid);

    public void DebugLog(bool enabled) { }

    public void UpdateAudienceFlag(int flag) { }

    public void SetApplicationInfo(Uri storeUrl) { }
}
