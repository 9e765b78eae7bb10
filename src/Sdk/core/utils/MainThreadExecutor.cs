using Engine;

namespace Vorq;

/// <summary>
/// Moves SDK work onto the engine's main thread. Without a running engine (tools, plain unit tests) there is no
/// main thread to wait for, so work runs inline.
/// </summary>
public static class MainThreadExecutor
{
    /// <summary>True on the engine's main thread, and everywhere while no engine runs.</summary>
    public static bool IsMainThread => EngineRuntime.Current?.Context.IsMainThread ?? true;

    /// <summary>Queues <paramref name="action"/> for the main thread's next pump, even when called there.</summary>
    public static void RunOnMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var runtime = EngineRuntime.Current;
        if (runtime == null)
        {
            Guard(action);
            return;
        }
        runtime.Context.Post(static s => Guard((Action)s!), action);
    }

    /// <summary>Runs <paramref name="action"/> now when on the main thread, else queues it there.</summary>
    public static void Run(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsMainThread) Guard(action);
        else RunOnMainThread(action);
    }

    /// <summary>Continues on the main thread: inline when already there or when no engine runs.</summary>
    public static async Task SwitchToMainThread()
    {
        if (IsMainThread) return;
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
