namespace ZORara;

/// <summary>
/// The player's data before it is wired: a fresh install held in memory (level 1, nothing passed today, ads not
/// removed); a test sets what it needs.
/// </summary>
public sealed class IdleShellPlayer : IShellPlayer
{
    /// <inheritdoc />
    public bool IsRemovedAds { get; set; }

    /// <inheritdoc />
    public bool HaveReLoginAdsRemove { get; set; }

    /// <inheritdoc />
    public int CurrMainlineLevel { get; set; } = 1;

    /// <inheritdoc />
    public int PassLevelCountOnDay { get; set; }

    /// <summary>How often the player was marked as paying.</summary>
    public int IapUserMarks { get; private set; }

    /// <inheritdoc />
    public void MarkIapUser() => IapUserMarks++;
}
