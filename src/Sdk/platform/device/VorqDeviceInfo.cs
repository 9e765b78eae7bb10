namespace Vorq.ZuzAve.Platform.Tools.Device;

/// <summary>The device facts read in one call from the device-information source.</summary>
public sealed class VorqDeviceInfo
{
    public string Brand { get; set; } = "";

    public string Language { get; set; } = "";

    public string Model { get; set; } = "";

    public string TimeZone { get; set; } = "";

    /// <summary>The locale region.</summary>
    public string Local { get; set; } = "";

    public string CountryCode { get; set; } = "";

    public string DeviceName { get; set; } = "Unknown";

    public string DeviceType { get; set; } = "Unknown";
}
