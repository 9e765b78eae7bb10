namespace ZORara;

/// <summary>The kind of a played level.</summary>
public enum LevelType
{
    None = 0,
    Mainline = 1,
    Daily = 2,
    UA = 3,
}
