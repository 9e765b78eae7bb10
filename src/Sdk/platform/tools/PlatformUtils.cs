using System.Globalization;
using Vorq.Desktop;
using Vorq.ZuzAve.Platform.Tools.Device;

namespace Vorq.ZuzAve.Platform.Tools;

/// <summary>
/// The device facts the SDK and the game ask for. The device information is read once and cached (a failed
/// read is not kept, so the next one tries again); the tablet test and the ids are read on every request.
/// No property throws: missing facts fall back to the current culture and region or to "Unknown".
/// </summary>
public static class PlatformUtils
{
    private static readonly object Gate = new();
    private static IDeviceAgent? _agent;
    private static VorqDeviceInfo? _deviceInfo;

    public static string Brand => GetDeviceInfo()?.Brand ?? SystemDeviceName;

    public static string DeviceName => GetDeviceInfo()?.DeviceName ?? SystemDeviceName;

    /// <summary>The device language code ("en", "zh-CN"), or "" when there is no device information.</summary>
    public static string Language => GetDeviceInfo()?.Language ?? "";

    /// <summary>The device time zone, else the local offset from UTC as "hh:mm:ss" (with "-" when negative).</summary>
    public static string TimeZone => GetDeviceInfo()?.TimeZone ?? OffsetText(VorqDesktop.Clock.GetLocalNow().Offset);

    /// <summary>The locale region, else the current region's three-letter name.</summary>
    public static string Local => GetDeviceInfo()?.Local ?? CurrentRegion(static r => r.ThreeLetterISORegionName);

    /// <summary>The two-letter country code, else the current region's ISO 3166 code.</summary>
    public static string CountryCode => GetDeviceInfo()?.CountryCode ?? CurrentRegion(static r => r.TwoLetterISORegionName);

    public static string DeviceType => GetDeviceInfo()?.DeviceType ?? DesktopDeviceFacts.DesktopDeviceType;

    public static string AndroidAdvertiserId => Agent.GetAndroidAdvertiserId();

    public static string AndroidId => Agent.GetAndroidId();

    public static bool IsTablet => Agent.IsTablet();

    /// <summary>The cached device information, asking the agent when none is cached yet.</summary>
    public static VorqDeviceInfo? GetDeviceInfo()
    {
        lock (Gate)
        {
            if (_deviceInfo != null) return _deviceInfo;
        }
        var info = Agent.GetDeviceInfo();
        lock (Gate)
        {
            if (info != null) _deviceInfo ??= info;
            return _deviceInfo;
        }
    }

    static PlatformUtils() => global::Engine.ProcessState.Register(typeof(PlatformUtils).FullName!, static () => UseAgent(null));

    /// <summary>Replaces the agent and forgets the cached facts; null goes back to the machine's own agent.</summary>
    public static void UseAgent(IDeviceAgent? agent)
    {
        lock (Gate)
        {
            _agent = agent;
            _deviceInfo = null;
        }
    }

    /// <summary>A UTC offset as "hh:mm:ss", with a leading "-" for negative offsets.</summary>
    public static string OffsetText(TimeSpan offset) =>
        (offset < TimeSpan.Zero ? "-" : "") + offset.Duration().ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);

    private static IDeviceAgent Agent
    {
        get
        {
            lock (Gate) return _agent ??= new DeviceAgent(new DesktopDeviceFacts());
        }
    }

    private static string SystemDeviceName => DesktopDeviceFacts.OperatingSystemModel();

    private static string CurrentRegion(Func<RegionInfo, string> read)
    {
        try
        {
            return read(RegionInfo.CurrentRegion);
        }
        catch (Exception)
        {
            return "";
        }
    }
}
