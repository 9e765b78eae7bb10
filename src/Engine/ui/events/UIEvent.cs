namespace Engine;

/// <summary>
/// A list of callbacks a widget invokes (a button's click). Listeners added or removed while it invokes take
/// effect from the next invocation. A copied widget starts with no listeners.
/// </summary>
public sealed class UIEvent : UIEventBase<Action>
{
    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        var listeners = Listeners;
        for (var i = 0; i < listeners.Length; i++) listeners[i]();
    }
}
