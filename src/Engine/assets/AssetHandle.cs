namespace Engine.Assets;

/// <summary>
/// A load of one asset. While valid it keeps the asset loaded; <see cref="Release"/> lets the package unload
/// it at its next <see cref="ResourcePackage.UnloadUnusedAssets"/>.
/// </summary>
public sealed class AssetHandle : AssetOperation<object>
{
    private readonly ResourcePackage? _package;
    private readonly Type _type;

    internal AssetHandle(ResourcePackage? package, string address, Type type)
    {
        _package = package;
        Address = address;
        _type = type;
        MarkProcessing();
    }

    public string Address { get; }

    /// <summary>False after <see cref="Release"/>.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>The loaded asset, or null when the load failed or is still running.</summary>
    public object? AssetObject => IsValid ? Result : null;

    public T? GetAssetObject<T>() where T : class => AssetObject as T;

    public void Release()
    {
        if (!IsValid) return;
        IsValid = false;
        if (Status == OperationStatus.Succeeded) _package?.ReleaseAsset(Address, _type);
    }

    internal void Complete(object? asset, string? error)
    {
        if (asset != null) Succeed(asset);
        else Fail(error ?? $"asset '{Address}' could not be loaded");
    }
}
