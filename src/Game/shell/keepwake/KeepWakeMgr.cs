using Engine;

namespace ZORara.KeepWake;

/// <summary>
/// Runs the keep-awake strategy every frame. Found in the scene or created on first use; the game entry opens it
/// once with the "keep_wake_config" setting. On a desktop the screen-sleep wish only lands in
/// <see cref="Screen.SleepTimeout"/>.
/// </summary>
public class KeepWakeMgr : Component
{
    private static KeepWakeMgr? _instance;

    static KeepWakeMgr() => global::Engine.ProcessState.Register(typeof(KeepWakeMgr).FullName!, static () => _instance, static i => _instance = i);
    private IKeepWake? _keepWake;
    private bool _isRunning;

    /// <summary>The cached instance of the running world, else one in the scene, else a new node "KeepWakeMgr" with the component.</summary>
    public static KeepWakeMgr Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _instance.Node.World == World.Current) return _instance;
            _instance = World.Current?.Find<KeepWakeMgr>();
            if (_instance != null) return _instance;
            var node = new Node(nameof(KeepWakeMgr));
            World.Current?.AddRoot(node);
            _instance = node.AddComponent<KeepWakeMgr>();
            return _instance;
        }
    }

    /// <summary>Whether a strategy runs.</summary>
    public bool IsRunning => _isRunning;

    /// <summary>Starts the default strategy when the setting enables it and nothing runs yet.</summary>
    public void Open(KeepWakeConfig config) => Open(new DefaultKeepWake(), config);

    /// <summary>Starts <paramref name="keepWake"/> when the setting enables it and nothing runs yet.</summary>
    public void Open(IKeepWake keepWake, KeepWakeConfig config)
    {
        ArgumentNullException.ThrowIfNull(keepWake);
        ArgumentNullException.ThrowIfNull(config);
        if (!config.enable || _isRunning) return;
        Startup(keepWake, config);
    }

    /// <summary>Keeps and starts the strategy with the setting's times.</summary>
    public void Startup(IKeepWake keepWake, KeepWakeConfig config)
    {
        ArgumentNullException.ThrowIfNull(keepWake);
        ArgumentNullException.ThrowIfNull(config);
        _isRunning = true;
        _keepWake = keepWake;
        _keepWake.Start(config.keep_wake_time, config.interval_time);
    }

    /// <summary>Closes and drops the running strategy.</summary>
    public void Close()
    {
        if (!_isRunning) return;
        _keepWake?.Close();
        _keepWake = null;
        _isRunning = false;
    }

    /// <summary>Runs the strategy's step while running.</summary>
    protected override void Update()
    {
        if (_isRunning) _keepWake?.UpdateState();
    }
}
