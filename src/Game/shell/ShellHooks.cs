namespace ZORara;

/// <summary>
/// The shell's calls into game parts that are wired up by the game root: the level catalogue, the advertisement
/// manager, the play session's analytics, the developer panel's debug flag and toasts. Until the root sets them
/// each does nothing (or answers "no"), so the shell runs on its own in tests and tools.
/// </summary>
public static class ShellHooks
{
    static ShellHooks() => Engine.ProcessState.Register(typeof(ShellHooks).FullName!, Reset);

    /// <summary>True once the catalogue's first load has finished (<c>ConfigMgr.IsFirstConfigLoaded</c>).</summary>
    public static Func<bool> IsCatalogueLoaded { get; set; } = NotLoaded;

    /// <summary>Reloads the catalogue for a content generation (<c>ConfigMgr.Reload</c>).</summary>
    public static Func<string, Task> ReloadCatalogue { get; set; } = NoReload;

    /// <summary>The picture id of a mainline level, or null (<c>ConfigMgr.GetPsdIdByLevel</c>).</summary>
    public static Func<int, string?> GetPsdIdByLevel { get; set; } = NoPsdId;

    /// <summary>Reports the hint strategy in force (<c>GamePlayMgr.LogHintRule</c>).</summary>
    public static Action<int> LogHintRule { get; set; } = Ignore;

    /// <summary>Reports granted hints: level index, picture id, category, amount (<c>GamePlayMgr.LogEarnHint</c>).</summary>
    public static Action<string, string, string, int> LogEarnHint { get; set; } = Ignore;

    /// <summary>Shows the banner of a placement (<c>ADMgr.ShowBanner</c>).</summary>
    public static Action<string> ShowBanner { get; set; } = Ignore;

    /// <summary>Hides the banner (<c>ADMgr.HideBanner</c>).</summary>
    public static Action HideBanner { get; set; } = Ignore;

    /// <summary>Sets the level the interstitial rules count from, in memory (the advertisement manager's last interstitial level).</summary>
    public static Action<int> SetLastInterstitialLevel { get; set; } = Ignore;

    /// <summary>The developer panel's debug flag (<c>CheatMainModel.DebugMode</c>).</summary>
    public static Func<bool> IsDebugMode { get; set; } = NotLoaded;

    /// <summary>Shows a toast in the middle of the screen for some seconds (<c>Toast.Show</c>).</summary>
    public static Action<string, float> ShowToast { get; set; } = Ignore;

    // Every hook back to doing nothing.
    private static void Reset()
    {
        IsCatalogueLoaded = NotLoaded;
        ReloadCatalogue = NoReload;
        GetPsdIdByLevel = NoPsdId;
        LogHintRule = Ignore;
        LogEarnHint = Ignore;
        ShowBanner = Ignore;
        HideBanner = Ignore;
        SetLastInterstitialLevel = Ignore;
        IsDebugMode = NotLoaded;
        ShowToast = Ignore;
    }

    private static bool NotLoaded() => false;

    private static Task NoReload(string generation) => Task.CompletedTask;

    private static string? NoPsdId(int level) => null;

    private static void Ignore()
    {
    }

    private static void Ignore<T>(T value)
    {
    }

    private static void Ignore<T1, T2>(T1 first, T2 second)
    {
    }

    private static void Ignore<T1, T2, T3, T4>(T1 first, T2 second, T3 third, T4 fourth)
    {
    }
}
