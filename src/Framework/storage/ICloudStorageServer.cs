namespace NQ;

/// <summary>
/// What the cloud copy of local storage needs of the game server: the base address of its endpoints (the
/// framework settings' host) and the storage version of the current gateway record. The kit has none until a
/// host or the gateway session installs one, and its cloud steps then only log.
/// </summary>
public interface ICloudStorageServer
{
    /// <summary>Base URL of the framework's server endpoints, without a trailing "/"; empty when not configured.</summary>
    string Host { get; }

    /// <summary>The server's storage version from the current gateway record; null while no record is current.</summary>
    int? StorageVersion { get; set; }
}
