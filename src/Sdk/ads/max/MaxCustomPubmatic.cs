namespace Vorq.SDK.Framework.Ads.Max;

/// <summary>The third bidding network's hook: it hands the network the application's store address.</summary>
public sealed class MaxCustomPubmatic
{
    public MaxCustomPubmatic(string? storeUrl)
    {
        if (string.IsNullOrEmpty(storeUrl))
        {
            Engine.EngineLog.Warning("[Ads][Pubmatic] storeUrl is Empty, will not initial Pubmatic SDK !!!");
            return;
        }
        MaxPlatform.Pubmatic.SetApplicationInfo(new Uri(storeUrl));
    }
}
