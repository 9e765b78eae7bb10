namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The world calls the lifecycle operations:
/// <see cref="Awake"/> once when the node is first active in a world, <see cref="OnEnable"/> and
/// <see cref="OnDisable"/> as it becomes active and enabled or stops being so, <see cref="Start"/> once
/// before the first <see cref="Update"/>, then <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// and <see cref="OnDestroy"/> once when it is destroyed (only if it woke). A component that implements
/// <see cref="IDisposable"/> is disposed when it is destroyed, after every OnDestroy of the destroyed tree.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    // Lifecycle bookkeeping, reset on clone.
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int LateUpdateSlot = -1;
    internal World? RegisteredWorld;

    /// <summary>The node this component belongs to.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>Shortcut for the node's transform.</summary>
    public RectTransform Transform => Node.Transform;

    /// <summary>Shortcut for the node's name.</summary>
    public string Name => Node.Name;

    /// <summary>True once the component was destroyed (directly or with its node).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether this component wants its enable, update and disable calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            (Node?.World ?? RegisteredWorld)?.RefreshEnabled(this);
        }
    }

    /// <summary>True while the component is enabled and its node is active in a world.</summary>
    public bool IsActiveAndEnabled => EnabledCalled;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    /// <summary>Called on every live component when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called on every live component when the application quits, before teardown.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Makes the copy used by <see cref="Node.Instantiate(Node, Node?)"/>. The default is a shallow copy whose
    /// <see cref="Node"/> and <see cref="Component"/> fields (and lists or arrays of them) are remapped into the
    /// copied tree afterwards; override <see cref="OnCloned"/> to give the copy its own mutable state.
    /// </summary>
    protected internal virtual Component CreateClone() => (Component)MemberwiseClone();

    /// <summary>Runs on the copy after the whole tree is copied and references are remapped.</summary>
    protected internal virtual void OnCloned(Component source, CloneContext context) { }

    /// <summary>Finds a component on this component's node.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {Node?.Name}";

    internal void ResetLifecycle()
    {
        Awoken = false;
        Started = false;
        EnabledCalled = false;
        StartQueued = false;
        UpdateSlot = -1;
        LateUpdateSlot = -1;
        RegisteredWorld = null;
        IsDestroyed = false;
    }
}
