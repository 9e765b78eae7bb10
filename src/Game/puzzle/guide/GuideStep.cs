namespace ZORara;

/// <summary>The steps of the first level's tutorial.</summary>
public enum GuideStep
{
    /// <summary>No tutorial runs.</summary>
    None = 0,

    /// <summary>Tap the pointed difference.</summary>
    StartClick = 1,

    /// <summary>Pinch to zoom onto the second difference.</summary>
    Zoom = 2,

    /// <summary>Tap the zoomed difference.</summary>
    ClickDiff = 3,

    /// <summary>Press the hint button.</summary>
    ClickHint = 4,

    /// <summary>Tap the hinted difference.</summary>
    ClickHintDiff = 5,

    /// <summary>Handed back to the player.</summary>
    Finish = 6,
}
