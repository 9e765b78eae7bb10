namespace Engine;

/// <summary>What text does at the right edge of its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break lines at word boundaries (any character for CJK text) to stay inside.</summary>
    Wrap,

    /// <summary>Keep each line whole, running past the edge.</summary>
    Overflow,
}
