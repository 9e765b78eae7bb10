namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>One ad revenue as the attribution service takes it: the earning network, the mediation's code, currency and amount.</summary>
public sealed record AttributionAdRevenue(string MonetizationNetwork, int MediationNetwork, string Currency, double Revenue);
