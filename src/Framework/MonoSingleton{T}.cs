using Engine;

namespace NQ;

/// <summary>
/// One component instance that survives scene loads. <see cref="Instance"/> finds an active T in the scene or
/// creates a node named after T; a second T that wakes destroys its own node at once. Main thread only.
/// Subclasses that override <see cref="Awake"/> must call the base first.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? _instance;

    // Joins process-state isolation: a test's instance never reaches the next test.
    static MonoSingleton() => ProcessState.Register($"MonoSingleton<{typeof(T).FullName}>", () => _instance, i => _instance = i);

    /// <summary>The registered T, found in the scene or created on first read.</summary>
    public static T Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            _instance = World.Current?.Find<T>();
            if (_instance != null) return _instance;

            var node = new Node(typeof(T).Name);
            World.Current?.AddRoot(node);
            // Waking during the addition registers it; without a running world it is taken as it is.
            var created = node.AddComponent<T>();
            _instance ??= created;
            return _instance;
        }
    }

    /// <summary>Keeps this node across scene loads and registers this component, or destroys its node when one is registered.</summary>
    protected override void Awake()
    {
        Node.World?.KeepAlive(Node);
        if (_instance != null && _instance != this && !_instance.IsDestroyed)
        {
            Node.DestroyImmediate(Node);
            return;
        }
        _instance = (T)this;
    }
}
