namespace Vorq;

/// <summary>The short names ("coin1", "remove_ads") through which the game and the proxy name products.</summary>
public static class Products
{
    private static readonly List<KeyValuePair<string, ProductId>> Map =
    [
        new("bundle1", LorvaneProducts.Bundle1),
        new("bundle2", LorvaneProducts.Bundle2),
        new("bundle3", LorvaneProducts.Bundle3),
        new("coin1", LorvaneProducts.Coin1),
        new("coin2", LorvaneProducts.Coin2),
        new("coin3", LorvaneProducts.Coin3),
        new("coin4", LorvaneProducts.Coin4),
        new("coin5", LorvaneProducts.Coin5),
        new("coin6", LorvaneProducts.Coin6),
        new("remove_ads", LorvaneProducts.RemoveAds),
    ];

    /// <summary>The ten names, in catalogue order.</summary>
    public static readonly IReadOnlyList<string> AllProductNameList = Map.Select(static p => p.Key).ToArray();

    public static ProductId Bundle1 => LorvaneProducts.Bundle1;
    public static ProductId Bundle2 => LorvaneProducts.Bundle2;
    public static ProductId Bundle3 => LorvaneProducts.Bundle3;
    public static ProductId Coin1 => LorvaneProducts.Coin1;
    public static ProductId Coin2 => LorvaneProducts.Coin2;
    public static ProductId Coin3 => LorvaneProducts.Coin3;
    public static ProductId Coin4 => LorvaneProducts.Coin4;
    public static ProductId Coin5 => LorvaneProducts.Coin5;
    public static ProductId Coin6 => LorvaneProducts.Coin6;
    public static ProductId RemoveAds => LorvaneProducts.RemoveAds;

    /// <summary>The product of <paramref name="name"/>, or null when the name is not in the map.</summary>
    public static ProductId? GetProductId(string? name)
    {
        if (name == null) return null;
        foreach (var (key, id) in Map)
            if (key == name) return id;
        return null;
    }

    /// <summary>The first name whose product is this very object (identity, not equal skus); null when none.</summary>
    public static string? GetProductName(ProductId? id)
    {
        foreach (var (key, product) in Map)
            if (ReferenceEquals(product, id)) return key;
        return null;
    }
}
