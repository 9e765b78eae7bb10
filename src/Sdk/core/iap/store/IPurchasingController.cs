namespace Vorq;

/// <summary>The started store: its products, purchases and their confirmation.</summary>
public interface IPurchasingController
{
    IReadOnlyList<PurchasingProduct> Products { get; }

    PurchasingProduct? WithId(string id);

    /// <summary>Starts the store's purchase flow; the outcome arrives through the store listener.</summary>
    void InitiatePurchase(PurchasingProduct product);

    /// <summary>Finishes the pending purchase of <paramref name="product"/>.</summary>
    void ConfirmPendingPurchase(PurchasingProduct product);
}
