namespace Vorq.ZuzAve.Platform.Tools.Device;

/// <summary>
/// The raw facts of the machine: the device-information text ("$"-separated: brand, language, model, an unused
/// field, time zone, locale region, country code), the model name, the hardware and advertising ids and the
/// tablet answer. Any member may throw; <see cref="DeviceAgent"/> logs and falls back.
/// </summary>
public interface IDeviceFactsSource
{
    string GetDeviceInfoText();

    string ReadModel();

    string ReadHardwareId();

    string ReadAdvertisingId();

    bool IsTablet();
}
