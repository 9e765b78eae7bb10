namespace ZORara;

/// <summary>What the shell's managers ask of the player's data; <see cref="ShellFacts.Player"/> holds the one in use.</summary>
public interface IShellPlayer
{
    /// <summary>The player bought (or restored) the removal of ads; setting it grants or withdraws it.</summary>
    bool IsRemovedAds { get; set; }

    /// <summary>The returning player's ads-free window is open.</summary>
    bool HaveReLoginAdsRemove { get; }

    /// <summary>The current mainline level (1 on a fresh install).</summary>
    int CurrMainlineLevel { get; }

    /// <summary>Levels passed today.</summary>
    int PassLevelCountOnDay { get; }

    /// <summary>Marks the player as a paying user.</summary>
    void MarkIapUser();
}
