using Engine;

namespace Vorq;

/// <summary>
/// The shared half of a plugin messenger: a multicast callback of one string changed with a compare-and-exchange
/// loop (safe from any thread), and the creation of the messenger's persistent engine object on the main thread
/// at first need. Without a running world the channel receives the object's messages itself.
/// </summary>
public sealed class MessengerChannel
{
    private readonly string _objectName;
    private readonly string _methodName;
    private readonly Func<Node, Component> _addComponent;
    private readonly Action<string, string> _headlessReceiver;
    private Action<string>? _callback;
    private int _creating;

    /// <param name="objectName">The engine object's name.</param>
    /// <param name="methodName">The message method the plugin names.</param>
    /// <param name="addComponent">Adds the messenger component to the new object.</param>
    public MessengerChannel(string objectName, string methodName, Func<Node, Component> addComponent)
    {
        _objectName = objectName;
        _methodName = methodName;
        _addComponent = addComponent;
        _headlessReceiver = (method, message) =>
        {
            if (method == _methodName) Invoke(message);
        };
    }

    /// <summary>The live messenger component, or null before it was created.</summary>
    public Component? Instance { get; set; }

    /// <summary>The callbacks registered now.</summary>
    public Action<string>? Callback => Volatile.Read(ref _callback);

    public void Add(Action<string> callback)
    {
        Change(c => (Action<string>)Delegate.Combine(c, callback));
        EnsureMessenger();
    }

    public void Remove(Action<string> callback)
    {
        Change(c => (Action<string>?)Delegate.Remove(c, callback));
        EnsureMessenger();
    }

    /// <summary>Calls every registered callback with <paramref name="message"/>; a failing one does not stop the rest.</summary>
    public void Invoke(string message)
    {
        var callbacks = Callback;
        if (callbacks == null) return;
        foreach (var callback in callbacks.GetInvocationList())
        {
            try
            {
                ((Action<string>)callback)(message);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, $"{_objectName} callback failed");
            }
        }
    }

    /// <summary>Makes sure the messenger object exists, without waiting for it.</summary>
    public void EnsureMessenger()
    {
        if (Instance is { IsDestroyed: false }) return;
        if (EngineRuntime.Current == null)
        {
            PluginMessages.Register(_objectName, _headlessReceiver);
            return;
        }
        if (Interlocked.Exchange(ref _creating, 1) == 1) return;
        MainThreadExecutor.Run(() =>
        {
            try
            {
                if (Instance is { IsDestroyed: false } || World.Current is not { } world) return;
                var node = new Node(_objectName);
                world.AddRoot(node);
                world.KeepAlive(node);
                Instance = _addComponent(node);
            }
            finally
            {
                Volatile.Write(ref _creating, 0);
            }
        });
    }

    /// <summary>Called by the messenger component as it wakes: it becomes the receiver of the object's messages.</summary>
    public void Attach(Component messenger, Action<string, string> receive)
    {
        Instance = messenger;
        PluginMessages.Register(_objectName, receive);
    }

    /// <summary>Called by the messenger component as it is destroyed.</summary>
    public void Detach(Component messenger, Action<string, string> receive)
    {
        if (Instance == messenger) Instance = null;
        PluginMessages.Unregister(_objectName, receive);
    }

    internal void Reset()
    {
        _callback = null;
        Instance = null;
        _creating = 0;
    }

    private void Change(Func<Action<string>?, Action<string>?> change)
    {
        while (true)
        {
            var current = Volatile.Read(ref _callback);
            var next = change(current);
            if (Interlocked.CompareExchange(ref _callback, next, current) == current) return;
        }
    }
}
