using System.Text;

namespace Engine;

/// <summary>
/// Right-to-left support for a text renderer that lays glyphs out left to right: which languages read right to
/// left, and the reordering of a single-line text into display order.
/// </summary>
public static class RightToLeft
{
    private static readonly HashSet<string> Languages = new(StringComparer.OrdinalIgnoreCase)
    {
        "ar", "he", "iw", "fa", "ur", "ps", "sd", "ug", "yi", "dv", "ku", "ckb",
    };

    /// <summary>Whether the language of <paramref name="code"/> ("ar", "he-IL", "fa") is written right to left.</summary>
    public static bool IsRTLLanguage(string? code)
    {
        if (string.IsNullOrEmpty(code)) return false;
        var dash = code.IndexOfAny(['-', '_']);
        return Languages.Contains(dash < 0 ? code : code[..dash]);
    }

    /// <summary>
    /// Puts a logically ordered text into left-to-right display order: the whole text is reversed, while runs
    /// of left-to-right script and numbers keep their own order and brackets keep their meaning.
    /// </summary>
    public static string ApplyRTLfix(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = FixLine(lines[i]);
        return string.Join('\n', lines);
    }

    private static string FixLine(string line)
    {
        var runes = line.EnumerateRunes().ToList();
        var result = new StringBuilder(line.Length);
        var end = runes.Count;
        while (end > 0)
        {
            var start = end - 1;
            if (IsLeftToRight(runes[start]))
            {
                // A left-to-right run, with the neutrals inside it ("10:30", "v1.2 beta"), stays in reading order.
                var first = start;
                while (first > 0 && (IsLeftToRight(runes[first - 1]) || (IsNeutral(runes[first - 1]) && HasLeftToRightBefore(runes, first - 1))))
                    first--;
                for (var k = first; k < end; k++) result.Append(runes[k].ToString());
                end = first;
            }
            else
            {
                result.Append(Mirror(runes[start]).ToString());
                end = start;
            }
        }
        return result.ToString();
    }

    // A neutral belongs to a left-to-right run only when left-to-right text continues before it on the same run.
    private static bool HasLeftToRightBefore(List<Rune> runes, int index)
    {
        for (var i = index - 1; i >= 0; i--)
        {
            if (IsLeftToRight(runes[i])) return true;
            if (!IsNeutral(runes[i])) return false;
        }
        return false;
    }

    private static bool IsLeftToRight(Rune r) =>
        Rune.IsDigit(r) || (Rune.IsLetter(r) && !IsRightToLeftScript(r));

    private static bool IsNeutral(Rune r) => !Rune.IsLetterOrDigit(r) && !IsRightToLeftScript(r) && r.Value is ' ' or '.' or ',' or ':' or '-' or '/' or '%';

    private static bool IsRightToLeftScript(Rune r) =>
        r.Value is (>= 0x0590 and <= 0x08FF) or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF);

    private static Rune Mirror(Rune r) => r.Value switch
    {
        '(' => new Rune(')'),
        ')' => new Rune('('),
        '[' => new Rune(']'),
        ']' => new Rune('['),
        '{' => new Rune('}'),
        '}' => new Rune('{'),
        '<' => new Rune('>'),
        '>' => new Rune('<'),
        _ => r,
    };
}
