using NQ;

namespace ZORara;

/// <summary>
/// Why the game could not start (the SDK, the catalogue, a damaged package), or null. The start-up steps set it
/// with a logged error; the program shows it in the window instead of leaving the player on a blank screen.
/// </summary>
public static class GameStartup
{
    static GameStartup() => global::Engine.ProcessState.Register(typeof(GameStartup).FullName!, static () =>
    {
        Failure = null;
        DevelopmentLevel = null;
    });

    /// <summary>
    /// A level to start in for development (the program's <c>--level</c>), or null: the start-up makes it the
    /// player's current level and opens it instead of the first screen.
    /// </summary>
    public static int? DevelopmentLevel { get; set; }

    /// <summary>The first failure of this run, or null.</summary>
    public static string? Failure { get; private set; }

    /// <summary>The first screen takes input: the consent question, the main page, or the level being played.</summary>
    public static bool IsFirstScreenInteractive()
    {
        if (App.UI?.GetUI<ConsentView>() is { } consent && consent.Node.ActiveInHierarchy) return true;
        var current = App.Procedure?.GetCurrentStateType();
        if (current == typeof(ProcedureMain)) return App.UI?.GetUI<MainView>() is { } main && main.Node.ActiveInHierarchy;
        return current == typeof(ProcedureGameplay) && GamePlayMgr.Instance.IsPlaying;
    }

    /// <summary>Records the first failure and logs it.</summary>
    public static void Fail(string reason)
    {
        LogKit.E("[Startup] the game cannot start: " + reason);
        Failure ??= reason;
    }
}
