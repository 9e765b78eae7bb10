namespace ZORara;

/// <summary>The store's goods before the store starts: it holds none.</summary>
public sealed class IdleShellStoreGoods : IShellStoreGoods
{
    /// <inheritdoc />
    public bool HasGoods(string productName) => false;

    /// <inheritdoc />
    public bool CanRestore(string productName) => false;
}
