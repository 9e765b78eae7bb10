namespace ZORara;

/// <summary>The presets of the old-haptics library that the game plays.</summary>
public enum LegacyHapticType
{
    /// <summary>A light impact.</summary>
    LightImpact = 0,

    /// <summary>A medium impact.</summary>
    MediumImpact = 1,

    /// <summary>A heavy impact.</summary>
    HeavyImpact = 2,

    /// <summary>A selection tick.</summary>
    Selection = 3,
}
