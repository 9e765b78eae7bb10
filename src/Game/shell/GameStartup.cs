using NQ;

namespace ZORara;

/// <summary>
/// Why the game could not start (the SDK, the catalogue, a damaged package), or null. The start-up steps set it
/// with a logged error; the program shows it in the window instead of leaving the player on a blank screen.
/// </summary>
public static class GameStartup
{
    static GameStartup() => global::Engine.ProcessState.Register(typeof(GameStartup).FullName!, static () => Failure = null);

    /// <summary>The first failure of this run, or null.</summary>
    public static string? Failure { get; private set; }

    /// <summary>Records the first failure and logs it.</summary>
    public static void Fail(string reason)
    {
        LogKit.E("[Startup] the game cannot start: " + reason);
        Failure ??= reason;
    }
}
