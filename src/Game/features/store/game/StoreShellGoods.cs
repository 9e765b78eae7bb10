using Vorq;
using ZORara;

namespace Store;

/// <summary>The shell's purchase and restore roads' questions about the store's goods, answered by the store.</summary>
public sealed class StoreShellGoods(StoreMgr store) : IShellStoreGoods
{
    /// <inheritdoc />
    public bool HasGoods(string productName) => store.HasGoods(productName);

    /// <inheritdoc />
    public bool CanRestore(string productName) =>
        store.GetProductInfo(productName) is { Setting.Type: ProductType.NonConsumable } && !store.IsAlreadyPurchaseBundle(productName);
}
