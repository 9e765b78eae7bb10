/*
 * Answers notification calls with a log line or a constant status, so they complete at once and
 * need no set order.
 */
namespace Vorq;

/// <summary>Notifications and push messaging; a desktop has neither, so the status stays "unavailable".</summary>
public sealed class NotificationManager
{
    public const string Unavailable = "unavailable";

    private static NotificationManager? _instance;

    /// <summary>
    /// Gives ProcessState a reader and a writer for _instance; once null is written there, the next
    /// read of Instance builds a new manager.
    /// </summary>
    static NotificationManager() => global::Engine.ProcessState.Register(typeof(NotificationManager).FullName!, static () => _instance, static i => _instance = i);

    public static NotificationManager Instance => _instance ??= new NotificationManager();

    public Task Initialize()
    {
        Log.I("notifications are not available on this platform", "Notification");
        return Task.CompletedTask;
    }

    public Task<string> GetStatus() => Task.FromResult(Unavailable);

    public void RequestPermission() => Log.I("notification permission not available on this platform", "Notification");
}
