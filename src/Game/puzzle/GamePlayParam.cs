namespace ZORara;

/// <summary>The argument the gameplay procedure is entered with: a mainline level, or a record in the QA check mode.</summary>
public class GamePlayParam
{
    /// <summary>True when the QA check mode starts <see cref="levelData"/>.</summary>
    public bool isCheckMode;

    /// <summary>Mainline level number to start outside the check mode.</summary>
    public int level;

    /// <summary>Record to start in the check mode.</summary>
    public LevelData? levelData;
}
