namespace ZORara;

/// <summary>One rating prompt record: stars given (0 when closed without a rating), the highest passed level, Unix seconds.</summary>
public sealed class RateLocalData
{
    public int starCount { get; set; }

    public int level { get; set; }

    public long timeStamp { get; set; }
}
