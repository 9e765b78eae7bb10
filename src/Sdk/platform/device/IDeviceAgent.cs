namespace Vorq.ZuzAve.Platform.Tools.Device;

/// <summary>Reads device facts for <see cref="PlatformUtils"/>.</summary>
public interface IDeviceAgent
{
    /// <summary>The device facts, or null when they cannot be read.</summary>
    VorqDeviceInfo? GetDeviceInfo();

    bool IsTablet();

    /// <summary>The advertising id, or "".</summary>
    string GetAndroidAdvertiserId();

    /// <summary>The device's hardware id when it is a valid one, else "".</summary>
    string GetAndroidId();
}
