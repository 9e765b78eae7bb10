namespace Vorq;

/// <summary>The proxy's identifiers and addresses.</summary>
public interface ILegacySDKPropertyProxy
{
    string AndroidStoreUrl { get; }

    string UID { get; }

    string DeviceId { get; }
}
