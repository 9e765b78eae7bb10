using System.Globalization;

namespace ContentBuilder.Theme;

/// <summary>
/// Border insets of a nine-slice sprite, in pixels of its PNG. Stored beside the picture as
/// "name.slice.json" (for "name.png") holding one object with the integer members "left", "right",
/// "top" and "bottom"; corners keep their size, edges stretch along one axis, the centre along both.
/// </summary>
public readonly record struct SliceInsets(int Left, int Right, int Top, int Bottom)
{
    /// <summary>Suffix that replaces ".png" in the sidecar's file name.</summary>
    public const string SidecarSuffix = ".slice.json";

    /// <summary>The same inset on all four sides.</summary>
    public static SliceInsets All(int inset) => new(inset, inset, inset, inset);

    /// <summary>Sidecar address of a sprite address ("UI/a.png" gives "UI/a.slice.json").</summary>
    public static string SidecarAddress(string pngAddress) =>
        pngAddress.EndsWith(".png", StringComparison.Ordinal)
            ? pngAddress[..^4] + SidecarSuffix
            : pngAddress + SidecarSuffix;

    /// <summary>The sidecar's JSON text, members in a fixed order, ending with a newline.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture,
        $"{{\"left\":{Left},\"right\":{Right},\"top\":{Top},\"bottom\":{Bottom}}}\n");

    /// <summary>Whether the insets leave a stretchable centre inside a sprite of the given size.</summary>
    public bool FitsIn(int width, int height) =>
        Left >= 0 && Right >= 0 && Top >= 0 && Bottom >= 0 && Left + Right < width && Top + Bottom < height;
}
