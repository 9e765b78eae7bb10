namespace ZORara;

/// <summary>The play session's hint analytics the shell reports to; <see cref="ShellHooks.PlayAnalytics"/> holds the one in use.</summary>
public interface IShellPlayAnalytics
{
    /// <summary>Reports the hint strategy in force (<c>GamePlayMgr.LogHintRule</c>).</summary>
    void LogHintRule(int strategy);

    /// <summary>Reports granted hints: level index, picture id, category, amount (<c>GamePlayMgr.LogEarnHint</c>).</summary>
    void LogEarnHint(string levelIndex, string psdId, string category, int amount);
}
