/*
 * Turns the JSON of one paid ad impression into a typed record, plus a dictionary of its top-level
 * keys. FromJson parses the same text twice, once for each form, and gives a blank record instead
 * of throwing. VorqAnalytics hands the one instance to every transmitter in turn, so a change made
 * by one is seen by the others.
 */
using Newtonsoft.Json;

namespace Vorq;

/// <summary>One paid ad impression as the mediation SDK reports it; the JSON names are those of the revenue bundle.</summary>
public sealed class ImpressionData
{
    /// <summary>
    /// A missing key keeps the default here, whereas under Json.NET's default settings an explicit
    /// null replaces the "".
    /// </summary>
    [JsonProperty("ad_platform")] public string Platform { get; set; } = "";
    [JsonProperty("id")] public string Id { get; set; } = "";
    [JsonProperty("adunit_id")] public string UnitId { get; set; } = "";
    [JsonProperty("placement")] public string Placement { get; set; } = "";
    [JsonProperty("adunit_format")] public string UnitFormat { get; set; } = "";
    [JsonProperty("adgroup_id")] public string GroupId { get; set; } = "";
    [JsonProperty("adgroup_name")] public string GroupName { get; set; } = "";
    [JsonProperty("adgroup_type")] public string GroupType { get; set; } = "";
    [JsonProperty("currency")] public string Currency { get; set; } = "";
    [JsonProperty("country")] public string Country { get; set; } = "";
    [JsonProperty("app_version")] public string AppVersion { get; set; } = "";
    /// <summary>
    /// Null cannot become a number, so a null here or in the revenue makes the parse throw and the
    /// whole record comes back blank.
    /// </summary>
    [JsonProperty("adgroup_priority")] public int GroupPriority { get; set; }
    [JsonProperty("publisher_revenue")] public double PublisherRevenue { get; set; }
    [JsonProperty("review_creative_id")] public string ReviewCreativeId { get; set; } = "";
    [JsonProperty("network_name")] public string NetworkName { get; set; } = "";
    [JsonProperty("network_placement_id")] public string NetworkPlacementId { get; set; } = "";
    [JsonProperty("precision")] public string Precision { get; set; } = "";

    /// <summary>The whole JSON object the record was read from.</summary>
    [JsonIgnore] public Dictionary<string, object> Payload { get; set; } = new();

    /// <summary>Reads a record from JSON; unreadable text gives an empty record and a warning.</summary>
    public static ImpressionData FromJson(string json)
    {
        Log.D("ImpressionData FromJson " + json);
        try
        {
            // Empty text and the literal null both parse to null without an exception, hence the
            // check below.
            var record = JsonConvert.DeserializeObject<ImpressionData>(json);
            if (record == null)
            {
                Log.W("deserialized ImpressionData is null");
                return new ImpressionData();
            }
            // Keeps keys that have no property above. Values are untyped: "adgroup_priority": 3 is
            // an int in GroupPriority but a long here.
            record.Payload = JsonConvert.DeserializeObject<Dictionary<string, object>>(json) ?? new Dictionary<string, object>();
            return record;
        }
        catch (Exception e)
        {
            Log.W("ImpressionData FromJson Error " + e.Message);
            return new ImpressionData();
        }
    }

    /// <summary>
    /// The revenue is formatted in the current culture, 0.5 or 0,5, so the text suits logs rather
    /// than parsing.
    /// </summary>
    public override string ToString() => $"ImpressionData({Platform}, {UnitFormat}, {UnitId}, {NetworkName}, {PublisherRevenue} {Currency})";
}
