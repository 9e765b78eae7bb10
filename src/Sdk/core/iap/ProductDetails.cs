namespace Vorq;

/// <summary>The store's facts of one product (localized texts and price).</summary>
public sealed record ProductDetails(string Id, string Title, string Description, string Price, double RawPrice, string CurrencyCode,
    string CurrencySymbol, string CountryCode);
