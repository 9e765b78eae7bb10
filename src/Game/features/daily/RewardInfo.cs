using System.Numerics;

namespace RavarevAde.Daily;

/// <summary>How one reward is shown: its icon, the icon's size, the amount before the multiplier and a text kind.</summary>
public sealed class RewardInfo
{
    /// <summary>The icon's asset path.</summary>
    public string path = string.Empty;

    /// <summary>The icon's display size.</summary>
    public Vector2 size;

    /// <summary>The amount before the multiplier.</summary>
    public int count;

    /// <summary>1 for coins, 0 for hints; no view reads it.</summary>
    public int textType;
}
