using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The neighbours of the in-level popups and the level-complete screen, each a stand-in until start-up (or a test)
/// binds the real one. The play session is reached directly; leaving for the main menu goes through the play's modules.
/// </summary>
public static class InLevelServices
{
    private static IInLevelModules _modules = new IdleInLevelModules();

    private static Func<Task> _restart = DefaultRestart;
    private static Action _revive = DefaultRevive;

    static InLevelServices()
    {
        ProcessState.Register(nameof(InLevelServices), () => (_modules, _restart, _revive), s => (_modules, _restart, _revive) = s);
    }

    /// <summary>Restarts the level being played (the play session's restart).</summary>
    public static Func<Task> Restart
    {
        get => _restart;
        set => _restart = value ?? DefaultRestart;
    }

    /// <summary>Revives the play with all lives back (the play session's revival).</summary>
    public static Action Revive
    {
        get => _revive;
        set => _revive = value ?? DefaultRevive;
    }

    /// <summary>The store, daily challenge and the other neighbours.</summary>
    public static IInLevelModules Modules
    {
        get => _modules;
        set => _modules = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Changes to the main procedure.</summary>
    public static void GoToMain() => PuzzleServices.Modules.GoToMain();

    private static Task DefaultRestart()
    {
        LogKit.W("[InLevel] no play session to restart");
        return Task.CompletedTask;
    }

    private static void DefaultRevive() => LogKit.W("[InLevel] no play session to revive");

    /// <summary>A daily play is running.</summary>
    public static bool InDailyPlay => PuzzleServices.Modules.InDailyPlay;
}
