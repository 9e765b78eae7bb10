namespace Engine.Assets;

/// <summary>Where a package's content comes from.</summary>
public enum PlayMode
{
    /// <summary>Plain files in a source folder; no packages are built.</summary>
    Simulate = 0,

    /// <summary>Packages shipped in the game's content folder.</summary>
    Offline = 1,

    /// <summary>Packages downloaded from a CDN into a local cache, falling back to shipped files.</summary>
    Host = 2,
}
