namespace ZORara;

/// <summary>What the rating decision chose: nothing, the game's dialog, or the store's in-app review.</summary>
public enum RateType
{
    None = 0,
    Normal = 1,
    IAR = 2,
}
