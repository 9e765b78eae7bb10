using Engine;

namespace ZORara;

/// <summary>
/// The shell's calls into game parts that the game root wires up: the level catalogue, the advertisement manager,
/// the play session's analytics, the developer panel, the shared toasts and the rating dialog. Each slot holds a
/// stand-in until <see cref="GameWiring.Install"/> (or a test) sets the real one, so the shell runs on its own.
/// </summary>
public static class ShellHooks
{
    static ShellHooks() => ProcessState.Register(nameof(ShellHooks), Reset);

    /// <summary>The level catalogue (<c>ConfigMgr</c>).</summary>
    public static IShellCatalogue Catalogue { get; set; } = new IdleShellCatalogue();

    /// <summary>The advertisement manager's banner and interstitial level (<c>ADMgr</c>).</summary>
    public static IShellAds Ads { get; set; } = new IdleShellAds();

    /// <summary>The play session's hint analytics (<c>GamePlayMgr</c>).</summary>
    public static IShellPlayAnalytics PlayAnalytics { get; set; } = new IdleShellPlayAnalytics();

    /// <summary>The developer panel (<c>CheatMainModel</c>).</summary>
    public static IShellDeveloperPanel DeveloperPanel { get; set; } = new IdleShellDeveloperPanel();

    /// <summary>The shared toasts (<c>Toast</c>).</summary>
    public static IShellToasts Toasts { get; set; } = new IdleShellToasts();

    /// <summary>The game's rating dialog (<c>RateView</c>).</summary>
    public static IShellRateDialog RateDialog { get; set; } = new IdleShellRateDialog();

    // Every stand-in back; the process state calls it when an isolation ends.
    private static void Reset()
    {
        Catalogue = new IdleShellCatalogue();
        Ads = new IdleShellAds();
        PlayAnalytics = new IdleShellPlayAnalytics();
        DeveloperPanel = new IdleShellDeveloperPanel();
        Toasts = new IdleShellToasts();
        RateDialog = new IdleShellRateDialog();
    }
}
