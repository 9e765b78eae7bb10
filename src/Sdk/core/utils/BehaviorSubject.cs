namespace Vorq;

/// <summary>
/// A current-value stream: holds the last published value and hands it to each new subscriber at once, then
/// every later value. Subscribers run on the publishing thread; a failing subscriber is logged and the rest
/// still hear the value.
/// </summary>
public sealed class BehaviorSubject<T> : IDisposable
{
    private readonly object _gate = new();
    private readonly List<Action<T>> _subscribers = new();
    private T _value;

    public BehaviorSubject(T initial) => _value = initial;

    /// <summary>The last published value.</summary>
    public T Value
    {
        get
        {
            lock (_gate) return _value;
        }
    }

    public bool IsDisposed { get; private set; }

    /// <summary>Publishes <paramref name="value"/> to every subscriber; ignored once disposed.</summary>
    public void Add(T value)
    {
        Action<T>[] targets;
        lock (_gate)
        {
            if (IsDisposed) return;
            _value = value;
            targets = _subscribers.ToArray();
        }
        foreach (var target in targets) Deliver(target, value);
    }

    /// <summary>Calls <paramref name="onNext"/> with the current value now and with every later one until disposed.</summary>
    public IDisposable Subscribe(Action<T> onNext)
    {
        ArgumentNullException.ThrowIfNull(onNext);
        T current;
        lock (_gate)
        {
            if (IsDisposed) return Subscription.Empty;
            _subscribers.Add(onNext);
            current = _value;
        }
        Deliver(onNext, current);
        return new Subscription(() =>
        {
            lock (_gate) _subscribers.Remove(onNext);
        });
    }

    /// <summary>
    /// Calls <paramref name="onNext"/> with every value published from now on, but not the current one: for
    /// listeners that report changes, to whom the value already there is no event.
    /// </summary>
    public IDisposable SubscribeToChanges(Action<T> onNext)
    {
        ArgumentNullException.ThrowIfNull(onNext);
        lock (_gate)
        {
            if (IsDisposed) return Subscription.Empty;
            _subscribers.Add(onNext);
        }
        return new Subscription(() =>
        {
            lock (_gate) _subscribers.Remove(onNext);
        });
    }

    /// <summary>Like <see cref="SubscribeToChanges"/>, but each value reaches <paramref name="onNext"/> on the main thread.</summary>
    public IDisposable SubscribeToChangesOnMainThread(Action<T> onNext) =>
        SubscribeToChanges(value => MainThreadExecutor.Run(() => onNext(value)));

    /// <summary>Like <see cref="Subscribe"/>, but each value reaches <paramref name="onNext"/> on the main thread.</summary>
    public IDisposable SubscribeOnMainThread(Action<T> onNext) =>
        Subscribe(value => MainThreadExecutor.Run(() => onNext(value)));

    public void Dispose()
    {
        lock (_gate)
        {
            IsDisposed = true;
            _subscribers.Clear();
        }
    }

    private static void Deliver(Action<T> target, T value)
    {
        try
        {
            target(value);
        }
        catch (Exception e)
        {
            Log.E($"stream subscriber failed: {e.Message}", "Rx", e);
        }
    }

    private sealed class Subscription(Action dispose) : IDisposable
    {
        public static readonly IDisposable Empty = new Subscription(static () => { });
        private Action? _dispose = dispose;

        public void Dispose() => Interlocked.Exchange(ref _dispose, null)?.Invoke();
    }
}
