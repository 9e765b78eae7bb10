namespace Vorq;

/// <summary>The platform's purchasing module: the store behind the purchase wrapper.</summary>
public interface IPurchasingModule
{
    /// <summary>The store's code: 1 the Android store, 4 and 5 the two Apple stores.</summary>
    int StoreCode { get; }

    /// <summary>Starts the store with the products to sell; the answer arrives through <paramref name="listener"/>.</summary>
    void Initialize(IPurchasingStoreListener listener, IReadOnlyList<(string Id, PurchasingProductType Type)> products);

    /// <summary>The account the store files purchases under (Android store only).</summary>
    void SetObfuscatedAccountId(string accountId);
}
