namespace Vorq;

/// <summary>A snapshot of the remote configuration as of one fetch.</summary>
public interface IRemoteConfigGetter
{
    bool IsActive { get; }

    DateTimeOffset? LastFetchTime { get; }

    LastFetchStatus LastFetchStatus { get; }

    /// <summary>The key's text: the service's value, else the app spec's default, else "".</summary>
    string GetString(string key);
}
