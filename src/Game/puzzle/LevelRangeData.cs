namespace ZORara;

/// <summary>One loaded catalogue range file: the records of 1000 consecutive mainline positions, by picture id.</summary>
public class LevelRangeData
{
    /// <summary>First level number of the range (n × 1000 + 1).</summary>
    public int levelStart;

    /// <summary>Last level number of the range (n × 1000 + 1000).</summary>
    public int levelEnd;

    /// <summary>The range's records by picture id.</summary>
    public Dictionary<string, LevelData> levelData;

    /// <summary>An empty range from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public LevelRangeData(int start, int end)
    {
        levelStart = start;
        levelEnd = end;
        levelData = new Dictionary<string, LevelData>(StringComparer.Ordinal);
    }
}
