namespace Vorq;

/// <summary>The proxy's ads controller: a banner loads and shows only while the game's banner condition holds.</summary>
public sealed class LegacyAdsController(BehaviorSubject<bool> customBannerReady) : AdsController
{
    protected override bool LoadBannerWhenReady => customBannerReady.Value;
}
