namespace Vorq;

/// <summary>A product the store can sell now: its id, sku and localized price; the scene names the purchase's source.</summary>
public sealed record IapProduct(ProductId ProductId, string Sku, string LocalizedPriceString, string IsoCurrencyCode)
{
    public string Scene { get; init; } = "";
}
