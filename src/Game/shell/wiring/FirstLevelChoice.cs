/*
 * Answers the puzzle's first-level questions by asking FirstLevelMgr on each call, and hands its
 * choice out as a new LevelData, or null when there is none.
 */
namespace ZORara;

/// <summary>The first-level choice as the catalogue reads it.</summary>
public sealed class FirstLevelChoice : IFirstLevelChoice
{
    private static FirstLevelMgr Mgr => FirstLevelMgr.Instance;

    /// <inheritdoc />
    public bool IsEnableFirstLevel => Mgr.IsEnableFirstLevel();

    /// <inheritdoc />
    public bool IsAlreadyTestUser => Mgr.IsAlreadyTestUser();

    /// <inheritdoc />
    public LevelData? GetFirstLevel() => Mgr.GetFirstLevel() is { } first
        ? new LevelData { psdid = first.psdid, levelGeneration = first.levelGeneration, thumGeneration = first.thumGeneration, tags = first.tags }
        : null;

    /// <inheritdoc />
    public bool RemoveTestLevel(List<string> order)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        // TryAdd keeps the first position of a repeated id, where Add would throw: a, b, a gives
        // a=0, b=1.
        for (var i = 0; i < order.Count; i++) index.TryAdd(order[i], i);
        Mgr.RemoveTestLevel(order, index, out var removedFirst);
        return removedFirst;
    }
}
