namespace ZORara;

/// <summary>Kind of a level record; stored as its number.</summary>
public enum LevelType
{
    /// <summary>No kind.</summary>
    None = 0,

    /// <summary>A level of the mainline order.</summary>
    Mainline = 1,

    /// <summary>A daily-challenge level.</summary>
    Daily = 2,

    /// <summary>A level of an acquisition campaign.</summary>
    UA = 3,
}
