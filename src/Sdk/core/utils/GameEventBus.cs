namespace Vorq;

/// <summary>
/// The process-wide event bus: listeners by event type, held weakly so a forgotten listener does not stay
/// alive. Used from the main thread.
/// </summary>
public sealed class GameEventBus
{
    private readonly Dictionary<Type, List<WeakReference<object>>> _listeners = new();

    public static GameEventBus Instance { get; } = new();

    /// <summary>Adds a weak reference to <paramref name="listener"/> under <typeparamref name="T"/>.</summary>
    public void AddListener<T>(IGameEventListener<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_listeners.TryGetValue(typeof(T), out var list)) _listeners[typeof(T)] = list = new List<WeakReference<object>>();
        list.Add(new WeakReference<object>(listener));
    }

    public void RemoveListener<T>(IGameEventListener<T> listener)
    {
        if (_listeners.TryGetValue(typeof(T), out var list))
            list.RemoveAll(r => !r.TryGetTarget(out var target) || ReferenceEquals(target, listener));
    }

    /// <summary>Hands <paramref name="gameEvent"/> to every live listener of <typeparamref name="T"/>; dead references are dropped.</summary>
    public void Dispatch<T>(T gameEvent)
    {
        if (!_listeners.TryGetValue(typeof(T), out var list)) return;
        foreach (var reference in list.ToArray())
        {
            if (!reference.TryGetTarget(out var target))
            {
                list.Remove(reference);
                continue;
            }
            VorqFoundation.SafeRun(() => ((IGameEventListener<T>)target).OnEvent(gameEvent));
        }
    }
}
