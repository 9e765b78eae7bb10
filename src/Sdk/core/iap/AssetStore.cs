namespace Vorq;

/// <summary>The products the player owns as assets, as the purchase manager last published them.</summary>
public sealed class AssetStore
{
    public AssetStore(IReadOnlyList<ProductId> assets, bool isActive = true)
    {
        Assets = assets;
        IsActive = isActive;
    }

    /// <summary>The store before any purchase service answered.</summary>
    public static AssetStore Inactive { get; } = new([], isActive: false);

    public IReadOnlyList<ProductId> Assets { get; }

    public bool IsActive { get; }

    public int Count => Assets.Count;
}
