using Engine;

namespace Vorq;

/// <summary>
/// The SDK's persistent engine object "CoroutineHelper" (kept across scene loads) on which long-lived routines
/// run. A routine is an asynchronous function of a cancellation token on the main thread; destroying the
/// object stops every routine. A failing routine is logged.
/// </summary>
public sealed class CoroutineHelper : Component
{
    public const string ObjectName = "CoroutineHelper";

    private static CoroutineHelper? _instance;

    static CoroutineHelper() => global::Engine.ProcessState.Register(typeof(CoroutineHelper).FullName!, static () => _instance, static i => _instance = i);
    private readonly List<CoroutineHandle> _running = new();

    /// <summary>The stored helper, else the one on the object, else a new object and helper; needs a running world.</summary>
    public static CoroutineHelper Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            var world = World.Current ?? throw new InvalidOperationException("CoroutineHelper needs a running engine");
            var node = world.FindRoot(ObjectName);
            if (node == null)
            {
                node = new Node(ObjectName);
                world.AddRoot(node);
            }
            world.KeepAlive(node);
            _instance = node.GetOrAddComponent<CoroutineHelper>();
            return _instance;
        }
    }

    /// <summary>Starts <paramref name="routine"/> and returns its handle.</summary>
    public CoroutineHandle Begin(Func<CancellationToken, Task> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new CoroutineHandle(new CancellationTokenSource());
        _running.Add(handle);
        handle.Completion = Run(routine, handle);
        return handle;
    }

    /// <summary>Stops a routine; a finished or null handle is ignored.</summary>
    public void Stop(CoroutineHandle? handle)
    {
        if (handle == null) return;
        handle.Cancellation.Cancel();
        _running.Remove(handle);
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> of game time.</summary>
    public CoroutineHandle StartDelayed(float seconds, Action callback) =>
        Begin(async token =>
        {
            await Tasks.Delay(TimeSpan.FromSeconds(Math.Max(0, seconds)), token);
            callback();
        });

    /// <summary>Calls <paramref name="callback"/> once when <paramref name="wait"/> completes.</summary>
    public CoroutineHandle StartDelayed(Task wait, Action callback) =>
        Begin(async token =>
        {
            await wait.WaitOnMainThread(token);
            await Tasks.SwitchToMainThread();
            callback();
        });

    protected override void OnDestroy()
    {
        foreach (var handle in _running.ToArray()) handle.Cancellation.Cancel();
        _running.Clear();
        if (_instance == this) _instance = null;
    }

    private async Task Run(Func<CancellationToken, Task> routine, CoroutineHandle handle)
    {
        try
        {
            await routine(handle.Cancellation.Token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Log.E("routine failed: " + e.Message, ObjectName, e);
        }
        finally
        {
            _running.Remove(handle);
            handle.Cancellation.Dispose();
        }
    }
}
