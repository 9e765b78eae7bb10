namespace ContentBuilder.Levels;

/// <summary>One member of a difference document's "patchDict".</summary>
/// <param name="Key">Member key ("d01", "d01c01").</param>
/// <param name="Name">Sprite name under "Atlas/"; equals the key for patches.</param>
/// <param name="X">Centre x in the design space (origin bottom-left).</param>
/// <param name="Y">Centre y in the design space (origin bottom-left, y upward).</param>
/// <param name="Tag">"patch", "circle" or "base".</param>
public sealed record PatchEntry(string Key, string Name, double X, double Y, string Tag)
{
    /// <summary>Tag of a difference to find.</summary>
    public const string PatchTag = "patch";

    /// <summary>Tag of a found mark.</summary>
    public const string CircleTag = "circle";

    /// <summary>Tag of the picture itself.</summary>
    public const string BaseTag = "base";
}
