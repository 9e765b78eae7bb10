namespace NQ;

/// <summary>
/// Idle plain objects kept per type for reuse. Spawn, recycle and the destroy operations are thread-safe;
/// capacities and callbacks are set from the main thread.
/// </summary>
public class ClassObjectPool
{
    private readonly Dictionary<Type, int> _capacities = new();
    // Also the pool's lock.
    private readonly Dictionary<Type, IdleSet> _pools = new();
    private readonly int _defaultCapacity;
    private Action<object>? _onSpawn;
    private Action<object>? _onRecycle;

    /// <summary>A pool whose types keep at most <paramref name="defaultCapacity"/> idle objects unless set otherwise.</summary>
    public ClassObjectPool(int defaultCapacity)
    {
        _defaultCapacity = defaultCapacity;
    }

    /// <summary>An idle T, or a new one when none is idle; the spawn callback runs on it either way.</summary>
    public T Spawn<T>() where T : class, new()
    {
        T item;
        lock (_pools)
        {
            if (!_pools.TryGetValue(typeof(T), out var idle)) _pools[typeof(T)] = idle = new IdleSet();
            item = idle.TryTake() as T ?? new T();
        }
        _onSpawn?.Invoke(item);
        return item;
    }

    /// <summary>
    /// Keeps <paramref name="item"/> for reuse: true when kept. False (the caller still owns it) for a type never
    /// spawned here, a full type, or an object already idle.
    /// </summary>
    public bool Recycle(object? item)
    {
        if (item == null)
        {
            LogKit.E("回收的对象为空");
            return false;
        }
        lock (_pools)
        {
            if (!_pools.TryGetValue(item.GetType(), out var idle)) return false;
            var capacity = _capacities.TryGetValue(item.GetType(), out var set) ? set : _defaultCapacity;
            if (idle.Count >= capacity || idle.Contains(item)) return false;
            _onRecycle?.Invoke(item);
            idle.Add(item);
            return true;
        }
    }

    /// <summary>Sets how many idle T are kept; objects already idle stay even above it.</summary>
    public void SetCapacity<T>(int capacity) => _capacities[typeof(T)] = capacity;

    /// <summary>Forgets every idle T (T's capacity stays).</summary>
    public void DestroyClassObjectPool<T>()
    {
        lock (_pools) _pools.Remove(typeof(T));
    }

    /// <summary>Forgets every idle object of every type, then every capacity.</summary>
    public void Destroy()
    {
        lock (_pools) _pools.Clear();
        _capacities.Clear();
    }

    /// <summary>Replaces the callback run on every object handed out (null: none).</summary>
    public void OnSpawn(Action<object>? callback) => _onSpawn = callback;

    /// <summary>Replaces the callback run on every object taken back (null: none).</summary>
    public void OnRecycle(Action<object>? callback) => _onRecycle = callback;

    // Idle objects by identity, handed out in the order they came back.
    private sealed class IdleSet
    {
        private readonly Queue<object> _order = new();
        private readonly HashSet<object> _members = new(ReferenceEqualityComparer.Instance);

        public int Count => _members.Count;

        public bool Contains(object item) => _members.Contains(item);

        public void Add(object item)
        {
            _order.Enqueue(item);
            _members.Add(item);
        }

        public object? TryTake()
        {
            if (!_order.TryDequeue(out var item)) return null;
            _members.Remove(item);
            return item;
        }
    }
}
