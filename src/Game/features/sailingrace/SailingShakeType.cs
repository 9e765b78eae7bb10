namespace RavarevAde.SailingRace;

/// <summary>Strength of the race's haptic feedback.</summary>
public enum SailingShakeType
{
    /// <summary>A light tap.</summary>
    Light = 0,

    /// <summary>A medium tap.</summary>
    Medium = 1,

    /// <summary>A heavy tap.</summary>
    Heavy = 2,
}
