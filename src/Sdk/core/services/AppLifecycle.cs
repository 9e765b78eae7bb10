using Engine;

namespace Vorq;

/// <summary>
/// Tracks the application's pause, resume and quit on a persistent engine object "VorqLifecycle", as streams:
/// resumed (true while running in front) and quitting (true once the application ends).
/// </summary>
public sealed class AppLifecycle : Component
{
    public const string ObjectName = "VorqLifecycle";

    public static BehaviorSubject<bool> ObservableResumed { get; private set; } = new(true);

    public static BehaviorSubject<bool> ObservableQuitting { get; private set; } = new(false);

    /// <summary>Creates the tracking object once, on the main thread; without a running world nothing is tracked.</summary>
    public static void Setup()
    {
        MainThreadExecutor.Run(static () =>
        {
            if (World.Current is not { } world || world.FindRoot(ObjectName) != null) return;
            var node = new Node(ObjectName);
            world.AddRoot(node);
            world.KeepAlive(node);
            node.AddComponent<AppLifecycle>();
        });
    }

    protected override void OnApplicationPause(bool paused) => ObservableResumed.AddIfChanged(!paused);

    protected override void OnApplicationQuit() => ObservableQuitting.AddIfChanged(true);

    static AppLifecycle() => global::Engine.ProcessState.Register(typeof(AppLifecycle).FullName!, Reset);

    private static void Reset()
    {
        ObservableResumed = new BehaviorSubject<bool>(true);
        ObservableQuitting = new BehaviorSubject<bool>(false);
    }
}
