/*
 * Gives the puzzle its view of the player's data by forwarding to PlayerDataMgr, and holds no copy
 * of its own. GameWiring.Install places it in PuzzleServices.Player, from where the puzzle reaches
 * it through the interface. Some values can be written as well as read, while others, such as the
 * hint count and the passed levels, are read-only through this type.
 */
namespace ZORara;

/// <summary>The player data manager as the puzzle reads and writes it.</summary>
public sealed class PlayerPuzzleData : IPuzzlePlayerData
{
    /// <summary>
    /// Looked up on each access instead of stored, so constructing this object does not touch the
    /// manager.
    /// </summary>
    private static PlayerDataMgr Player => PlayerDataMgr.Instance;

    /// <inheritdoc />
    public int CurrMainlineLevel => Player.CurrMainlineLevel;

    /// <inheritdoc />
    public int MaxLevel => Player.MaxLevel;

    /// <inheritdoc />
    public string ConfigGeneration
    {
        get => Player.ConfigGeneration;
        set => Player.ConfigGeneration = value;
    }

    /// <inheritdoc />
    public int HintCount => Player.HintCount;

    /// <inheritdoc />
    public int BPlay
    {
        get => Player.BPlay;
        set => Player.BPlay = value;
    }

    /// <inheritdoc />
    public int LevelEndSuccessNum
    {
        get => Player.LevelEndSuccessNum;
        set => Player.LevelEndSuccessNum = value;
    }

    /// <inheritdoc />
    public IReadOnlyList<string> PassedMainline => Player.PassedMainline;

    /// <inheritdoc />
    public IReadOnlyList<string> OldDailyPaassedLevels => Player.OldDailyPaassedLevels;

    /// <inheritdoc />
    public void InitializePassedMainline() => Player.InitializePassedMainline();

    /// <inheritdoc />
    public bool PlayedTargetLevel(string psdid) => Player.PlayedTargetLevel(psdid);

    /// <inheritdoc />
    public bool IsOldDailyPassed(string psdid) => Player.OldDailyPaassedLevels.Contains(psdid);

    /// <inheritdoc />
    public bool TryGetLocalLevelData(string psdid, out LevelData? levelData)
    {
        // The manager signals a missing level with null, which becomes a false result, so
        // levelData is usable only after true.
        levelData = Player.TryGetLocalLevelData<LevelData>(psdid);
        return levelData != null;
    }

    /// <inheritdoc />
    public void RecordPlayedLevel(LevelData levelData) => Player.RecordPlayedLevel(levelData);

    /// <inheritdoc />
    public void InitRemoteHintCount() => Player.InitRemoteHintCount();
}
