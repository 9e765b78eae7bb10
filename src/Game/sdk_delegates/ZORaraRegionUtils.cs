using System.Globalization;
using Vorq.ZuzAve.Platform.Tools;

namespace ZOLV;

/// <summary>Whether the device is in the European Economic Area (or the United Kingdom).</summary>
public static class ZORaraRegionUtils
{
    /// <summary>The region's country codes; Greece is "GR" as devices report it.</summary>
    public static readonly IReadOnlySet<string> EeaCountryCodes = new HashSet<string>(StringComparer.Ordinal)
    {
        "BE", "BG", "CZ", "DK", "CY", "LV", "LT", "LU", "ES", "FR", "HR", "IT", "PL", "PT", "RO", "SI", "HU", "MT", "NL",
        "AT", "IS", "LI", "NO", "SK", "FI", "SE", "DE", "EE", "IE", "GR", "GB",
    };

    /// <summary>The device's country code is in the set.</summary>
    public static bool IsEea() => IsEea(PlatformUtils.CountryCode);

    /// <summary>Whether <paramref name="countryCode"/> (any case) is in the set; empty is not.</summary>
    public static bool IsEea(string? countryCode)
    {
        if (string.IsNullOrEmpty(countryCode)) return false;
        return EeaCountryCodes.Contains(countryCode.ToUpper(CultureInfo.InvariantCulture));
    }
}
