namespace NQ;

/// <summary>
/// The event bus: events named by string ids, each id carrying one listener type (<see cref="EventDelegate"/>
/// with zero to four typed arguments) for as long as it has listeners. Dispatch is immediate, or queued until the
/// hub's next frame drain. Listeners registered with an owner are removed together by <see cref="RemoveEventTarget"/>.
/// Queued dispatch is safe from any thread; everything else belongs on the main thread.
/// </summary>
public class EventKit
{
    /// <summary>Logged when a listener's type does not match the type already registered for its id.</summary>
    public const string TypeMismatchMessage = "参数类型或者数量错误！！！";

    // Also the bus's lock; re-entrant, so immediate listeners may add, remove and dispatch again.
    private readonly Dictionary<string, Delegate> _events = new(StringComparer.Ordinal);
    private readonly Queue<EventDelegate> _queue = new();
    private readonly Dictionary<object, List<EventDelegate>> _owners = new(ReferenceEqualityComparer.Instance);

    /// <summary>Adds a listener without arguments; with an owner it is also removed by <see cref="RemoveEventTarget"/>.</summary>
    public void AddEvent(string id, EventDelegate callback, object? owner = null) => Change(id, callback, owner, add: true);

    /// <summary>Adds a listener with one argument.</summary>
    public void AddEvent<T>(string id, EventDelegate<T> callback, object? owner = null) => Change(id, callback, owner, add: true);

    /// <summary>Adds a listener with two arguments.</summary>
    public void AddEvent<T1, T2>(string id, EventDelegate<T1, T2> callback, object? owner = null) =>
        Change(id, callback, owner, add: true);

    /// <summary>Adds a listener with three arguments.</summary>
    public void AddEvent<T1, T2, T3>(string id, EventDelegate<T1, T2, T3> callback, object? owner = null) =>
        Change(id, callback, owner, add: true);

    /// <summary>Adds a listener with four arguments.</summary>
    public void AddEvent<T1, T2, T3, T4>(string id, EventDelegate<T1, T2, T3, T4> callback, object? owner = null) =>
        Change(id, callback, owner, add: true);

    /// <summary>Removes the last registration of <paramref name="callback"/> (same method and target) from the id.</summary>
    public void RemoveEvent(string id, EventDelegate callback) => Change(id, callback, null, add: false);

    /// <summary>Removes one registration of a one-argument listener.</summary>
    public void RemoveEvent<T>(string id, EventDelegate<T> callback) => Change(id, callback, null, add: false);

    /// <summary>Removes one registration of a two-argument listener.</summary>
    public void RemoveEvent<T1, T2>(string id, EventDelegate<T1, T2> callback) => Change(id, callback, null, add: false);

    /// <summary>Removes one registration of a three-argument listener.</summary>
    public void RemoveEvent<T1, T2, T3>(string id, EventDelegate<T1, T2, T3> callback) =>
        Change(id, callback, null, add: false);

    /// <summary>Removes one registration of a four-argument listener.</summary>
    public void RemoveEvent<T1, T2, T3, T4>(string id, EventDelegate<T1, T2, T3, T4> callback) =>
        Change(id, callback, null, add: false);

    /// <summary>Drops every listener of the id; the id then accepts any listener type again.</summary>
    public void RemoveEventAll(string id)
    {
        lock (_events) _events.Remove(id);
    }

    /// <summary>Removes every registration made with <paramref name="owner"/>, one occurrence each.</summary>
    public void RemoveEventTarget(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        lock (_events)
        {
            if (!_owners.Remove(owner, out var removers)) return;
            foreach (var remover in removers) remover();
        }
    }

    /// <summary>
    /// Raises an event without arguments: at once, or at the next frame drain when <paramref name="isQueue"/>.
    /// Beware: <c>DispatchEvent(id, true)</c> is this overload (queued); a single bool argument needs the flag too.
    /// </summary>
    public void DispatchEvent(string id, bool isQueue = false) =>
        Dispatch<EventDelegate, byte>(id, isQueue, static (d, _) => d(), 0);

    /// <summary>Raises an event with one argument; the id's listeners must be <see cref="EventDelegate{T}"/> of exactly T.</summary>
    public void DispatchEvent<T>(string id, T arg, bool isQueue = false) =>
        Dispatch<EventDelegate<T>, T>(id, isQueue, static (d, a) => d(a), arg);

    /// <summary>Raises an event with two arguments.</summary>
    public void DispatchEvent<T1, T2>(string id, T1 arg1, T2 arg2, bool isQueue = false) =>
        Dispatch<EventDelegate<T1, T2>, (T1 arg1, T2 arg2)>(id, isQueue, static (d, a) => d(a.arg1, a.arg2), (arg1, arg2));

    /// <summary>Raises an event with three arguments.</summary>
    public void DispatchEvent<T1, T2, T3>(string id, T1 arg1, T2 arg2, T3 arg3, bool isQueue = false) =>
        Dispatch<EventDelegate<T1, T2, T3>, (T1 arg1, T2 arg2, T3 arg3)>(id, isQueue, static (d, a) => d(a.arg1, a.arg2, a.arg3), (arg1, arg2, arg3));

    /// <summary>Raises an event with four arguments.</summary>
    public void DispatchEvent<T1, T2, T3, T4>(string id, T1 arg1, T2 arg2, T3 arg3, T4 arg4, bool isQueue = false) =>
        Dispatch<EventDelegate<T1, T2, T3, T4>, (T1 arg1, T2 arg2, T3 arg3, T4 arg4)>(id, isQueue,
            static (d, a) => d(a.arg1, a.arg2, a.arg3, a.arg4), (arg1, arg2, arg3, arg4));

    /// <summary>
    /// The frame drain: runs queued dispatches until the queue is empty, including those queued meanwhile.
    /// A listener that throws is logged and the drain goes on with the next listener.
    /// </summary>
    public void Update()
    {
        while (true)
        {
            EventDelegate next;
            lock (_events)
            {
                if (_queue.Count == 0) return;
                next = _queue.Dequeue();
            }
            next();
        }
    }

    private void Change(string id, Delegate? callback, object? owner, bool add)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (callback == null) return;
        lock (_events)
        {
            _events.TryGetValue(id, out var existing);
            if (existing != null && existing.GetType() != callback.GetType())
            {
                LogKit.E(TypeMismatchMessage);
                return;
            }

            if (add)
            {
                _events[id] = existing == null ? callback : Delegate.Combine(existing, callback)!;
                if (owner == null) return;
                if (!_owners.TryGetValue(owner, out var removers)) _owners[owner] = removers = new List<EventDelegate>();
                removers.Add(() => Change(id, callback, null, add: false));
                return;
            }

            if (existing == null) return;
            var rest = Delegate.Remove(existing, callback);
            if (rest == null) _events.Remove(id);
            else _events[id] = rest;
        }
    }

    private void Dispatch<TDelegate, TArgs>(string id, bool queued, Action<TDelegate, TArgs> invoke, TArgs args)
        where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(id);
        lock (_events)
        {
            if (!_events.TryGetValue(id, out var callback)) return;
            if (!queued)
            {
                // The combined listener was taken before the first one runs, so changes made by listeners
                // apply from the next dispatch. A wrong argument type fails here, before any listener runs.
                invoke((TDelegate)callback, args);
                return;
            }
            _queue.Enqueue(() => RunQueued(id, invoke, args));
        }
    }

    // Queued listeners are those registered at drain time. Each runs on its own so one failure costs nothing else.
    private void RunQueued<TDelegate, TArgs>(string id, Action<TDelegate, TArgs> invoke, TArgs args)
        where TDelegate : Delegate
    {
        Delegate? callback;
        lock (_events) _events.TryGetValue(id, out callback);
        if (callback == null) return;
        if (callback is not TDelegate)
        {
            LogKit.E($"[EventKit] queued event '{id}' was raised as {Describe(typeof(TDelegate))}, its listeners are {Describe(callback.GetType())}");
            return;
        }
        foreach (var listener in callback.GetInvocationList())
        {
            try
            {
                invoke((TDelegate)listener, args);
            }
            catch (Exception e)
            {
                LogKit.Exception(e);
            }
        }
    }

    private static string Describe(Type type) =>
        type.IsGenericType
            ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(Describe))}>"
            : type.Name;
}
