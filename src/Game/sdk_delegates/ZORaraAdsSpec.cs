using Vorq;
using Vorq.SDK.Framework.Ads.Max;

namespace ZOLV;

/// <summary>
/// The game's ads set-up: the SDK gets the ad mediation adapter; outside the region consent is given here, inside
/// it the consent flow decides.
/// </summary>
public sealed class ZORaraAdsSpec : IAdsSpecDelegate
{
    private static readonly Lazy<ZORaraAdsSpec> Lazy = new(static () => new ZORaraAdsSpec(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The single instance.</summary>
    public static ZORaraAdsSpec Instance => Lazy.Value;

    /// <summary>
    /// The mediation adapter, after the privacy flag; none for a build that names no ad unit at all, whose
    /// mediation start could only fail.
    /// </summary>
    public Task<VorqAdsSdk?> BuildAdsSdk()
    {
        ApplyTransitionalPrivacyPolicy();
        if (!HasAdUnits(VorqSdk.Instance?.AdsProfile))
        {
            Log.W("[VorqSdk]BuildAdsSdk: the build names no ad unit; ads stay off");
            return Task.FromResult<VorqAdsSdk?>(null);
        }
        return Task.FromResult<VorqAdsSdk?>(MaxVorqAds.Instance);
    }

    private static bool HasAdUnits(AdsProfile? profile) =>
        profile != null && (profile.BannerId.Id.Length > 0 || profile.InterstitialId.Id.Length > 0 || profile.RewardsId.Id.Length > 0);

    /// <summary>Outside the region: the mediation SDK hears that the user consented.</summary>
    public static void ApplyTransitionalPrivacyPolicy()
    {
        try
        {
            if (!ZORaraRegionUtils.IsEea()) MaxPlatform.Sdk.SetHasUserConsent(true);
        }
        catch (Exception e)
        {
            Log.W("[VorqSdk]ApplyTransitionalPrivacyPolicy:" + e.Message);
        }
    }
}
