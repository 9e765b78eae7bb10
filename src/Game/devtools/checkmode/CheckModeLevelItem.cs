namespace ZORara;

/// <summary>One row of the browser: the level's 0-based position in the check-mode order and its picture id.</summary>
public sealed class CheckModeLevelItem
{
    /// <summary>Position in the check-mode order.</summary>
    public int Index { get; init; }

    /// <summary>The picture id.</summary>
    public string PsdId { get; init; } = "";
}
