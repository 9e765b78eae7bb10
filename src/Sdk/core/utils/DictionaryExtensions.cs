using System.Globalization;
using System.Text;

namespace Vorq;

/// <summary>Text forms of parameter maps, for analytics destinations and log lines.</summary>
public static class DictionaryExtensions
{
    /// <summary>A new map of the same keys with each non-null value's text; null values are left out.</summary>
    public static Dictionary<string, string> ToStringDictionary<TValue>(this IReadOnlyDictionary<string, TValue>? map)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (map == null) return result;
        foreach (var (key, value) in map)
        {
            if (value == null) continue;
            result[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
        return result;
    }

    /// <summary>"{" + each pair as "{0}: {1}, " + "}", the log form of event parameters.</summary>
    public static string ToFullString(this Dictionary<string, object?>? map)
    {
        var text = new StringBuilder("{");
        if (map != null)
            foreach (var (key, value) in map) text.AppendFormat(CultureInfo.InvariantCulture, "{0}: {1}, ", key, value);
        return text.Append('}').ToString();
    }

    /// <summary>"null" for no map, "{}" for an empty one, else the pairs as "key: value" joined by ", " between braces.</summary>
    public static string ToFullString<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue>? map) where TKey : notnull =>
        map == null
            ? "null"
            : "{" + string.Join(", ", map.Select(p => string.Format(CultureInfo.InvariantCulture, "{0}: {1}", p.Key, p.Value))) + "}";
}
