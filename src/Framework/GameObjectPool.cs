using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// A named pool of template instances. Idle instances live under an inactive holder node (the pool's name followed
/// by " [Pool]", kept across scene loads), which hides them. Main thread only.
/// </summary>
public class GameObjectPool
{
    private readonly List<Node> _idle = new();
    private readonly HashSet<Node> _idleSet = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Node> _active = new(ReferenceEqualityComparer.Instance);
    private readonly List<Node> _scratch = new();
    private readonly Node _template;
    private readonly Node _holder;
    private Action<Node>? _onSpawn;
    private Action<Node>? _onRecycle;

    private GameObjectPool(string name, Node template, int capacity)
    {
        Name = name;
        _template = template;
        Capacity = capacity;
        _holder = new Node(name + " [Pool]");
        _holder.SetActive(false);
        if (World.Current is { } world)
        {
            world.AddRoot(_holder);
            world.KeepAlive(_holder);
        }
    }

    /// <summary>The pool's name.</summary>
    public string Name { get; }

    /// <summary>The most idle instances kept; a recycle beyond it destroys the instance.</summary>
    public int Capacity { get; set; } = 10;

    /// <summary>
    /// Creates a pool of <paramref name="template"/> instances; with <paramref name="preload"/> it makes
    /// <paramref name="capacity"/> idle instances at once. Null (logged) for an empty name or a missing template.
    /// </summary>
    public static GameObjectPool? CreatePool(string name, Node? template, int capacity = 10, bool preload = false)
    {
        if (string.IsNullOrEmpty(name) || Node.IsNullOrDestroyed(template))
        {
            LogKit.E("poolName is null");
            return null;
        }
        var pool = new GameObjectPool(name, template!, capacity);
        if (preload)
            for (var i = 0; i < capacity; i++) pool.AddIdle(pool.CreateInstance());
        return pool;
    }

    /// <summary>
    /// Hands out an idle instance, or a new one, under <paramref name="parent"/> (null: a scene root), active and at
    /// local scale 1; the spawn callback runs on it.
    /// </summary>
    public Node Spawn(Node? parent = null, bool worldPositionStays = false)
    {
        Node instance;
        if (_idle.Count == 0)
        {
            instance = CreateInstance();
        }
        else
        {
            instance = _idle[0];
            _idle.RemoveAt(0);
            _idleSet.Remove(instance);
            if (IsGone(instance)) instance = CreateInstance();
        }

        _active.Add(instance);
        instance.SetParent(parent, worldPositionStays);
        if (!instance.ActiveSelf) instance.SetActive(true);
        instance.Transform.LocalScale = Vector3.One;
        _onSpawn?.Invoke(instance);
        return instance;
    }

    /// <summary>
    /// Takes <paramref name="instance"/> back: true when kept idle. A full pool destroys it and gives false; an
    /// instance that is gone or already idle gives false and changes nothing, so it is never handed out twice.
    /// </summary>
    public bool Recycle(Node? instance)
    {
        if (instance == null) return false;
        if (_idleSet.Contains(instance))
        {
            LogKit.W($"[GameObjectPool] {Name}: {instance.Name} is already idle");
            return false;
        }
        _active.Remove(instance);
        if (IsGone(instance)) return false;
        if (_idle.Count >= Capacity || _holder.IsDestroyed || _holder.IsDestroyPending)
        {
            Node.Destroy(instance);
            return false;
        }
        _onRecycle?.Invoke(instance);
        AddIdle(instance);
        return true;
    }

    /// <summary>Recycles every instance handed out and not yet returned.</summary>
    public void RecycleAll()
    {
        _scratch.AddRange(_active);
        foreach (var instance in _scratch) Recycle(instance);
        _active.Clear();
        _scratch.Clear();
    }

    /// <summary>Replaces the callback run on every instance handed out (null: none).</summary>
    public void OnSpawn(Action<Node>? callback) => _onSpawn = callback;

    /// <summary>Replaces the callback run on every instance taken back (null: none).</summary>
    public void OnRecycle(Action<Node>? callback) => _onRecycle = callback;

    /// <summary>Destroys the holder with every idle instance; instances still handed out are left alone.</summary>
    public void Destroy()
    {
        Node.Destroy(_holder);
        _idle.Clear();
        _idleSet.Clear();
        _active.Clear();
        _scratch.Clear();
        _onSpawn = null;
        _onRecycle = null;
    }

    private static bool IsGone(Node node) => node.IsDestroyed || node.IsDestroyPending;

    // Made under the inactive holder so the copy does not wake before it is handed out.
    private Node CreateInstance() =>
        Node.Instantiate(_template, _holder.IsDestroyed ? null : _holder);

    private void AddIdle(Node instance)
    {
        _idle.Add(instance);
        _idleSet.Add(instance);
        if (instance.Parent != _holder) instance.SetParent(_holder, worldPositionStays: true);
    }
}
