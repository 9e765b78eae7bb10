/*
 * Sets out purchasing as tasks that answer with a bool or a product response, while SetListen
 * names the listener that purchase outcomes go to, separately from those answers.
 */
namespace Vorq;

/// <summary>The SDK's purchase back end as the purchase manager drives it.</summary>
public abstract class InAppPurchase
{
    public abstract Task<bool> Initialize();

    public abstract Task<bool> IsAvailable();

    public abstract Task<ProductDetailsResponse> QueryProductDetails(IReadOnlySet<string> ids);

    public abstract Task<bool> RestorePurchase();

    public abstract Task<bool> CompletePurchase(PurchaseDetails details);

    public abstract Task<bool> Purchase(ProductDetails details);

    public abstract void SetListen(IPurchaseListener listener);

    public abstract void SetUserId(string userId);
}
