namespace Vorq;

/// <summary>The application's names and addresses.</summary>
public sealed record AppDetails(
    string SaasAppId,
    string Authority,
    string StoragePrefix,
    string DefaultCdnPrefix,
    string AndroidGooglePlayUrl,
    string IosAppStoreUrl,
    string PolicyUrl,
    string TermsUrl,
    string EmailUrl,
    string PackageName,
    string BundleId,
    string FacebookAppId,
    string GameServiceClientId);
