using Engine.Assets;
using NQ;

namespace ZORara.App;

/// <summary>
/// The first frame's picture, the menu's painted sky, read from the shipped default package while the window opens
/// and decoded as soon as the window's graphics device exists: the first frame then finds it decoded instead of
/// waiting for a decoding begun once the hub opened the package. The package takes it only when its own read of the
/// sky holds the same bytes (a cached newer package, another default package: decoded as without it).
/// </summary>
public static class FirstPictureAhead
{
    /// <summary>The shipped settings' default package; another name in them only costs the speed-up.</summary>
    public const string PackageName = "DefaultPackage";

    /// <summary>Starts reading the sky from the shipped packages.</summary>
    public static ShippedImagesAhead Begin() =>
        ShippedImagesAhead.Begin(BuiltinResources.PackagesFolder, PackageName, new DecryptoHTXOR(), [ZORara.ThemeArt.MenuBackground]);
}
