using Engine;

namespace ZORara;

/// <summary>
/// The neighbours of the in-level popups and the level-complete screen, each a stand-in until start-up (or a test)
/// binds the real one. The play session is reached directly; leaving for the main menu goes through the play's modules.
/// </summary>
public static class InLevelServices
{
    private static IInLevelModules _modules = new IdleInLevelModules();

    static InLevelServices() => ProcessState.Register(nameof(InLevelServices), () => _modules, m => _modules = m);

    /// <summary>The store, daily challenge and the other neighbours.</summary>
    public static IInLevelModules Modules
    {
        get => _modules;
        set => _modules = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Changes to the main procedure.</summary>
    public static void GoToMain() => PuzzleServices.Modules.GoToMain();

    /// <summary>A daily play is running.</summary>
    public static bool InDailyPlay => PuzzleServices.Modules.InDailyPlay;
}
