namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The pre-bid network's SDK as its hook uses it. Each request answers once: a response object or an error and its message.</summary>
public interface IAmazonBidNetwork
{
    void Initialize(string appId);
    void EnableTesting(bool enabled);
    void EnableLogging(bool enabled);
    void RequestBanner(int width, int height, string slotId, Action<object> onSuccess, Action<object, string> onFailure);
    void RequestInterstitial(string slotId, Action<object> onSuccess, Action<object, string> onFailure);
    void RequestVideo(int width, int height, string slotId, Action<object> onSuccess, Action<object, string> onFailure);
}
