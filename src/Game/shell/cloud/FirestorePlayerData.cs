namespace ZORara;

/// <summary>The player's progress as one cloud document; property names are the document's field names.</summary>
public class FirestorePlayerData
{
    /// <summary>The current mainline level.</summary>
    public int Level { get; set; }

    /// <summary>The hint balance.</summary>
    public int HintCount { get; set; }

    /// <summary>The coin balance.</summary>
    public int CoinCount { get; set; }

    /// <summary>Coins ever bought.</summary>
    public int IAPCoinCount { get; set; }

    /// <summary>Coins ever earned otherwise.</summary>
    public int NoIAPCoinCount { get; set; }

    /// <summary>When the beginner bundle was unlocked, seconds since 1970 UTC.</summary>
    public int BeginnerUnlockTime { get; set; }

    /// <summary>The beginner bundle was bought.</summary>
    public bool IsAlreadyPurchaseBeginner { get; set; }

    /// <summary>Levels played to the end.</summary>
    public int BPlay { get; set; }

    /// <summary>Levels won.</summary>
    public int LevelSuccessNum { get; set; }

    /// <summary>The daily challenge's monthly trophies, "year_month_type".</summary>
    public List<string> DailyRewards { get; set; } = new();
}
