namespace ZORara;

/// <summary>The first-level choice switched off: no test, no saved choice, nothing removed.</summary>
public sealed class IdleFirstLevelChoice : IFirstLevelChoice
{
    /// <inheritdoc />
    public bool IsEnableFirstLevel => false;

    /// <inheritdoc />
    public bool IsAlreadyTestUser => false;

    /// <inheritdoc />
    public LevelData? GetFirstLevel() => null;

    /// <inheritdoc />
    public bool RemoveTestLevel(List<string> order) => false;
}
