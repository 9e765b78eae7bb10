namespace ZORara;

/// <summary>The haptic kinds a game moment can play.</summary>
public enum VibrationType
{
    /// <summary>No effect.</summary>
    None = 0,

    /// <summary>A light tap.</summary>
    Light = 1,

    /// <summary>A medium tap.</summary>
    Medium = 2,

    /// <summary>A heavy tap.</summary>
    Heavy = 3,

    /// <summary>Two taps.</summary>
    Double = 4,

    /// <summary>A selection tick.</summary>
    Selection = 5,
}
