namespace Vorq;

/// <summary>
/// The process-wide property store. The SDK start-up attaches the SQLite <see cref="PropertyStore"/>; values
/// written before that are kept in memory and moved into the store when it is attached. A failing store is
/// logged and answered with the default.
/// </summary>
public sealed class AppProperty
{
    /// <summary>Set once a purchase made the player a paying user.</summary>
    public static readonly PropertyKey PaidUserKey = PropertyKey.General("is_paid_user", "iap");

    private static AppProperty _instance = new();
    private readonly object _gate = new();
    private readonly Dictionary<string, (PropertyKey Key, string Value)> _early = new(StringComparer.Ordinal);
    private PropertyStore? _store;

    public static AppProperty Instance => _instance;

    /// <summary>The attached store, or null before start-up attached one.</summary>
    public PropertyStore? Store
    {
        get
        {
            lock (_gate) return _store;
        }
    }

    /// <summary>Makes <paramref name="store"/> the backing store and moves the values written so far into it.</summary>
    public void Initialize(PropertyStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        lock (_gate)
        {
            _store = store;
            foreach (var (key, value) in _early.Values) Guard(() => store.Set(key, value), "flush");
            _early.Clear();
        }
    }

    /// <summary>The stored text of <paramref name="key"/>, or <paramref name="defValue"/> when absent.</summary>
    public Task<string> GetString(PropertyKey key, string defValue) => Task.FromResult(ReadString(key, defValue));

    /// <summary>Stores <paramref name="value"/> for <paramref name="key"/> (insert or replace).</summary>
    public Task SetString(PropertyKey key, string value)
    {
        WriteString(key, value);
        return Task.CompletedTask;
    }

    /// <summary>Whether the player is a paying user.</summary>
    public Task<bool> IsPaidUser() => Task.FromResult(ReadString(PaidUserKey, "false") == "true");

    /// <summary>Reads now, on the calling thread.</summary>
    public string ReadString(PropertyKey key, string defValue)
    {
        lock (_gate)
        {
            if (_store == null) return _early.TryGetValue(key.Key, out var early) ? early.Value : defValue;
            string? stored = null;
            Guard(() => stored = _store.Get(key.Key), "read");
            return stored ?? defValue;
        }
    }

    /// <summary>Writes now, on the calling thread.</summary>
    public void WriteString(PropertyKey key, string value)
    {
        lock (_gate)
        {
            if (_store == null) _early[key.Key] = (key, value ?? "");
            else Guard(() => _store.Set(key, value ?? ""), "write");
        }
    }

    /// <summary>Writes all now, on the calling thread, in one write to the store (<see cref="PropertyStore.SetAll"/>).</summary>
    public void WriteAll(IReadOnlyList<(PropertyKey Key, string Value)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        lock (_gate)
        {
            if (_store == null)
            {
                foreach (var (key, value) in entries) _early[key.Key] = (key, value ?? "");
            }
            else
            {
                Guard(() => _store.SetAll(entries), "write");
            }
        }
    }

    /// <summary>Deletes the key.</summary>
    public void Remove(PropertyKey key)
    {
        lock (_gate)
        {
            if (_store == null) _early.Remove(key.Key);
            else Guard(() => _store.Remove(key.Key), "remove");
        }
    }

    private static void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.E($"[AppProperty] {what} failed: {e.Message}", "AppProperty", e);
        }
    }

    static AppProperty() => global::Engine.ProcessState.Register(typeof(AppProperty).FullName!, Reset);

    private static void Reset()
    {
        _instance._store?.Dispose();
        _instance = new AppProperty();
    }
}
