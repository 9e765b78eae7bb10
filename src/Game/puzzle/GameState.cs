namespace ZORara;

/// <summary>State of a play.</summary>
public enum GameState
{
    /// <summary>The level is being played.</summary>
    Playing = 0,

    /// <summary>The lives ran out.</summary>
    Failed = 1,

    /// <summary>Every difference was found.</summary>
    Win = 2,
}
