using Engine;
using Logger = Vorq.SDK.Zuzave.Logger;

namespace Vorq.ZuzAve.Platform.Tools.Device;

/// <summary>
/// Turns a <see cref="IDeviceFactsSource"/> into device facts: parses the device-information text, validates the
/// hardware id and never throws; failures are logged and give null, "Unknown" or "".
/// </summary>
public sealed class DeviceAgent : IDeviceAgent
{
    public const string TAG = "DeviceAgentAndroid";

    private const int FieldCount = 7;
    private readonly IDeviceFactsSource? _source;

    /// <param name="source">The machine's facts; null when they cannot be reached (every read then falls back).</param>
    public DeviceAgent(IDeviceFactsSource? source) => _source = source;

    public VorqDeviceInfo? GetDeviceInfo()
    {
        if (_source == null) return null;
        try
        {
            var text = _source.GetDeviceInfoText();
            return string.IsNullOrEmpty(text) ? null : Parse(text, GetDeviceName());
        }
        catch (Exception e)
        {
            EngineLog.Error($"[{TAG}] GetDeviceInfo failed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the seven "$"-separated positions (the fourth is unused, later ones ignored); fewer fields is an
    /// error the caller turns into null.
    /// </summary>
    public static VorqDeviceInfo Parse(string text, string deviceName)
    {
        var fields = text.Split('$');
        if (fields.Length < FieldCount) throw new FormatException($"device info has {fields.Length} fields, {FieldCount} expected");
        return new VorqDeviceInfo
        {
            Brand = fields[0],
            Language = fields[1],
            Model = fields[2],
            TimeZone = fields[4],
            Local = fields[5],
            CountryCode = fields[6],
            DeviceType = "android",
            DeviceName = deviceName,
        };
    }

    public bool IsTablet()
    {
        if (_source == null) return false;
        try
        {
            var tablet = _source.IsTablet();
            Logger.Log.D(tablet ? "Device is a tablet based on window shape" : "Device is not a tablet", TAG);
            return tablet;
        }
        catch (Exception e)
        {
            Logger.Log.E($"Error in CheckTabletByWindowShape: {e.Message}", TAG);
            return false;
        }
    }

    public string GetAndroidAdvertiserId()
    {
        if (_source == null) return "";
        try
        {
            return _source.ReadAdvertisingId() ?? "";
        }
        catch (Exception e)
        {
            EngineLog.Error("获取 Android 广告 ID 失败: " + e.Message);
            return "";
        }
    }

    public string GetAndroidId()
    {
        if (_source == null) return "";
        try
        {
            var id = ValidHardwareId(_source.ReadHardwareId());
            Logger.Log.D("Android ID: " + id, TAG);
            return id;
        }
        catch (Exception e)
        {
            Logger.Log.E("Error retrieving Android device information: " + e.Message, TAG);
            return "";
        }
    }

    /// <summary>
    /// The id when it is 16 hexadecimal digits and not one of the well-known placeholder ids, else "".
    /// </summary>
    public static string ValidHardwareId(string? id)
    {
        if (id == null || id.Length != 16) return "";
        foreach (var c in id)
            if (!char.IsAsciiHexDigit(c)) return "";
        if (id == "0000000000000000" || id.Equals("9774d56d682e549c", StringComparison.OrdinalIgnoreCase)) return "";
        return id.StartsWith("00000000", StringComparison.Ordinal) ? "" : id;
    }

    private string GetDeviceName()
    {
        try
        {
            var model = _source!.ReadModel();
            Logger.Log.D("Device Name: " + model, TAG);
            return model;
        }
        catch (Exception e)
        {
            Logger.Log.E("Error retrieving Android device information: " + e.Message, TAG);
            return "Unknown";
        }
    }
}
