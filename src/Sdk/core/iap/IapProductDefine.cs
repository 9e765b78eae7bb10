namespace Vorq;

/// <summary>One sellable product as the purchase wrapper registers it with the store.</summary>
public sealed record IapProductDefine(string Sku, bool IsConsumable, bool IsSubscription);
