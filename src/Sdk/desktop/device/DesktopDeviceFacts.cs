using System.Globalization;
using System.Runtime.InteropServices;
using Vorq.ZuzAve.Platform.Tools.Device;

namespace Vorq.Desktop;

/// <summary>
/// Device facts of a desktop, from the operating system: brand and model from the system's name and version,
/// language, region and time zone from the user's culture settings. A desktop has no hardware or advertising id
/// to share, so both are "". The screen is the game's window, as the engine reports it, so the tablet rules
/// judge the window's physical size; the device type is the engine's name for a desktop.
/// </summary>
public sealed class DesktopDeviceFacts : IDeviceFactsSource
{
    private readonly CultureInfo _culture;
    private readonly CultureInfo _regionCulture;
    /// <summary>The device type a desktop reports.</summary>
    public const string DesktopDeviceType = "Desktop";

    private readonly TimeZoneInfo _zone;
    private readonly Func<(float Width, float Height, float Dpi)> _screen;

    /// <param name="uiCulture">The language culture; the user's interface culture when null.</param>
    /// <param name="regionCulture">The culture whose region is the device's; the user's culture when null.</param>
    /// <param name="zone">The time zone; the local one when null.</param>
    /// <param name="screen">The window's size in pixels and the screen density in dots per inch; the engine's when null.</param>
    public DesktopDeviceFacts(CultureInfo? uiCulture = null, CultureInfo? regionCulture = null, TimeZoneInfo? zone = null,
        Func<(float Width, float Height, float Dpi)>? screen = null)
    {
        _culture = uiCulture ?? CultureInfo.CurrentUICulture;
        _regionCulture = regionCulture ?? CultureInfo.CurrentCulture;
        _zone = zone ?? TimeZoneInfo.Local;
        _screen = screen ?? (static () => (Engine.Screen.Width, Engine.Screen.Height, Engine.Screen.Dpi));
    }

    public string GetDeviceInfoText()
    {
        var region = Region(_regionCulture);
        string[] fields =
        [
            OperatingSystemBrand(),
            LanguageCode(_culture),
            OperatingSystemModel(),
            RuntimeInformation.OSArchitecture.ToString(),
            _zone.Id,
            region?.ThreeLetterISORegionName ?? "",
            region?.TwoLetterISORegionName ?? "",
        ];
        // The separator must not appear inside a field.
        return string.Join("$", fields.Select(static f => f.Replace("$", "")));
    }

    public string ReadModel() => OperatingSystemModel();

    public string ReadHardwareId() => "";

    public string ReadAdvertisingId() => "";

    public string ReadDeviceType() => DesktopDeviceType;

    /// <summary>The window's shorter side in density-independent pixels (160 to the inch; 160 dpi when none is known).</summary>
    public int ReadSmallestScreenWidthDp()
    {
        var (width, height, dpi) = _screen();
        if (dpi <= 0) dpi = 160f;
        return (int)(Math.Min(width, height) * 160f / dpi);
    }

    /// <summary>The language code of <paramref name="culture"/>: "zh-CN" or "zh-TW" for Chinese, else two letters.</summary>
    public static string LanguageCode(CultureInfo culture)
    {
        var code = culture.TwoLetterISOLanguageName;
        if (code != "zh") return code;
        var name = culture.Name;
        var traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase)
                          || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("MO", StringComparison.OrdinalIgnoreCase);
        return traditional ? "zh-TW" : "zh-CN";
    }

    /// <summary>The operating system's description, standing in for the device model.</summary>
    public static string OperatingSystemModel() => RuntimeInformation.OSDescription.Trim();

    private static string OperatingSystemBrand() =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Desktop";

    private static RegionInfo? Region(CultureInfo culture)
    {
        if (culture.IsNeutralCulture || culture.Name.Length == 0) return null;
        try
        {
            return new RegionInfo(culture.Name);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
