using System.Globalization;
using Vorq;

namespace Store;

/// <summary>
/// The one price text of the game's offers (store tiles, the settings page, the remove-ads offer): the platform
/// store's localised price, else "$" and the product setting's dollar price, written the same in every culture.
/// </summary>
public static class PriceText
{
    /// <summary>The price text of <paramref name="info"/>; "" without a product.</summary>
    public static string Of(ProductInfo? info) =>
        info == null ? "" : Of(info.LocalizedPriceString, info.Setting.Price);

    /// <summary>The localised price when it has text, else "$" and <paramref name="dollars"/> in the invariant culture.</summary>
    public static string Of(string? localized, double dollars) =>
        !string.IsNullOrEmpty(localized) ? localized : "$" + dollars.ToString(CultureInfo.InvariantCulture);
}
