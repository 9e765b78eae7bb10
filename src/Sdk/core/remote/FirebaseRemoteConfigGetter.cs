namespace Vorq;

/// <summary>
/// The remote-configuration getter: the service's value of a key (after renaming through the app spec's
/// converted keys) when it has one, else the app spec's default, else "". Never throws.
/// </summary>
public sealed class FirebaseRemoteConfigGetter : IRemoteConfigGetter
{
    private readonly IRemoteConfigService? _instance;

    private FirebaseRemoteConfigGetter(IRemoteConfigService? instance, bool active, LastFetchStatus status, DateTimeOffset? fetchTime)
    {
        _instance = instance;
        IsActive = active;
        LastFetchStatus = status;
        LastFetchTime = fetchTime;
    }

    public bool IsActive { get; }

    public DateTimeOffset? LastFetchTime { get; }

    public LastFetchStatus LastFetchStatus { get; }

    /// <summary>The getter before any fetch: defaults only.</summary>
    public static FirebaseRemoteConfigGetter Inactive() => new(null, false, LastFetchStatus.Failure, null);

    /// <summary>A getter for a fetch that could not run at all: defaults only.</summary>
    public static FirebaseRemoteConfigGetter Failure() => new(null, true, LastFetchStatus.Failure, null);

    /// <summary>The getter after a fetch of <paramref name="instance"/>, with its status unless one is given.</summary>
    public static FirebaseRemoteConfigGetter Create(IRemoteConfigService instance, LastFetchStatus? status = null) =>
        new(instance, true, status ?? instance.LastFetchStatus, instance.LastFetchTime);

    public string GetString(string key)
    {
        try
        {
            var spec = Spec;
            var mapped = spec.ConvertedKeys.TryGetValue(key, out var converted) ? converted : key;
            if (_instance?.GetValue(mapped) is { } value) return value;
            return spec.DefaultValues.TryGetValue(key, out var fallback) ? fallback?.ToString() ?? "" : "";
        }
        catch (Exception e)
        {
            Log.W("Failed to get string value: " + e.Message);
            return "";
        }
    }

    private static RemoteConfigSpec Spec => VorqSdk.Instance?.RemoteConfigSpec ?? LorvaneAppSpec.RemoteDefaults;
}
