namespace ZORara;

/// <summary>The hint analytics before they are wired: nothing is reported.</summary>
public sealed class IdleShellPlayAnalytics : IShellPlayAnalytics
{
    /// <inheritdoc />
    public void LogHintRule(int strategy)
    {
    }

    /// <inheritdoc />
    public void LogEarnHint(string levelIndex, string psdId, string category, int amount)
    {
    }
}
