using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace ContentBuilder.Levels;

/// <summary>
/// A level's difference document ("PatchDB.json"): entries in document order under "patchDict", each with
/// "name", "pos" ([x, y] in the 1500 x 1000 design space, origin bottom-left) and "tag".
/// </summary>
public sealed class PatchDocument
{
    /// <summary>Creates a document of the given entries, kept in this order.</summary>
    public PatchDocument(IEnumerable<PatchEntry> entries) => Entries = entries.ToList();

    /// <summary>Entries in document order.</summary>
    public IReadOnlyList<PatchEntry> Entries { get; }

    /// <summary>The "patch" entries (tag compared exactly, as the game does).</summary>
    public IEnumerable<PatchEntry> Patches => Entries.Where(e => e.Tag == PatchEntry.PatchTag);

    /// <summary>The "circle" entries.</summary>
    public IEnumerable<PatchEntry> Circles => Entries.Where(e => e.Tag == PatchEntry.CircleTag);

    /// <summary>
    /// The key of the patch a circle belongs to: the first half (rounded down) of the circle's key.
    /// </summary>
    public static string OwnerKey(string circleKey) => circleKey[..(circleKey.Length / 2)];

    /// <summary>The document as JSON text: one line per entry field, invariant numbers, "\n" line ends.</summary>
    public string ToJson()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append("{\n  \"patchDict\": {");
        for (var i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            sb.Append(i == 0 ? "\n" : ",\n");
            sb.Append("    ").Append(JsonConvert.ToString(e.Key)).Append(": {\n");
            sb.Append("      \"name\": ").Append(JsonConvert.ToString(e.Name)).Append(",\n");
            sb.Append("      \"pos\": [").Append(Number(e.X)).Append(", ").Append(Number(e.Y)).Append("],\n");
            sb.Append("      \"tag\": ").Append(JsonConvert.ToString(e.Tag)).Append("\n    }");
        }
        sb.Append(Entries.Count == 0 ? "}\n}\n" : "\n  }\n}\n");
        return sb.ToString();
    }

    private static string Number(double v) => v.ToString("0.0###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a document. Members that are not objects, and entries without a string name, a two-number
    /// position or a string tag, are errors; other members inside an entry are ignored.
    /// </summary>
    /// <exception cref="FormatException">The text is not a difference document.</exception>
    public static PatchDocument Parse(string json)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None };
            root = JObject.Load(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON: {e.Message}", e);
        }
        if (root["patchDict"] is not JObject dict)
            throw new FormatException("missing object \"patchDict\"");
        var entries = new List<PatchEntry>();
        foreach (var member in dict.Properties())
        {
            if (member.Value is not JObject item)
                throw new FormatException($"entry \"{member.Name}\" is not an object");
            if (item["name"] is not JValue { Type: JTokenType.String } name)
                throw new FormatException($"entry \"{member.Name}\" has no string \"name\"");
            if (item["tag"] is not JValue { Type: JTokenType.String } tag)
                throw new FormatException($"entry \"{member.Name}\" has no string \"tag\"");
            if (item["pos"] is not JArray { Count: 2 } pos || !pos.All(p => p.Type is JTokenType.Integer or JTokenType.Float))
                throw new FormatException($"entry \"{member.Name}\" has no \"pos\" of two numbers");
            entries.Add(new PatchEntry(member.Name, (string)name!, (double)pos[0], (double)pos[1], (string)tag!));
        }
        return new PatchDocument(entries);
    }
}
