namespace Vorq;

/// <summary>The proxy's remote configuration: the SDK manager's values, never the caller's default.</summary>
public sealed class LegacyRemoteConfigImpl : ILegacySDKRemoteConfigProxy
{
    public T? GetRemoteConfig<T>(string key) where T : class => RemoteConfigManager.Instance.GetConfig<T>(key);

    public string GetRemoteString(string key) => RemoteConfigManager.Instance.GetString(key, null) ?? "";
}
