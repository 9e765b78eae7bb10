using Vorq;

namespace ZOLV;

/// <summary>The game's ads set-up: outside the region consent is given here; inside it the consent flow decides.</summary>
public sealed class ZORaraAdsSpec : IAdsSpecDelegate
{
    private static readonly Lazy<ZORaraAdsSpec> Lazy = new(static () => new ZORaraAdsSpec(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The single instance.</summary>
    public static ZORaraAdsSpec Instance => Lazy.Value;

    /// <summary>Tells the mediation SDK the user consented; set by the ads adapter where there is one.</summary>
    public static Action<bool>? SetHasUserConsent { get; set; }

    /// <summary>The ads SDK object the mediation adapter provides; none on a platform without one.</summary>
    public static Func<VorqAdsSdk?> AdsSdk { get; set; } = static () => null;

    /// <inheritdoc />
    public Task<VorqAdsSdk?> BuildAdsSdk()
    {
        ApplyTransitionalPrivacyPolicy();
        return Task.FromResult(AdsSdk());
    }

    /// <summary>Outside the region: consent given.</summary>
    public static void ApplyTransitionalPrivacyPolicy()
    {
        try
        {
            if (!ZORaraRegionUtils.IsEea()) SetHasUserConsent?.Invoke(true);
        }
        catch (Exception e)
        {
            Log.W("[VorqSdk]ApplyTransitionalPrivacyPolicy:" + e.Message);
        }
    }
}
