namespace Engine.Assets;

/// <summary>How a package is initialised; one subclass per play mode.</summary>
public abstract record InitializeParameters
{
    public abstract PlayMode Mode { get; }
}

/// <summary>Plain files under <see cref="SourceRoot"/>, laid out by <see cref="Layout"/>.</summary>
public sealed record SimulateParameters(string SourceRoot, PackageLayout Layout) : InitializeParameters
{
    public override PlayMode Mode => PlayMode.Simulate;
}

/// <summary>Packages shipped under <see cref="ShippedRoot"/> (one folder per package).</summary>
public sealed record OfflineParameters(string ShippedRoot, IDecryptionServices? Decryption) : InitializeParameters
{
    public override PlayMode Mode => PlayMode.Offline;
}

/// <summary>A CDN package cached under the asset system's cache root, falling back to shipped files.</summary>
public sealed record HostParameters(
    IRemoteServices Remote,
    IBuildinQueryServices? BuildinQuery,
    IDecryptionServices? Decryption,
    string? ShippedRoot,
    long ResumeDownloadMinimumSize = 1024 * 1024) : InitializeParameters
{
    public override PlayMode Mode => PlayMode.Host;
}
