namespace Engine;

/// <summary>
/// How a host assembles the frame; both the headless and the desktop host build their engine from these, so a
/// test runs the same frame as the window.
/// </summary>
public class HostOptions
{
    /// <summary>Installs the UI toolkit's input and layout steps (on by default: every screen needs them).</summary>
    public bool InstallUI { get; init; } = true;

    /// <summary>
    /// Makes an engine on <paramref name="wallClock"/>, makes it current on the calling thread and installs the
    /// frame's systems. <paramref name="configure"/> runs after the engine is current and before the systems go in.
    /// </summary>
    public EngineRuntime CreateRuntime(TimeProvider? wallClock, Action<EngineRuntime>? configure = null)
    {
        var runtime = new EngineRuntime(wallClock);
        runtime.MakeCurrent();
        try
        {
            configure?.Invoke(runtime);
            if (InstallUI) UISystems.Install(runtime);
        }
        catch
        {
            runtime.Dispose();
            throw;
        }
        return runtime;
    }
}
