using SkiaSharp;

namespace ContentBuilder.Levels.Scenes;

/// <summary>Colour sets the recipes pick from, chosen to sit well together in a bright casual style.</summary>
public static class Palettes
{
    /// <summary>Saturated toy colours for props that may take any colour.</summary>
    public static readonly SKColor[] Vivid =
    [
        Hues.Hex("#E74C3C"), Hues.Hex("#F39C12"), Hues.Hex("#F1C40F"), Hues.Hex("#2ECC71"), Hues.Hex("#1ABC9C"),
        Hues.Hex("#3498DB"), Hues.Hex("#9B59B6"), Hues.Hex("#E84393"), Hues.Hex("#FF7F50"), Hues.Hex("#00A8CC"),
    ];

    /// <summary>Petal colours.</summary>
    public static readonly SKColor[] Petals =
    [
        Hues.Hex("#FF6B8B"), Hues.Hex("#FFFFFF"), Hues.Hex("#FFD93D"), Hues.Hex("#C77DFF"), Hues.Hex("#FF8C42"),
        Hues.Hex("#4EA8DE"), Hues.Hex("#F25C54"),
    ];

    /// <summary>Leaf greens from fresh to deep.</summary>
    public static readonly SKColor[] Leaves =
    [
        Hues.Hex("#6CC04A"), Hues.Hex("#4FA84A"), Hues.Hex("#3E9B5F"), Hues.Hex("#7DBE3C"), Hues.Hex("#2F8F4E"),
    ];

    /// <summary>Foliage colours a tree may turn to.</summary>
    public static readonly SKColor[] Autumn =
    [
        Hues.Hex("#E67E22"), Hues.Hex("#F4C430"), Hues.Hex("#C0392B"), Hues.Hex("#2E6B3F"), Hues.Hex("#D35400"),
    ];

    /// <summary>Wood browns.</summary>
    public static readonly SKColor[] Woods =
    [
        Hues.Hex("#A0673A"), Hues.Hex("#8B5A2B"), Hues.Hex("#B9824F"), Hues.Hex("#7A4B2A"), Hues.Hex("#C49A6C"),
    ];

    /// <summary>Soft pastel wall and fabric colours.</summary>
    public static readonly SKColor[] Pastels =
    [
        Hues.Hex("#F7D6E0"), Hues.Hex("#CDE7F0"), Hues.Hex("#FFF1C1"), Hues.Hex("#D9F2D0"), Hues.Hex("#E4D9F7"),
        Hues.Hex("#FFE0CC"),
    ];

    /// <summary>An evening sky, top to horizon.</summary>
    public static readonly SKColor[] EveningSky = [Hues.Hex("#5B5EA6"), Hues.Hex("#F4A98A"), Hues.Hex("#FFE3B8")];

    /// <summary>A pick from <paramref name="set"/>.</summary>
    public static SKColor Pick(Common.SeededRandom rng, SKColor[] set) => set[rng.Next(set.Length)];

    /// <summary>A pick from <paramref name="set"/> that differs from <paramref name="avoid"/>.</summary>
    public static SKColor PickOther(Common.SeededRandom rng, SKColor[] set, SKColor avoid)
    {
        for (var i = 0; i < 8; i++)
        {
            var c = set[rng.Next(set.Length)];
            if (c != avoid)
                return c;
        }
        return set[0] == avoid ? set[^1] : set[0];
    }
}
