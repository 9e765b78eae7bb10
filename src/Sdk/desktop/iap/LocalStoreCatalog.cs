using System.Globalization;

namespace Vorq.Desktop.Iap;

/// <summary>
/// What the local purchase store sells: the products that have a USD price, with an English title, a picture
/// and the price as localized text. Products without a price are not sold here.
/// </summary>
public static class LocalStoreCatalog
{
    /// <summary>One product on sale.</summary>
    public sealed record Entry(ProductId Product, string Title, string Description, decimal UsdPrice, string Picture);

    public static IReadOnlyList<Entry> Entries { get; } =
    [
        new(LorvaneProducts.RemoveAds, "Remove Ads", "No more banners or ads between levels.", 9.99m, DesktopSkin.NoAdsSprite),
        new(LorvaneProducts.Coin1, "Coin Pack I", "A small pile of coins.", 0.99m, DesktopSkin.CoinSprite),
        new(LorvaneProducts.Coin2, "Coin Pack II", "A bag of coins.", 4.99m, DesktopSkin.CoinSprite),
        new(LorvaneProducts.Coin3, "Coin Pack III", "A chest of coins.", 9.99m, DesktopSkin.CoinSprite),
        new(LorvaneProducts.Coin4, "Coin Pack IV", "A heap of coins.", 24.99m, DesktopSkin.CoinSprite),
        new(LorvaneProducts.Coin5, "Coin Pack V", "A mountain of coins.", 49.99m, DesktopSkin.CoinSprite),
        new(LorvaneProducts.Coin6, "Coin Pack VI", "A treasury of coins.", 99.99m, DesktopSkin.CoinSprite),
        new(LorvaneProducts.Bundle1, "Beginner Bundle", "Coins and hints to start with.", 0.99m, DesktopSkin.BundleSprite),
    ];

    /// <summary>The entry of a store sku, or null when the store does not sell it.</summary>
    public static Entry? Find(string sku) => Entries.FirstOrDefault(e => e.Product.Sku == sku);

    /// <summary>A USD price as the player's locale writes it ("$0.99" in English).</summary>
    public static string PriceText(decimal usd)
    {
        var format = (NumberFormatInfo)CultureInfo.CurrentCulture.NumberFormat.Clone();
        format.CurrencySymbol = "$";
        return usd.ToString("C", format);
    }
}
