namespace Vorq;

/// <summary>
/// A store product: its sku on each store, its transaction attribute and optional plan details. Compared by
/// identity where the product name map looks it up.
/// </summary>
public sealed class ProductId
{
    public ProductId(string android, string ios, TransactionAttribute attr, string? basePlan = null, string? offerId = null,
        bool points = false, string? originId = null, IReadOnlyDictionary<string, string>? extras = null)
    {
        Android = android ?? "";
        Ios = ios ?? "";
        Attr = attr;
        BasePlan = basePlan;
        OfferId = offerId;
        Points = points;
        OriginId = originId;
        Extras = extras ?? new Dictionary<string, string>();
    }

    public string Android { get; }

    public string Ios { get; }

    public TransactionAttribute Attr { get; }

    public string? BasePlan { get; }

    public string? OfferId { get; }

    public bool Points { get; }

    public string? OriginId { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }

    /// <summary>The sku of the running platform (Android's on a desktop).</summary>
    public string Sku => OperatingSystem.IsIOS() ? Ios : Android;

    /// <summary>True when both skus are present.</summary>
    public bool IsValid => Android.Length > 0 && Ios.Length > 0;

    public override string ToString() => Sku;
}
