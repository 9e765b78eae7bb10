namespace ZORara;

/// <summary>What the catalogue reads of the first-level choice; <see cref="PuzzleServices.FirstLevel"/> holds the one in use.</summary>
public interface IFirstLevelChoice
{
    /// <summary>The first-level test is enabled.</summary>
    bool IsEnableFirstLevel { get; }

    /// <summary>The player already took part in the test.</summary>
    bool IsAlreadyTestUser { get; }

    /// <summary>The saved choice as a record (psdid, generations and tags), or null.</summary>
    LevelData? GetFirstLevel();

    /// <summary>Takes every candidate out of <paramref name="order"/>; true when position 0 was one of them.</summary>
    bool RemoveTestLevel(List<string> order);
}
