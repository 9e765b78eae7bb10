namespace ZORara;

/// <summary>The browser's order by level number.</summary>
public enum CheckModePsdSortType
{
    /// <summary>Lowest number first.</summary>
    PsdIdAsc = 0,

    /// <summary>Highest number first.</summary>
    PsdIdDesc = 1,
}
