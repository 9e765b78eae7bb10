namespace Vorq;

/// <summary>What the store reports to its listener.</summary>
public interface IPurchasingStoreListener
{
    void OnInitialized(IPurchasingController? controller, IPurchasingExtensions? extensions);

    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    /// <summary>A purchase finished in the store; Pending keeps it until <see cref="IPurchasingController.ConfirmPendingPurchase"/>.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchasingProduct product);

    void OnPurchaseFailed(PurchasingProduct product, PurchaseFailureReason reason, string? message);
}
