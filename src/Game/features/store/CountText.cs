using System.Globalization;
using Engine;

namespace Store;

/// <summary>The item-count text of the store's tiles and bundle slots, by the template's three flags.</summary>
public static class CountText
{
    /// <summary>
    /// The text for <paramref name="count"/>: "×n" with the sign, else n with its last three digits set off by a
    /// space ("3 000"), else plain decimal. Null when a count below 2 is hidden.
    /// </summary>
    public static string? Format(int count, bool hasMulSign, bool hasThousands, bool hideOneCount)
    {
        if (hideOneCount && count < 2) return null;
        if (hasMulSign) return "×" + count.ToString(CultureInfo.InvariantCulture);
        if (hasThousands) return count.ToString("### ###", CultureInfo.InvariantCulture);
        return count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Writes the count into <paramref name="text"/>, or hides the text when the count is hidden.</summary>
    public static void Apply(Text? text, int count, bool hasMulSign, bool hasThousands, bool hideOneCount)
    {
        if (text == null) return;
        var content = Format(count, hasMulSign, hasThousands, hideOneCount);
        text.Node.SetActive(content != null);
        if (content != null) text.Content = content;
    }
}
