namespace Vorq;

/// <summary>The product catalogue: ten products, their id sets and one manifest builder each.</summary>
public static class LorvaneProducts
{
    public static readonly ProductId Bundle1 = new("zqvm.a.iap.pack1", "zqvm.i.iap.package1", TransactionAttribute.Asset);
    public static readonly ProductId Bundle2 = new("zqvm.a.iap.pack2", "zqvm.i.iap.package2", TransactionAttribute.Consumable);
    public static readonly ProductId Bundle3 = new("zqvm.a.iap.pack3", "zqvm.i.iap.package3", TransactionAttribute.Consumable);
    public static readonly ProductId Coin1 = Coins(1);
    public static readonly ProductId Coin2 = Coins(2);
    public static readonly ProductId Coin3 = Coins(3);
    public static readonly ProductId Coin4 = Coins(4);
    public static readonly ProductId Coin5 = Coins(5);
    public static readonly ProductId Coin6 = Coins(6);
    public static readonly ProductId RemoveAds = new("zqvm.a.iap.ads", "zqvm.i.iap.ads", TransactionAttribute.Asset,
        extras: new Dictionary<string, string> { ["ignore_sales"] = "true" });

    /// <summary>Every product, in catalogue order.</summary>
    public static readonly IReadOnlyList<ProductId> OneOffChargeIapIds =
        [Bundle1, Bundle2, Bundle3, Coin1, Coin2, Coin3, Coin4, Coin5, Coin6, RemoveAds];

    public static readonly IReadOnlyList<ProductId> NoAdsCapIds = [RemoveAds];

    /// <summary>One builder per product, in catalogue order.</summary>
    public static readonly IReadOnlyList<Func<TransactionIntent, Manifest>> ManifestBuilders =
    [
        StoreManifest(Bundle1), StoreManifest(Bundle2), StoreManifest(Bundle3),
        StoreManifest(Coin1), StoreManifest(Coin2), StoreManifest(Coin3), StoreManifest(Coin4), StoreManifest(Coin5), StoreManifest(Coin6),
        RemoveAdsManifest,
    ];

    public static ProductProfile Profile { get; } = new(OneOffChargeIapIds, [], [], [], NoAdsCapIds, new Dictionary<string, string>(), ManifestBuilders);

    /// <summary>
    /// The remove-ads manifest: store extras plus "ignore_sales", a "" detail of amount 0 and an "unlock" detail
    /// of the sale's rate (at least 1; 1 when not a sale) at stage 3.
    /// </summary>
    public static Manifest RemoveAdsManifest(TransactionIntent intent)
    {
        if (!ReferenceEquals(intent.ProductId, RemoveAds)) return Manifest.Empty;
        var extras = Extras(RemoveAds, intent);
        extras["ignore_sales"] = "true";
        var first = intent.Sales ? Math.Max(0, (int)(intent.Rate * 0)) : 0;
        var unlock = intent.Sales ? Math.Max(1, (int)intent.Rate) : 1;
        return new Manifest("Store", extras,
        [
            new Details("", first, RemoveAds.Sku, new Dictionary<string, string>()),
            new Details("unlock", unlock, RemoveAds.Sku, new Dictionary<string, string> { ["stage"] = "3" }),
        ]);
    }

    private static ProductId Coins(int n) => new($"zqvm.a.iap.coins{n}", $"zqvm.i.iap.coins{n}", TransactionAttribute.Consumable);

    // Bundles and coins carry no details: the game's store grants their contents.
    private static Func<TransactionIntent, Manifest> StoreManifest(ProductId product) => intent =>
        ReferenceEquals(intent.ProductId, product) ? new Manifest("Store", Extras(product, intent), []) : Manifest.Empty;

    private static Dictionary<string, object> Extras(ProductId product, TransactionIntent intent) => new()
    {
        ["__contentId"] = product.Sku,
        ["__scene"] = intent.Scene,
        ["__rate"] = intent.Rate,
        ["__sales"] = intent.Sales,
    };
}
