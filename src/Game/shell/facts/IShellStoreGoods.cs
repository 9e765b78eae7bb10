namespace ZORara;

/// <summary>What the purchase roads ask of the store module's goods; <see cref="ShellFacts.StoreGoods"/> holds the one in use.</summary>
public interface IShellStoreGoods
{
    /// <summary>The store module's catalogue holds the product (the store shows its own result).</summary>
    bool HasGoods(string productName);

    /// <summary>The store knows the product as a non-consumable that is not yet bought.</summary>
    bool CanRestore(string productName);
}
