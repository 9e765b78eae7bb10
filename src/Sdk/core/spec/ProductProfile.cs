namespace Vorq;

/// <summary>The product catalogue: product id sets by kind, the group map and one manifest builder per product.</summary>
public sealed record ProductProfile(
    IReadOnlyList<ProductId> OneOffChargeIapIds,
    IReadOnlyList<ProductId> SubscriptionsIapIds,
    IReadOnlyList<ProductId> IgcIds,
    IReadOnlyList<ProductId> RewardIds,
    IReadOnlyList<ProductId> NoAdsCapIds,
    IReadOnlyDictionary<string, string> GroupMap,
    IReadOnlyList<Func<TransactionIntent, Manifest>> ManifestBuilders);
