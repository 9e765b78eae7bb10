namespace Vorq;

/// <summary>The remote-configuration service: defaults, fetch settings, fetch-and-activate and the active values.</summary>
public interface IRemoteConfigService
{
    LastFetchStatus LastFetchStatus { get; }

    /// <summary>When the last fetch ended, or null before any.</summary>
    DateTimeOffset? LastFetchTime { get; }

    /// <summary>Sets the values answered for keys the service did not fetch.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Sets the fetch time-out and the minimum interval between real fetches.</summary>
    Task SetConfigSettings(long fetchTimeoutMs, long minimumFetchIntervalMs);

    /// <summary>Fetches and activates; true when new values became active. Failures are reported through <see cref="LastFetchStatus"/>.</summary>
    Task<bool> FetchAndActivate();

    /// <summary>The active (fetched, else default) text of <paramref name="key"/>, or null when the service has none.</summary>
    string? GetValue(string key);
}
