using System.Globalization;

namespace ZORara;

/// <summary>
/// The level number of a picture id, one rule for the cell's label and the browser's order: the part before the
/// first "_", except that a five-part id whose third part is "story" takes its fifth part, and an id of exactly
/// four parts whose fourth part is a decimal of 100 or more takes that part.
/// </summary>
public static class CheckModeNumber
{
    /// <summary>The number's text as shown on a cell.</summary>
    public static string Text(string? psdId)
    {
        var parts = (psdId ?? "").Split('_');
        if (parts.Length == 5 && parts[2] == "story") return parts[4];
        if (parts.Length == 4 && Read(parts[3]) is >= 100) return parts[3];
        return parts[0];
    }

    /// <summary>The number for sorting; an id without a decimal number sorts after every numbered one.</summary>
    public static int Value(string? psdId) => Read(Text(psdId)) ?? int.MaxValue;

    private static int? Read(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : null;
}
