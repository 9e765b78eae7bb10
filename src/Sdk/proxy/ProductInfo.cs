namespace Vorq;

/// <summary>A product's info: the store's product when the store supplied it, and the game's setting.</summary>
public sealed class ProductInfo
{
    private readonly IapProduct? _product;
    private readonly ProductSetting _setting;

    public ProductInfo(IapProduct? product, ProductSetting setting)
    {
        _product = product;
        _setting = setting;
    }

    /// <summary>The store's product, or null when the store did not supply it.</summary>
    public IapProduct? Product => _product;

    public ProductSetting Setting => _setting;

    /// <summary>The store product's id when there is one, else the setting's store id.</summary>
    public string ProductId => _product is { Sku.Length: > 0 } ? _product.Sku : _setting.GooglePlayProductId;

    /// <summary>The store's localized price text, or null without a store product.</summary>
    public string? LocalizedPriceString => _product?.LocalizedPriceString;
}
