namespace ZORara;

/// <summary>The platform haptics library of the old-haptics road.</summary>
public interface ILegacyHaptics
{
    /// <summary>Plays one preset.</summary>
    void Play(LegacyHapticType type);
}
