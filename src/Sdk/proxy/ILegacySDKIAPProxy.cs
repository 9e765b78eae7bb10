namespace Vorq;

/// <summary>The proxy's purchase family; results carry the game's product names.</summary>
public interface ILegacySDKIAPProxy
{
    /// <summary>Announces the purchase service's start and follows its availability, assets and product details.</summary>
    void Prepare();

    void Restore();

    /// <summary>The product's info; null for a name outside the product map.</summary>
    ProductInfo? GetProductInfo(string productName);

    void SetBuyNoAds(bool value);

    /// <summary>Buys a product by name; an empty category is refused with an argument error.</summary>
    void Purchase(string productName, string category, Action<string, bool>? purchaseCallback);

    /// <summary>Registers the product's USD price; the first registration of a product wins.</summary>
    void RegisterProductPrice(ProductId productId, double price);
}
