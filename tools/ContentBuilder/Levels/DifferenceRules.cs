namespace ContentBuilder.Levels;

/// <summary>
/// How strong a level's differences may be: harder pictures take smaller, subtler changes, but every
/// change stays big enough to be seen once found.
/// </summary>
/// <param name="MinStrong">Fewest clearly changed pixels a difference must have.</param>
/// <param name="MaxStrong">Most clearly changed pixels it may have (above this it would be glaring).</param>
/// <param name="MaxSide">Largest side of its patch in pixels.</param>
/// <param name="GrowMin">Smallest growth factor of a resize.</param>
/// <param name="GrowMax">Largest growth factor of a resize.</param>
/// <param name="HueMin">Smallest hue turn of a recolouring, in degrees.</param>
/// <param name="HueMax">Largest hue turn of a recolouring.</param>
public sealed record DifferenceRules(int MinStrong, int MaxStrong, int MaxSide, float GrowMin, float GrowMax, float HueMin, float HueMax)
{
    /// <summary>Keep-out band along the picture's edges, in pixels.</summary>
    public const int EdgeMargin = 40;

    /// <summary>The rules of the first levels, where a new player learns the game: big, obvious changes.</summary>
    public static readonly DifferenceRules Gentle = new(2400, 34000, 280, 1.35f, 1.5f, 120, 180);

    /// <summary>The rules of mainline level <paramref name="number"/> of the given difficulty.</summary>
    public static DifferenceRules For(int number, Difficulty difficulty) => number <= 3 ? Gentle : For(difficulty);

    /// <summary>The rules of a difficulty.</summary>
    public static DifferenceRules For(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Hard => new DifferenceRules(750, 22000, 260, 1.22f, 1.32f, 45, 110),
        Difficulty.SuperHard => new DifferenceRules(750, 14000, 230, 1.16f, 1.26f, 30, 70),
        _ => new DifferenceRules(900, 34000, 280, 1.3f, 1.45f, 90, 180),
    };
}
