namespace Engine;

/// <summary>How an <see cref="Image"/> lays its sprite over its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part given by <see cref="Image.FillAmount"/> is drawn, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
