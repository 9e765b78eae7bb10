namespace ZORara;

/// <summary>How a play is limited; the game plays every level in <see cref="Life"/> mode.</summary>
public enum PlayMode
{
    /// <summary>Limited by lives.</summary>
    Life = 0,

    /// <summary>Limited by time.</summary>
    Time = 1,

    /// <summary>Unlimited.</summary>
    Infinite = 2,
}
