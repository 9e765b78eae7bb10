using Engine;
using Newtonsoft.Json;

namespace NQ;

/// <summary>
/// Language sources over shipped term tables: one JSON object of term to text per language, at
/// "{folder}/{language code}.json" in the default package, read through the resource kit when a language is
/// first looked up.
/// </summary>
public static class LanguageSourceLoader
{
    /// <summary>The release tag the term tables are loaded under.</summary>
    public const string ReleaseTag = "Localization";

    /// <summary>A source named <paramref name="name"/> over the tables in <paramref name="folder"/> of the default package.</summary>
    public static LanguageSource FromResKit(ResKit res, string name, string folder) =>
        new(name, code => Load(res, $"{folder}/{code}.json"));

    /// <summary>Reads one table; null when the package has no such file or the file is not a term table.</summary>
    public static IReadOnlyDictionary<string, string>? Load(ResKit res, string address)
    {
        // A language the game does not ship is normal; only asking for it would log an error.
        if (res.DefaultPackage?.CheckLocationValid(address) != true) return null;
        var text = res.LoadRawText(address, ReleaseTag);
        return text == null ? null : Parse(text, address);
    }

    /// <summary>Parses a term table; null (with an error line) when <paramref name="json"/> is not an object of texts.</summary>
    public static IReadOnlyDictionary<string, string>? Parse(string json, string address)
    {
        try
        {
            var table = JsonConvert.DeserializeObject<Dictionary<string, string>>(json);
            if (table != null) return table;
            LogKit.E($"[Localization] {address} is empty");
        }
        catch (JsonException e)
        {
            LogKit.E($"[Localization] {address} is not a term table: {e.Message}");
        }
        return null;
    }
}
