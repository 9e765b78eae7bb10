namespace Vorq;

/// <summary>What a stored property is for.</summary>
public enum PropertyUsage
{
    General = 0,
    Setting = 1,
}
