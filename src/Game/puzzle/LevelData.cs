namespace ZORara;

/// <summary>
/// One level record: the picture played, the content generations of its packages and its difficulty tags. Stored
/// as JSON with the fields in this order and the level type as its number, so the field order is part of the
/// stored form.
/// </summary>
public class LevelData
{
    /// <summary>Package prefix of a level's pictures and difference document.</summary>
    public const string LevelPackagePrefix = "ArtPackage_";

    /// <summary>Package prefix of a level's thumbnail.</summary>
    public const string ThumPackagePrefix = "ArtThumPackage_";

    /// <summary>Picture id; names the level's packages.</summary>
    public string psdid = string.Empty;

    /// <summary>Mainline level number this record is played or shown as; written by every lookup.</summary>
    public int level;

    /// <summary>1-based catalogue position; -1 for the first-level choice, 0 for a festival substitute.</summary>
    public int configIndex;

    /// <summary>Content generation of the level package.</summary>
    public string levelGeneration = string.Empty;

    /// <summary>Content generation of the thumbnail package.</summary>
    public string thumGeneration = string.Empty;

    /// <summary>'|'-separated tokens; the first is the difficulty.</summary>
    public string tags = string.Empty;

    /// <summary>Kind of level.</summary>
    public LevelType levelType;

    /// <summary>How often the level has been opened.</summary>
    public int playCount;

    /// <summary>"ArtPackage_" + picture id.</summary>
    public string GetLevelPackage() => LevelPackagePrefix + psdid;

    /// <summary>"ArtThumPackage_" + picture id.</summary>
    public string GetThumPackage() => ThumPackagePrefix + psdid;

    /// <summary>The difficulty named by the first tag: "1" hard, "2" super-hard, anything else normal.</summary>
    public DifficultyType GetDifficultyType()
    {
        if (string.IsNullOrEmpty(tags)) return DifficultyType.Normal;
        return tags.Split('|')[0] switch
        {
            "1" => DifficultyType.Hard,
            "2" => DifficultyType.SuperHard,
            _ => DifficultyType.Normal,
        };
    }
}
