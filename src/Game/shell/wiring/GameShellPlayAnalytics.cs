namespace ZORara;

/// <summary>The shell's hint reports reaching <see cref="GamePlayMgr"/>.</summary>
public sealed class GameShellPlayAnalytics : IShellPlayAnalytics
{
    /// <inheritdoc />
    public void LogHintRule(int strategy) => GamePlayMgr.Instance.LogHintRule(strategy);

    /// <inheritdoc />
    public void LogEarnHint(string levelIndex, string psdId, string category, int amount) =>
        GamePlayMgr.Instance.LogEarnHint(levelIndex, psdId, category, amount);
}
