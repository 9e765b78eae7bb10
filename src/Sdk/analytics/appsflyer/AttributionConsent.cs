namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>The consent the attribution service is told; null leaves a flag unset.</summary>
public sealed record AttributionConsent(bool? IsUserSubjectToGdpr, bool? HasConsentForDataUsage, bool? HasConsentForAdsPersonalization, bool? HasConsentForAdStorage);
