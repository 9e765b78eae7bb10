namespace Vorq;

/// <summary>
/// The regions where consent must be asked before personalised advertising and analytics: the European Economic
/// Area and the United Kingdom, by ISO 3166 two-letter code. A region that cannot be told counts as one that
/// needs consent, so an unknown device is never treated as exempt.
/// </summary>
public static class EeaRegion
{
    /// <summary>The 31 codes, Greece as "GR" (its ISO code).</summary>
    public static readonly IReadOnlySet<string> EeaCountryCodes = new HashSet<string>(StringComparer.Ordinal)
    {
        "BE", "BG", "CZ", "DK", "CY", "LV", "LT", "LU", "ES", "FR", "HR", "IT", "PL", "PT", "RO", "SI",
        "HU", "MT", "NL", "AT", "IS", "LI", "NO", "SK", "FI", "SE", "DE", "EE", "IE", "GR", "GB",
    };

    // Codes that stand for "no region" rather than a country.
    private static readonly HashSet<string> Unassigned = new(StringComparer.Ordinal) { "AA", "IV", "XX", "ZZ" };

    /// <summary>True when <paramref name="countryCode"/> (any case) is one of <see cref="EeaCountryCodes"/>.</summary>
    public static bool IsEea(string? countryCode) =>
        countryCode != null && EeaCountryCodes.Contains(countryCode.Trim().ToUpperInvariant());

    /// <summary>True when the code is not a real two-letter country code (empty, malformed or unassigned).</summary>
    public static bool IsUnknown(string? countryCode)
    {
        var code = countryCode?.Trim().ToUpperInvariant() ?? "";
        return code.Length != 2 || !char.IsAsciiLetter(code[0]) || !char.IsAsciiLetter(code[1]) || Unassigned.Contains(code);
    }

    /// <summary>True inside the area and for an unknown region.</summary>
    public static bool RequiresConsent(string? countryCode) => IsUnknown(countryCode) || IsEea(countryCode);
}
