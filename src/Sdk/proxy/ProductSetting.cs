namespace Vorq;

/// <summary>The game's view of a product: name, type, store ids, category and USD price.</summary>
public sealed record ProductSetting(string ProductName, ProductType Type, string GooglePlayProductId, string AppStoreProductId, string Category, double Price)
{
    public string ProductId => GooglePlayProductId;
}
