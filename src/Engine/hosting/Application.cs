namespace Engine;

/// <summary>
/// Process-wide wishes of the game that the host carries out: the frame rate to aim for and a request to quit.
/// </summary>
public static class Application
{
    static Application() => ProcessState.Register(nameof(Application),
        () => (TargetFrameRate, IsQuitRequested), s => (TargetFrameRate, IsQuitRequested) = s);

    /// <summary>Frames per second the host should aim for; -1 leaves the host's own default.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    /// <summary>True once <see cref="Quit"/> was called; the host ends the run at the end of that frame.</summary>
    public static bool IsQuitRequested { get; private set; }

    /// <summary>Asks the host to quit; the host then runs the normal quit path (components hear it, the world is destroyed).</summary>
    public static void Quit() => IsQuitRequested = true;
}
