using System.Reflection;
using Newtonsoft.Json;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// The registry of remote settings: one object of every <see cref="RemoteConfigBase"/> class, built at start-up
/// from its defaults or from the last fetched text kept in local storage, rebuilt from the SDK's text after every
/// successful fetch that changed it, and served to every reader by key. Main thread only.
/// </summary>
public static class RemoteConfigMgr
{
    private const string TAG = "[RemoteConfigMgr]";
    private const string CUS_CACHE_REMOTE_CONFIG = "CUS_CACHE_REMOTE_CONFIG";

    private static readonly Action<bool> FetchHandler = OnFetchComplete;
    private static Dictionary<string, string> _cacheRemoteConfig = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, RemoteConfigBase> _cacheRemoteData = new(StringComparer.Ordinal);

    /// <summary>The SDK's text of a key ("" when it has none); tests put their own values here.</summary>
    internal static Func<string, string> RemoteString { get; set; } = DefaultRemoteString;

    // Numbers in "en-US"; lists and objects in the text replace the constructor's; no type names are honoured.
    private static JsonSerializerSettings Settings => Utility.Json.Settings;

    /// <summary>
    /// Restores the raw cache, registers one object of every setting class in the assembly of
    /// <paramref name="type"/> (the cached text over the defaults) and subscribes to the SDK's fetch notice.
    /// </summary>
    public static void Initialize(Type type)
    {
        _cacheRemoteConfig = ReadCache();
        foreach (var settingType in RemoteSettingClasses.Of(type.Assembly))
        {
            var config = Create(settingType);
            if (config == null) continue;
            string key;
            try
            {
                key = config.RemoteKey;
            }
            catch (Exception e)
            {
                LogKit.E($"{TAG} Error loading types from assembly: {settingType.Name} has no key: {e.Message}");
                continue;
            }
            // One unreadable cached text only costs its own class the cached value; the next fetch rewrites it.
            if (_cacheRemoteConfig.TryGetValue(key, out var cached) && !string.IsNullOrEmpty(cached))
            {
                var restored = Read(cached, settingType, out var error);
                if (restored != null) config = restored;
                else LogKit.E($"{TAG} cached config of key {key} is unreadable, defaults are used until the next fetch: {error}");
            }
            RegisterRemoteConfig(config);
        }
        LegacySDKProxy.Callbacks.Remote.OnRemoteFetchComplete -= FetchHandler;
        LegacySDKProxy.Callbacks.Remote.OnRemoteFetchComplete += FetchHandler;
    }

    /// <summary>Registers <paramref name="config"/> under its key unless the key already has an object.</summary>
    public static void RegisterRemoteConfig<T>(T? config) where T : RemoteConfigBase
    {
        if (config == null)
        {
            LogKit.E(TAG + " RegisterRemoteConfig failed, config is null");
            return;
        }
        var key = config.RemoteKey;
        if (_cacheRemoteData.ContainsKey(key))
        {
            LogKit.I(TAG + " Remote config already registered, key: " + key);
            return;
        }
        _cacheRemoteData[key] = config;
        LogKit.I(TAG + " Remote config registered successfully, key: " + key);
    }

    /// <summary>
    /// The current object under <paramref name="key"/>; null only when another class is registered there. An
    /// unregistered key is built from the SDK's text, else the cached text, else the defaults, and registered.
    /// </summary>
    public static T? GetRemoteConfig<T>(string key) where T : RemoteConfigBase, new()
    {
        if (_cacheRemoteData.TryGetValue(key, out var registered)) return registered as T;

        LogKit.I(TAG + " the remote config not registered, key: " + key);
        var text = RemoteString(key);
        if (string.IsNullOrEmpty(text) && _cacheRemoteConfig.TryGetValue(key, out var cached))
        {
            LogKit.I(TAG + " GetRemoteString from cache: " + key + ", value: " + cached);
            if (!string.IsNullOrEmpty(cached)) text = cached;
        }
        if (string.IsNullOrEmpty(text))
        {
            LogKit.E(TAG + " GetRemoteString is null: " + key);
            return Register(key, new T());
        }

        var config = (T?)Read(text, typeof(T), out var error);
        if (error != null) LogKit.E(TAG + " Deserialize failed for key: " + key + ", config: " + text + ", error: " + error);
        if (config != null)
        {
            config.OriginalData = text;
        }
        else
        {
            LogKit.E(TAG + " Deserialize failed for key: " + key + ", config: " + text);
            config = new T();
        }
        return Register(key, config);
    }

    /// <summary>
    /// After a successful fetch, rebuilds every registered setting whose SDK text differs from the text it was
    /// built from, caches that text and runs the new object's hook. A failing hook is logged and the walk goes on.
    /// </summary>
    internal static void OnFetchComplete(bool success)
    {
        if (!success) return;
        foreach (var key in _cacheRemoteData.Keys.ToList())
        {
            try
            {
                Refresh(key);
            }
            catch (Exception e)
            {
                LogKit.E(TAG + " RemoteConfig update failed for key: " + key + ", error: " + e.Message);
            }
        }
    }

    static RemoteConfigMgr() => Engine.ProcessState.Register(typeof(RemoteConfigMgr).FullName!, Reset);

    /// <summary>Forgets every registered object, the raw cache, the SDK subscription and the text source.</summary>
    private static void Reset()
    {
        LegacySDKProxy.Callbacks.Remote.OnRemoteFetchComplete -= FetchHandler;
        _cacheRemoteData.Clear();
        _cacheRemoteConfig = new Dictionary<string, string>(StringComparer.Ordinal);
        RemoteString = DefaultRemoteString;
    }

    private static void Refresh(string key)
    {
        var text = RemoteString(key);
        if (string.IsNullOrEmpty(text))
        {
            // A remote without the key keeps the defaults; every key is empty on a desktop, which has no remote.
            LogKit.W(TAG + " the value is null or empty, key: " + key);
            return;
        }
        var old = _cacheRemoteData[key];
        if (string.Equals(text, old.OriginalData, StringComparison.Ordinal))
        {
            LogKit.I(TAG + " RemoteConfig data unchanged for key: " + key + ", value: " + text);
            return;
        }
        var fresh = Read(text, old.GetType(), out var error);
        if (fresh == null)
        {
            LogKit.E(TAG + " RemoteConfig data unreadable for key: " + key + ", the old value stays: " + (error ?? "null"));
            return;
        }
        LogKit.I(TAG + " RemoteConfig data updated for key: " + key + ", value: " + text);
        fresh.OriginalData = text;
        SetCacheRemoteConfig(key, text);
        _cacheRemoteData[key] = fresh;
        try
        {
            fresh.OnValueChanged();
        }
        catch (Exception e)
        {
            LogKit.E(TAG + " OnValueChanged failed for key: " + key + ", error: " + e.Message);
        }
    }

    private static void SetCacheRemoteConfig(string key, string text)
    {
        _cacheRemoteConfig[key] = text;
        try
        {
            App.LocalStorage?.SetData(CUS_CACHE_REMOTE_CONFIG, JsonConvert.SerializeObject(_cacheRemoteConfig, Settings));
        }
        catch (Exception e)
        {
            LogKit.E(TAG + " SetCacheRemoteConfig failed: " + e.Message);
        }
    }

    private static T Register<T>(string key, T config) where T : RemoteConfigBase
    {
        _cacheRemoteData[key] = config;
        LogKit.I(TAG + " Remote config registered successfully, key: " + key);
        return config;
    }

    private static Dictionary<string, string> ReadCache()
    {
        var cache = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = App.LocalStorage?.GetData(CUS_CACHE_REMOTE_CONFIG, string.Empty) ?? string.Empty;
        if (text.Length == 0) return cache;
        try
        {
            var stored = JsonConvert.DeserializeObject<Dictionary<string, string?>>(text, Settings);
            if (stored != null)
                foreach (var (key, value) in stored)
                    if (value != null) cache[key] = value;
        }
        catch (JsonException e)
        {
            LogKit.E(TAG + " the local cache is unreadable and starts empty: " + e.Message);
        }
        return cache;
    }

    // The text read into a new object of the class; null with the reason when it cannot be read or reads as nothing.
    private static RemoteConfigBase? Read(string text, Type type, out string? error)
    {
        error = null;
        try
        {
            var config = JsonConvert.DeserializeObject(text, type, Settings) as RemoteConfigBase;
            if (config == null) error = "the text reads as nothing";
            else config.CheckValues(new RemoteValueCheck(config.RemoteKey));
            return config;
        }
        catch (Exception e)
        {
            error = e.Message;
            return null;
        }
    }

    private static RemoteConfigBase? Create(Type type)
    {
        try
        {
            return (RemoteConfigBase)Activator.CreateInstance(type)!;
        }
        catch (Exception e)
        {
            var cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            LogKit.E($"{TAG} Error loading types from assembly: {type.Name}: {cause.Message}");
            return null;
        }
    }

    private static string DefaultRemoteString(string key) => LegacySDKProxy.GetRemoteString(key, string.Empty);
}
