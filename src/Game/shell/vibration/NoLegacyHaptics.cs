namespace ZORara;

/// <summary>A desktop has no haptics library: every preset plays nothing.</summary>
public sealed class NoLegacyHaptics : ILegacyHaptics
{
    /// <summary>Plays nothing.</summary>
    public void Play(LegacyHapticType type)
    {
    }
}
