namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The third bidding network's SDK: it takes the application's store address.</summary>
public interface IPubmaticNetwork
{
    void SetApplicationInfo(Uri storeUrl);
}
