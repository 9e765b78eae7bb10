using System.Collections.Concurrent;
using Engine;

namespace Vorq;

/// <summary>
/// Carries a plugin's text answers to the engine object of that name on the main thread, the way native plugins
/// answer. A messenger registers itself under its object name; a message to a name nobody holds is logged and
/// dropped.
/// </summary>
public static class PluginMessages
{
    private static readonly ConcurrentDictionary<string, Action<string, string>> Receivers = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="receive"/> (method name, message) the receiver of <paramref name="objectName"/>.</summary>
    public static void Register(string objectName, Action<string, string> receive) => Receivers[objectName] = receive;

    /// <summary>Removes the receiver of <paramref name="objectName"/> when it is still <paramref name="receive"/>.</summary>
    public static void Unregister(string objectName, Action<string, string> receive) =>
        Receivers.TryRemove(new KeyValuePair<string, Action<string, string>>(objectName, receive));

    public static bool HasReceiver(string objectName) => Receivers.ContainsKey(objectName);

    /// <summary>Delivers <paramref name="message"/> to the object's method at the main thread's next pump; safe from any thread.</summary>
    public static void Send(string objectName, string methodName, string message) =>
        MainThreadExecutor.RunOnMainThread(() =>
        {
            if (Receivers.TryGetValue(objectName, out var receive)) receive(methodName, message);
            else EngineLog.Warning($"plugin message to '{objectName}.{methodName}' dropped: no such object");
        });

    static PluginMessages() => ProcessState.Register(nameof(PluginMessages), Clear);

    private static void Clear() => Receivers.Clear();
}
