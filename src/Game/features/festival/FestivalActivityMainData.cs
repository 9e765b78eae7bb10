namespace RavarevAde.FestivalActivity;

/// <summary>One festival of the calendar: its serial number, opening window and level ids in play order.</summary>
public sealed class FestivalActivityMainData
{
    public int Sn { get; set; }
    public FestivalActivityTimeData? OpenTime { get; set; }
    public FestivalActivityTimeData? CloseTime { get; set; }
    public List<int>? Levels { get; set; }
}
