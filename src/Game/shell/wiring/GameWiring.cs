using Vorq;

namespace ZORara;

/// <summary>Points the shell's and the puzzle's seams at the game's managers; the game root does it first thing.</summary>
public static class GameWiring
{
    /// <summary>Installs every route.</summary>
    public static void Install()
    {
        ShellHooks.IsCatalogueLoaded = static () => ConfigMgr.Instance.IsFirstConfigLoaded;
        ShellHooks.ReloadCatalogue = static generation => ConfigMgr.Instance.Reload(generation);
        ShellHooks.GetPsdIdByLevel = static level => ConfigMgr.Instance.GetPsdIdByLevel(level);
        ShellHooks.LogHintRule = static value => GamePlayMgr.Instance.LogHintRule(value);
        ShellHooks.LogEarnHint = static (index, psdid, category, amount) => GamePlayMgr.Instance.LogEarnHint(index, psdid, category, amount);
        ShellHooks.IsDebugMode = static () => CheatMainModel.Instance.DebugMode;
        ShellHooks.ShowToast = LeastToast.Show;

        PuzzleServices.Player = new PlayerPuzzleData();
        PuzzleServices.FirstLevel = new FirstLevelChoice();
        PuzzleServices.Settings = new RemotePlaySettings();
        PuzzleServices.Analytics = new SdkPlayAnalytics();
        PuzzleServices.Modules = new GamePlayModules();
        ReportScreens();
    }

    /// <summary>The view contract's screen reports go to the SDK's analytics.</summary>
    public static void ReportScreens() => NQ.UIBase.ScreenReporter = static (name, className) => LegacySDKProxy.SetScreen(name, className);
}
