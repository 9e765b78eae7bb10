namespace Engine;

/// <summary>
/// A list of callbacks taking one argument (a scroll position, pointer data). Listeners added or removed while it
/// invokes take effect from the next invocation. A copied widget starts with no listeners.
/// </summary>
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke(T value)
    {
        var listeners = Listeners;
        for (var i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
