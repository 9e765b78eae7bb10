using SkiaSharp;

namespace ContentBuilder.Theme;

/// <summary>
/// One sprite of the theme: where it goes, its pixel size, how it is drawn and, for nine-slice sprites,
/// its border insets. <see cref="Draw"/> paints onto a transparent canvas of exactly that size and must
/// take its randomness only from the generator it is given. A sprite with <see cref="CopyOf"/> is the named
/// sprite's pixels under a second address, written without drawing or encoding them again.
/// </summary>
public sealed record SpriteSpec(string Address, int Width, int Height, Action<SKCanvas, Random> Draw,
    SliceInsets? Slice = null, string? CopyOf = null)
{
    /// <summary>The file name without folder and extension, as shown on the contact sheet.</summary>
    public string Name => Path.GetFileNameWithoutExtension(Address);
}
