namespace RavarevAde.FestivalActivity;

/// <summary>One festival level: the picture to play and its content generation per platform.</summary>
public sealed class FestivalActivityLevelData
{
    public int Id { get; set; }
    public string? AssetId { get; set; }
    public string? AG { get; set; }
    public string? IG { get; set; }
}
