using Engine;

namespace ZORara;

/// <summary>
/// The services the puzzle reaches outside itself: the player's progress, the first-level choice, the
/// neighbouring modules, the remote settings and analytics. Each starts as a stand-in and is replaced by the real service
/// at start-up (or by a fixture in a test).
/// </summary>
public static class PuzzleServices
{
    static PuzzleServices() => ProcessState.Register(nameof(PuzzleServices), Reset);

    /// <summary>The player's progress.</summary>
    public static IPuzzlePlayerData Player { get; set; } = new IdlePuzzlePlayer();

    /// <summary>The first-level choice.</summary>
    public static IFirstLevelChoice FirstLevel { get; set; } = new IdleFirstLevelChoice();

    /// <summary>The neighbouring modules.</summary>
    public static IPlayModules Modules { get; set; } = new IdlePlayModules();

    /// <summary>The remote settings.</summary>
    public static IPlaySettings Settings { get; set; } = new IdlePlaySettings();

    /// <summary>Where analytics go.</summary>
    public static IPlayAnalytics Analytics { get; set; } = new SdkPlayAnalytics();

    /// <summary>The services a level's end reaches.</summary>
    public static IPlayResults Results { get; set; } = new IdlePlayResults();

    // Every stand-in back; the process state calls it when an isolation ends.
    private static void Reset()
    {
        Player = new IdlePuzzlePlayer();
        FirstLevel = new IdleFirstLevelChoice();
        Modules = new IdlePlayModules();
        Settings = new IdlePlaySettings();
        Analytics = new SdkPlayAnalytics();
        Results = new IdlePlayResults();
    }
}
