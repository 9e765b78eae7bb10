namespace ContentBuilder.Levels;

/// <summary>Asset addresses and package names of the level content, as the game loads them.</summary>
public static class LevelAddresses
{
    /// <summary>Folder of the configuration files.</summary>
    public const string ConfigFolder = "Assets/ZORara/Bundles/Configs/";

    /// <summary>The mainline order of picture ids.</summary>
    public const string Mainline = ConfigFolder + "Mainline.json";

    /// <summary>Pictures per range file.</summary>
    public const int RangeSize = 1000;

    /// <summary>Package holding the catalogue.</summary>
    public const string ConfigPackage = "ConfigPackage";

    /// <summary>Design size of a picture.</summary>
    public const int PictureWidth = 1500;

    /// <summary>Design size of a picture.</summary>
    public const int PictureHeight = 1000;

    /// <summary>Side of the square thumbnail.</summary>
    public const int ThumbnailSide = 480;

    /// <summary>Range file <paramref name="range"/> (picture details of positions range x 1000 onward).</summary>
    public static string MainlineRange(int range) => $"{ConfigFolder}Mainline_{range}.json";

    /// <summary>Root folder of a level's package content.</summary>
    public static string LevelFolder(string psdid) => $"Assets/ZORara/Bundles/Art/Levels/{psdid}";

    /// <summary>The difference document.</summary>
    public static string PatchDb(string psdid) => LevelFolder(psdid) + "/PatchDB.json";

    /// <summary>The unchanged picture.</summary>
    public static string BasePicture(string psdid) => LevelFolder(psdid) + "/Texture/base.png";

    /// <summary>Folder of the patch and circle sprites.</summary>
    public static string AtlasFolder(string psdid) => LevelFolder(psdid) + "/Atlas";

    /// <summary>The sprite of a document entry.</summary>
    public static string Sprite(string psdid, string name) => $"{AtlasFolder(psdid)}/{name}.png";

    /// <summary>Root folder of a level's thumbnail package content.</summary>
    public static string ThumbnailFolder(string psdid) => $"Assets/ZORara/Bundles/Art/Textures/{psdid}";

    /// <summary>The thumbnail.</summary>
    public static string Thumbnail(string psdid) => ThumbnailFolder(psdid) + "/thum_480x480.png";

    /// <summary>Package of a level's pictures and document.</summary>
    public static string LevelPackage(string psdid) => "ArtPackage_" + psdid;

    /// <summary>Package of a level's thumbnail.</summary>
    public static string ThumbnailPackage(string psdid) => "ArtThumPackage_" + psdid;

    /// <summary>
    /// True for ids that are safe as one folder name and package suffix: letters, digits, '_' and '-', at most 64.
    /// Ids come from a downloaded catalogue, so anything else is refused rather than used in a path.
    /// </summary>
    public static bool IsSafeId(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= 64 && id.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '_' or '-');
}
