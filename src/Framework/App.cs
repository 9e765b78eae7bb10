using Engine;

namespace NQ;

/// <summary>
/// The framework's static hub, a component on a node of the start scene. When it wakes it builds every kit in a
/// fixed order and enters the launcher; then it ticks the kits each frame, passes pause to local storage and tears
/// the kits down when destroyed. Everything else reaches the kits through its static properties, which are null
/// until the hub wakes and are assigned once.
/// </summary>
public class App : Component
{
    /// <summary>The application folder under "Assets/" that the game root's template is loaded from.</summary>
    public string startUpAppName = string.Empty;

    /// <summary>The hub component; set while it wakes.</summary>
    public static App Instance { get; set; } = null!;

    static App() => ProcessState.Register(nameof(App),
        () => (Instance, Kits, Procedure, Pool, Event, LocalStorage, Res, Config, Audio, UI, Net, Http, SubNet),
        s => (Instance, Kits, Procedure, Pool, Event, LocalStorage, Res, Config, Audio, UI, Net, Http, SubNet) = s);

    /// <summary>Makes the logger and kits; replace before the hub wakes to stand in for a kit.</summary>
    public static KitFactory Kits { get; set; } = new();

    /// <summary>The procedure state machine.</summary>
    public static Fsm<App> Procedure { get; set; } = null!;

    /// <summary>Object pools.</summary>
    public static PoolKit Pool { get; set; } = null!;

    /// <summary>The event bus.</summary>
    public static EventKit Event { get; set; } = null!;

    /// <summary>Typed key/value storage.</summary>
    public static LocalStorageKit LocalStorage { get; set; } = null!;

    /// <summary>Content packages and asset loading.</summary>
    public static ResKit Res { get; set; } = null!;

    /// <summary>The configuration package and tables.</summary>
    public static ConfigKit Config { get; set; } = null!;

    /// <summary>Sound channels.</summary>
    public static AudioKit Audio { get; set; } = null!;

    /// <summary>The view stack.</summary>
    public static UIKit UI { get; set; } = null!;

    /// <summary>The socket client; never created, stays null.</summary>
    public static NetKit? Net { get; set; }

    /// <summary>HTTP requests.</summary>
    public static HttpKit Http { get; set; } = null!;

    /// <summary>The second socket client; never created, stays null.</summary>
    public static NetKit? SubNet { get; set; }

    /// <summary>Changes the procedure to <typeparamref name="T"/> with <paramref name="args"/>.</summary>
    public static void ChangeProcedure<T>(params object[] args) where T : FsmState<App> => Procedure.ChangeState<T>(args);

    /// <summary>Changes the procedure to <paramref name="type"/> with <paramref name="args"/>.</summary>
    public static void ChangeProcedure(Type type, params object[] args) => Procedure.ChangeState(type, args);

    /// <summary>The procedure object of type T, or null when it was never entered.</summary>
    public static T? GetProcedure<T>() where T : FsmState<App> => Procedure.GetState<T>();

    /// <summary>A value of the procedure data map, or the default of T when absent.</summary>
    public static T GetData<T>(string key) => Procedure.GetData<T>(key);

    /// <summary>Stores a value in the procedure data map.</summary>
    public static void SetData<T>(string key, T value) => Procedure.SetData(key, value);

    /// <summary>Enters the launcher procedure with no arguments.</summary>
    public static void StartUp() => ChangeProcedure<ProcedureLauncher>();

    /// <summary>Builds the kits in order, asks for the notification permission and enters the launcher.</summary>
    protected override void Awake()
    {
        Node.World?.KeepAlive(Node);
        Application.TargetFrameRate = 60;
        Instance = this;

        var logger = Kits.CreateLogger();
        LogKit.SetLogger(logger);
        EngineLog.Sink = ForwardEngineLog;

        LocalStorage = Kits.CreateLocalStorage();
        Procedure = Kits.CreateProcedure(this);
        Pool = Kits.CreatePool();
        Event = Kits.CreateEvent();
        Res = Kits.CreateRes();
        Res.Init(logger);
        StartTrace.Mark("hub: resources");
        Config = Kits.CreateConfig();
        Audio = Kits.CreateAudio();
        Audio.Init();
        StartTrace.Mark("hub: audio");
        UI = Kits.CreateUI();
        UI.Initialize();
        StartTrace.Mark("hub: UI");
        Http = Kits.CreateHttp();

        PermisionKit.RequestPushNotifications();
        StartUp();
    }

    /// <summary>Per frame: audio, the current procedure, the queued events until none is left, then the UI.</summary>
    protected override void Update()
    {
        // Each step is guarded so a failing kit costs only its own step, never the UI tick behind it.
        // Static lambdas with the kit as state: a method group would make a new delegate every frame.
        if (Audio is { } audio) Guard(static a => a.Update(), audio, "audio.Update");
        if (Procedure is { } procedure) Guard(static p => p.Update(), procedure, "procedure.Update");
        if (Event is { } events) Guard(static e => e.Update(), events, "events.Update");
        if (UI is { } ui) Guard(static u => u.Update(), ui, "ui.Update");
    }

    /// <summary>Passes the pause or resume to local storage, which saves on pause.</summary>
    protected override void OnApplicationPause(bool paused) => LocalStorage?.OnApplicationPause(paused);

    /// <summary>Tears down audio, pools, local storage (saving it), the procedures, configuration, resources and the HTTP kit, in that order.</summary>
    protected override void OnDestroy()
    {
        // Guarded one by one so the storage save still happens when an earlier teardown fails.
        if (Audio is { } audio) Guard(audio.Destroy);
        if (Pool is { } pool) Guard(pool.Destroy);
        if (LocalStorage is { } storage) Guard(storage.Destroy);
        if (Procedure is { } procedure) Guard(procedure.Destroy);
        if (Config is { } config) Guard(config.Destroy);
        if (Res is { } res) Guard(res.Destroy);
        if (Http is { } http) Guard(http.Dispose);
    }

    private static void ForwardEngineLog(EngineLogLevel level, string message)
    {
        switch (level)
        {
            case EngineLogLevel.Info:
                LogKit.I(message);
                break;
            case EngineLogLevel.Warning:
                LogKit.W(message);
                break;
            default:
                LogKit.E(message);
                break;
        }
    }

    private static void Guard<T>(Action<T> step, T kit, string what)
    {
        try
        {
            step(kit);
        }
        catch (Exception e)
        {
            FailureHook.Report(e, $"hub step '{what}' failed");
        }
    }

    private static void Guard(Action step, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(step))] string what = "")
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            FailureHook.Report(e, $"hub step '{what}' failed");
        }
    }
}
