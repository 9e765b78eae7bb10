namespace Vorq.ZuzAve.Platform.Tools.Device;

/// <summary>
/// The raw facts of the machine: the device-information text ("$"-separated: brand, language, model, an unused
/// field, time zone, locale region, country code), the model name, the device type, the hardware and advertising
/// ids and the smallest screen width. Any member may throw; <see cref="DeviceAgent"/> logs and falls back.
/// </summary>
public interface IDeviceFactsSource
{
    string GetDeviceInfoText();

    string ReadModel();

    string ReadHardwareId();

    string ReadAdvertisingId();

    /// <summary>The device type the facts report: "android" on Android, the engine's device type name elsewhere.</summary>
    string ReadDeviceType();

    /// <summary>The smallest width of the screen in density-independent pixels (160 to the inch).</summary>
    int ReadSmallestScreenWidthDp();
}
