using NQ;
using Vorq;

namespace ZORara;

/// <summary>Points the shell's and the puzzle's seams at the game's managers; the game root does it first thing.</summary>
public static class GameWiring
{
    /// <summary>Installs every route.</summary>
    public static void Install()
    {
        ShellHooks.Catalogue = new GameShellCatalogue();
        ShellHooks.Ads = new GameShellAds();
        ShellHooks.PlayAnalytics = new GameShellPlayAnalytics();
        ShellHooks.DeveloperPanel = new GameShellDeveloperPanel();
        ShellHooks.Toasts = new GameShellToasts();
        ShellHooks.RateDialog = new GameShellRateDialog();

        ShellFacts.Player = new GameShellPlayer();
        ShellFacts.PlaySession = new GameShellPlaySession();

        PuzzleServices.Player = new PlayerPuzzleData();
        PuzzleServices.FirstLevel = new FirstLevelChoice();
        PuzzleServices.Settings = new RemotePlaySettings();
        PuzzleServices.Analytics = new SdkPlayAnalytics();
        PuzzleServices.Modules = new GamePlayModules();
        PuzzleServices.Results = new GamePlayResults();
        InLevelServices.Modules = new Store.StoreInLevelModules();
        CheatMainModel.CheckModeOpener = CheckPsdMgr.OpenFromPanel;
        ReportScreens();
    }

    /// <summary>The view contract's screen reports go to the SDK's analytics.</summary>
    public static void ReportScreens() => NQ.UIBase.ScreenReporter = static (name, className) => LegacySDKProxy.SetScreen(name, className);
}
