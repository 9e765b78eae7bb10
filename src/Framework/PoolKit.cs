using Engine;

namespace NQ;

/// <summary>
/// The hub's pools (<c>App.Pool</c>): one class-object pool for plain objects (default capacity 50 per type) and
/// named pools of template instances. Failures are logged and answered with null or false.
/// </summary>
public class PoolKit
{
    /// <summary>Idle objects kept per type unless <see cref="SetCapacityClass{T}"/> says otherwise.</summary>
    public const int DefaultClassCapacity = 50;

    private readonly ClassObjectPool _classPool = new(DefaultClassCapacity);
    private readonly Dictionary<string, GameObjectPool> _pools = new(StringComparer.Ordinal);

    /// <summary>An idle or new T from the class-object pool.</summary>
    public T SpawnClassObject<T>() where T : class, new() => _classPool.Spawn<T>();

    /// <summary>Gives a plain object back; true when the pool kept it.</summary>
    public bool RecycleClassObject(object? item) => _classPool.Recycle(item);

    /// <summary>Sets how many idle T the class-object pool keeps.</summary>
    public void SetCapacityClass<T>(int capacity) => _classPool.SetCapacity<T>(capacity);

    /// <summary>Forgets every idle T.</summary>
    public void DestroyClassObjectPool<T>() => _classPool.DestroyClassObjectPool<T>();

    /// <summary>Forgets every idle plain object and every capacity.</summary>
    public void DestroyAllClassObjectPool() => _classPool.Destroy();

    /// <summary>Replaces the callback run on every plain object handed out.</summary>
    public void OnSpawnClassObject(Action<object>? callback) => _classPool.OnSpawn(callback);

    /// <summary>Replaces the callback run on every plain object taken back.</summary>
    public void OnRecycleClassObject(Action<object>? callback) => _classPool.OnRecycle(callback);

    /// <summary>Creates and registers a named pool; null (logged) when the name is taken or the arguments are bad.</summary>
    public GameObjectPool? CreateGameObjectPool(string name, Node? template, int capacity, bool preload)
    {
        if (name != null && _pools.ContainsKey(name))
        {
            LogKit.E("已存在对象池: " + name);
            return null;
        }
        var pool = GameObjectPool.CreatePool(name!, template, capacity, preload);
        if (pool != null) _pools[name!] = pool;
        return pool;
    }

    /// <summary>Destroys the named pool and forgets its name; an unknown name does nothing.</summary>
    public void DestroyGameObjectPool(string name)
    {
        if (name != null && _pools.Remove(name, out var pool)) pool.Destroy();
    }

    /// <summary>An instance from the named pool, or null (logged) for an unknown name.</summary>
    public Node? SpawnGameObject(string name, Node? parent = null, bool worldPositionStays = false) =>
        Find(name)?.Spawn(parent, worldPositionStays);

    /// <summary>Gives an instance back to the named pool; an unknown name destroys the instance and gives false.</summary>
    public bool RecycleGameObject(string name, Node? instance)
    {
        if (Find(name) is { } pool) return pool.Recycle(instance);
        Node.Destroy(instance);
        return false;
    }

    /// <summary>Recycles every instance the named pool handed out.</summary>
    public void RecycleAllGameObject(string name) => Find(name)?.RecycleAll();

    /// <summary>Replaces the named pool's spawn callback.</summary>
    public void OnSpawnGameObject(string name, Action<Node>? callback) => Find(name)?.OnSpawn(callback);

    /// <summary>Replaces the named pool's recycle callback.</summary>
    public void OnRecycleGameObject(string name, Action<Node>? callback) => Find(name)?.OnRecycle(callback);

    /// <summary>Empties the class-object pool and destroys every named pool; called by the hub at quit.</summary>
    public virtual void Destroy()
    {
        _classPool.Destroy();
        foreach (var pool in _pools.Values) pool.Destroy();
        _pools.Clear();
    }

    private GameObjectPool? Find(string name)
    {
        if (name != null && _pools.TryGetValue(name, out var pool)) return pool;
        LogKit.E("不存在对象池: " + name);
        return null;
    }
}
