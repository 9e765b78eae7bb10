/*
 * Carries store outcomes to IapManager, which registers itself through SetListen.
 */
namespace Vorq;

/// <summary>Receives the purchase wrapper's outcomes.</summary>
public interface IPurchaseListener
{
    /// <summary>
    /// Can repeat an already granted purchase.
    /// </summary>
    void OnPurchased(IReadOnlyList<PurchaseDetails> purchases);

    void OnPurchaseError(IapError error);

    void OnPurchaseCancel(IapError error);

    /// <summary>
    /// IapManager merges these into owned assets, granting nothing.
    /// </summary>
    void OnRestore(IReadOnlyList<PurchaseDetails> purchases);
}
