using System.Globalization;
using Engine;
using Logger = Vorq.SDK.Zuzave.Logger;

namespace Vorq.ZuzAve.Platform.Tools.Device;

/// <summary>
/// Turns a <see cref="IDeviceFactsSource"/> into device facts: parses the device-information text, validates the
/// hardware id, tells a tablet by its screen and never throws; failures are logged and give null, false,
/// "Unknown" or "".
/// </summary>
public sealed class DeviceAgent : IDeviceAgent
{
    public const string TAG = "DeviceAgentAndroid";

    /// <summary>The smallest screen width, in density-independent pixels, from which a device is a tablet.</summary>
    public const int TabletSmallestWidthDp = 600;

    /// <summary>The screen diagonal, in inches, above which a device is a tablet.</summary>
    public const float TabletDiagonalInches = 7.0f;

    private const int FieldCount = 7;
    private const float DefaultDpi = 160f;
    private readonly IDeviceFactsSource? _source;
    private readonly Func<(float Width, float Height, float Dpi)> _screen;

    /// <param name="source">The machine's facts; null when they cannot be reached (every read then falls back).</param>
    /// <param name="screen">The screen's size in pixels and its density in dots per inch; the engine's when null.</param>
    public DeviceAgent(IDeviceFactsSource? source, Func<(float Width, float Height, float Dpi)>? screen = null)
    {
        _source = source;
        _screen = screen ?? (static () => (Engine.Screen.Width, Engine.Screen.Height, Engine.Screen.Dpi));
    }

    public VorqDeviceInfo? GetDeviceInfo()
    {
        if (_source == null) return null;
        try
        {
            var text = _source.GetDeviceInfoText();
            return string.IsNullOrEmpty(text) ? null : Parse(text, GetDeviceName(), _source.ReadDeviceType());
        }
        catch (Exception e)
        {
            EngineLog.Error($"[{TAG}] GetDeviceInfo failed: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Reads the seven "$"-separated positions (the fourth is unused, later ones ignored); fewer fields is an
    /// error the caller turns into null. <paramref name="deviceType"/> is the source's ("android" on Android).
    /// </summary>
    public static VorqDeviceInfo Parse(string text, string deviceName, string deviceType = "android")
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
            DeviceType = deviceType,
            DeviceName = deviceName,
        };
    }

    /// <summary>A tablet by its smallest screen width, else by its screen diagonal; run anew on every call.</summary>
    public bool IsTablet()
    {
        if (CheckTabletBySmallestScreenWidth())
        {
            Logger.Log.D("Device is a tablet based on smallest screen width", TAG);
            return true;
        }
        var byDiagonal = CheckTabletByScreenDiagonal();
        Logger.Log.D(byDiagonal ? "Device is a tablet based on screen diagonal" : "Device is not a tablet", TAG);
        return byDiagonal;
    }

    private bool CheckTabletBySmallestScreenWidth()
    {
        if (_source == null) return false;
        try
        {
            var width = _source.ReadSmallestScreenWidthDp();
            var tablet = width >= TabletSmallestWidthDp;
            Logger.Log.D(string.Format(CultureInfo.InvariantCulture, "Smallest screen width: {0}dp, Is tablet: {1}", width, tablet), TAG);
            return tablet;
        }
        catch (Exception e)
        {
            Logger.Log.E("Error in CheckTabletBySmallestScreenWidth: " + e.Message, TAG);
            return false;
        }
    }

    private bool CheckTabletByScreenDiagonal()
    {
        try
        {
            var (width, height, dpi) = _screen();
            if (dpi <= 0) dpi = DefaultDpi;
            var inchesWide = width / dpi;
            var inchesHigh = height / dpi;
            var diagonal = MathF.Sqrt(inchesWide * inchesWide + inchesHigh * inchesHigh);
            var tablet = diagonal > TabletDiagonalInches;
            Logger.Log.D(string.Format(CultureInfo.InvariantCulture, "Screen diagonal size: {0:F1} inches, Is tablet: {1}", diagonal, tablet), TAG);
            return tablet;
        }
        catch (Exception e)
        {
            Logger.Log.E("Error in CheckTabletByScreenDiagonal: " + e.Message, TAG);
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
