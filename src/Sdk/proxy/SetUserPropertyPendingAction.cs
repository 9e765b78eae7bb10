/*
 * Holds one key and value until Process starts the write, which it does not wait for.
 */
namespace Vorq;

/// <summary>A user property; skipped when key or value is empty.</summary>
public sealed class SetUserPropertyPendingAction(string key, string value) : AnalyticsAction
{
    private readonly string _key = key ?? "";
    private readonly string _value = value ?? "";

    public string Key => _key;

    public string Value => _value;

    public override void Process()
    {
        if (string.IsNullOrEmpty(_key) || string.IsNullOrEmpty(_value)) return;
        // Nothing awaits this task, so a fault would pass unseen without the continuation, which
        // runs only on failure and logs the underlying message.
        VorqAnalytics.Instance.SetUserProperty(_key, _value).ContinueWith(static t => Log.W("SetUserProperty failed: " + t.Exception?.GetBaseException().Message),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }
}
