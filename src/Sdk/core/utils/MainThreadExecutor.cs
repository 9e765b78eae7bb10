using Engine;

namespace Vorq;

/// <summary>
/// Moves SDK work onto the engine's main thread. Main-thread work needs a running engine: without one it throws
/// rather than running on whatever thread asked.
/// </summary>
public static class MainThreadExecutor
{
    /// <summary>True on the engine's main thread, and everywhere while no engine runs.</summary>
    public static bool IsMainThread => EngineRuntime.Current?.Context.IsMainThread ?? true;

    /// <summary>Queues <paramref name="action"/> for the main thread's next pump, even when called there; throws without a running engine.</summary>
    public static void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        RequireEngine().Context.Post(static s => Guard((Action)s!), action);
    }

    /// <summary>Runs <paramref name="action"/> now when on the main thread, else queues it there; throws without a running engine.</summary>
    public static void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (RequireEngine().Context.IsMainThread) Guard(action);
        else RunOnMainThread(action);
    }

    /// <summary>Continues on the main thread: inline when already there; throws without a running engine.</summary>
    public static async Task SwitchToMainThread()
    {
        if (RequireEngine().Context.IsMainThread) return;
        await Tasks.SwitchToMainThread();
    }

    /// <summary>
    /// Waits <paramref name="delay"/> of real time: on the engine's frame clock when one runs (so a headless test
    /// steps through it), else on the system clock.
    /// </summary>
    public static async Task Delay(TimeSpan delay, CancellationToken cancellationToken = default)
    {
        if (EngineRuntime.Current == null)
        {
            await Task.Delay(delay, cancellationToken);
            return;
        }
        await SwitchToMainThread();
        await Tasks.DelayUnscaled(delay, cancellationToken);
    }

    private static EngineRuntime RequireEngine() =>
        EngineRuntime.Current ?? throw new InvalidOperationException("main-thread work needs a running engine, and none is running");

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.E($"main-thread callback failed: {e.Message}", "MainThreadExecutor", e);
        }
    }
}
