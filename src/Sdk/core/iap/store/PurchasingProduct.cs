namespace Vorq;

/// <summary>A product as the store knows it: id and type, localized metadata, and the receipt of an owned or pending purchase.</summary>
public sealed class PurchasingProduct
{
    public PurchasingProduct(string id, PurchasingProductType type, string title, string description, string priceText, decimal price, string currencyCode)
    {
        Id = id;
        Type = type;
        Title = title;
        Description = description;
        PriceText = priceText;
        Price = price;
        CurrencyCode = currencyCode;
    }

    public string Id { get; }

    public PurchasingProductType Type { get; }

    public string Title { get; }

    public string Description { get; }

    /// <summary>The localized price text.</summary>
    public string PriceText { get; }

    public decimal Price { get; }

    public string CurrencyCode { get; }

    /// <summary>The receipt of the product's owned or pending purchase, or null.</summary>
    public string? Receipt { get; set; }

    /// <summary>The transaction id of that purchase, or null.</summary>
    public string? TransactionId { get; set; }

    public bool HasReceipt => !string.IsNullOrEmpty(Receipt);
}
