namespace ZORara;

/// <summary>The player's skill, computed from level times and reported to analytics.</summary>
public enum EPlayerSkillLevel
{
    /// <summary>Not computed yet.</summary>
    None = -1,

    /// <summary>Slower than the table's rookie time.</summary>
    Rookie = 0,

    /// <summary>Between the two times.</summary>
    Normal = 1,

    /// <summary>Faster than the table's pro time.</summary>
    Pro = 2,
}
