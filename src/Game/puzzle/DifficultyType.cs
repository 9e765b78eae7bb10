namespace ZORara;

/// <summary>Difficulty of a level, from the first token of its catalogue tags.</summary>
public enum DifficultyType
{
    /// <summary>Tag "0", empty or unknown.</summary>
    Normal = 0,

    /// <summary>Tag "1".</summary>
    Hard = 1,

    /// <summary>Tag "2".</summary>
    SuperHard = 2,
}
