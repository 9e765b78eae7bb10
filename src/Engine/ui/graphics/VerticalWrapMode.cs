namespace Engine;

/// <summary>What text does at the bottom edge of its rectangle.</summary>
public enum VerticalWrapMode
{
    /// <summary>Drop the lines that do not fit (the first line always shows).</summary>
    Truncate,

    /// <summary>Draw every line, running past the edge.</summary>
    Overflow,
}
