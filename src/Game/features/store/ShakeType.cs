namespace Store;

/// <summary>Haptic strengths the store asks the game for.</summary>
public enum ShakeType
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
