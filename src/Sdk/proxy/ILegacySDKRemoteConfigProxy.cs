namespace Vorq;

/// <summary>The proxy's remote-configuration family.</summary>
public interface ILegacySDKRemoteConfigProxy
{
    /// <summary>The key's remote value parsed as JSON; null when absent or unreadable.</summary>
    T? GetRemoteConfig<T>(string key) where T : class;

    /// <summary>The key's remote text, else its app-spec default, else "".</summary>
    string GetRemoteString(string key);
}
