namespace Vorq;

/// <summary>
/// The product configuration supplied with a build: hosts, addresses, store and social ids, the mediation key
/// and the ad and pre-bid ids. Nothing is built in: every value is empty until the build sets it, before the
/// app spec is first read.
/// </summary>
public sealed record LorvaneBuildSettings
{
    /// <summary>The settings <see cref="LorvaneAppSpec.Instance"/> is built from.</summary>
    public static LorvaneBuildSettings Current { get; set; } = new();

    static LorvaneBuildSettings() => global::Engine.ProcessState.Register(typeof(LorvaneBuildSettings).FullName!, () => Current, s => Current = s);

    public string Authority { get; init; } = "";
    public string StoragePrefix { get; init; } = "";
    public string DefaultCdnPrefix { get; init; } = "";
    public string AndroidGooglePlayUrl { get; init; } = "";
    public string IosAppStoreUrl { get; init; } = "";
    public string PolicyUrl { get; init; } = "";
    public string TermsUrl { get; init; } = "";
    public string EmailUrl { get; init; } = "";

    /// <summary>The application id, used as package name and bundle id.</summary>
    public string ApplicationId { get; init; } = "";
    public string FacebookAppId { get; init; } = "";

    /// <summary>The mediation SDK key, the same for both platforms.</summary>
    public string MaxSdkKey { get; init; } = "";
    public AdUnitId BannerId { get; init; } = new("", "");
    public AdUnitId InterstitialId { get; init; } = new("", "");
    public AdUnitId RewardsId { get; init; } = new("", "");
    public AdAppId AmazonAppId { get; init; } = new("", "");
    public AdSlotId AmazonBannerSlotId { get; init; } = new("", "");
    public AdSlotId AmazonInterstitialSlotId { get; init; } = new("", "");
    public AdSlotId AmazonRewardedSlotId { get; init; } = new("", "");
}
