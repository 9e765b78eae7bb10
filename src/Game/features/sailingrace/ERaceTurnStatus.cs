namespace RavarevAde.SailingRace;

/// <summary>State of the current race turn; stored as its int value.</summary>
public enum ERaceTurnStatus
{
    /// <summary>No turn runs.</summary>
    NotStart = 0,

    /// <summary>A turn runs.</summary>
    Playing = 1,

    /// <summary>The turn ended; a prize may wait.</summary>
    Finished = 2,

    /// <summary>A lost turn's cool-down runs.</summary>
    FailedCd = 3,
}
