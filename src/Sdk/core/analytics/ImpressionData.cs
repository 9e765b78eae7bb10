namespace Vorq;

/// <summary>One paid ad impression as the mediation SDK reports it.</summary>
public sealed class ImpressionData
{
    public string Platform { get; set; } = "";
    public string Id { get; set; } = "";
    public string UnitId { get; set; } = "";
    public string Placement { get; set; } = "";
    public string UnitFormat { get; set; } = "";
    public string GroupId { get; set; } = "";
    public string GroupName { get; set; } = "";
    public string GroupType { get; set; } = "";
    public string Currency { get; set; } = "";
    public string Country { get; set; } = "";
    public string AppVersion { get; set; } = "";
    public int GroupPriority { get; set; }
    public double PublisherRevenue { get; set; }
    public string ReviewCreativeId { get; set; } = "";
    public string NetworkName { get; set; } = "";
    public string NetworkPlacementId { get; set; } = "";
    public string Precision { get; set; } = "";

    /// <summary>The whole JSON object the record was read from.</summary>
    public Dictionary<string, object> Payload { get; set; } = new();
}
