namespace ZORara;

/// <summary>
/// What the catalogue and the play session read and write of the player's progress. The player data manager
/// provides it; <see cref="PuzzleServices.Player"/> holds the one in use.
/// </summary>
public interface IPuzzlePlayerData
{
    /// <summary>The current mainline level (1 for a new player).</summary>
    int CurrMainlineLevel { get; }

    /// <summary>Highest passed mainline level.</summary>
    int MaxLevel { get; }

    /// <summary>Content generation of the configuration package last loaded.</summary>
    string ConfigGeneration { get; set; }

    /// <summary>Hints in stock.</summary>
    int HintCount { get; }

    /// <summary>Levels played to the end (an analytics user property).</summary>
    int BPlay { get; set; }

    /// <summary>Levels won.</summary>
    int LevelEndSuccessNum { get; set; }

    /// <summary>Picture ids played, in the order first opened.</summary>
    IReadOnlyList<string> PassedMainline { get; }

    /// <summary>Picture ids played in the older daily mode.</summary>
    IReadOnlyList<string> OldDailyPaassedLevels { get; }

    /// <summary>Loads the played list from storage.</summary>
    void InitializePassedMainline();

    /// <summary>Whether <paramref name="psdid"/> is in the played list.</summary>
    bool PlayedTargetLevel(string psdid);

    /// <summary>Whether <paramref name="psdid"/> was played in the older daily mode.</summary>
    bool IsOldDailyPassed(string psdid);

    /// <summary>The stored record of a played picture.</summary>
    bool TryGetLocalLevelData(string psdid, out LevelData? levelData);

    /// <summary>Appends a new picture id to the played list and stores the record.</summary>
    void RecordPlayedLevel(LevelData levelData);

    /// <summary>Grants the initial hints once per player.</summary>
    void InitRemoteHintCount();

    // The members below are the play's results; a binding that does not take them over reaches the player data manager.

    /// <summary>Moves the current mainline level; it is stored at once.</summary>
    void SetCurrMainlineLevel(int level) => PlayerDataMgr.Instance.CurrMainlineLevel = level;

    /// <summary>Sets the hint balance.</summary>
    void SetHintCount(int count) => PlayerDataMgr.Instance.HintCount = count;

    /// <summary>The first-level tutorial has been completed.</summary>
    bool IsGuideComplete
    {
        get => PlayerDataMgr.Instance.IsGuideComplete;
        set => PlayerDataMgr.Instance.IsGuideComplete = value;
    }

    /// <summary>Counts a passed level played in <paramref name="levelSeconds"/>.</summary>
    void IncPassLevel(float levelSeconds) => PlayerDataMgr.Instance.IncPassLevel(levelSeconds);

    /// <summary>Writes the stored progress to disk now, so that quitting right after loses nothing.</summary>
    void SaveProgress() => NQ.App.LocalStorage?.Save();
}
