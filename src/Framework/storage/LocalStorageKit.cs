using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NQ;

/// <summary>
/// The one place the program keeps persistent values: 32-bit and 64-bit integers, floats and strings in the
/// engine's preference store, each under the player id, "_" and the caller's key, with a registry of every key
/// written and its type. Booleans are stored by callers as 0 and 1, structured values as JSON strings. Nothing is
/// written to disk until <see cref="Save"/>, which runs on pause and at quit. The kit also holds a cloud copy of
/// the whole store against the game server, which nothing in the game starts. Main thread only.
/// </summary>
public class LocalStorageKit
{
    /// <summary>The unprefixed key of the registry (JSON object: logical key to type code).</summary>
    public const string AllKeysKey = "STORAGE_ALL_KEYS_KEY";

    /// <summary>The logical key of the local storage version (the version of the last cloud copy held here).</summary>
    public const string StorageVersionKey = "STORAGE_VERSION_KEY";

    /// <summary>The path of the cloud storage endpoint under the server host.</summary>
    public const string StorageEndpointPath = "/idle/storage/storage";

    private const string Tag = "[LocalStorageKit]";

    private readonly PreferenceStore _store;
    private readonly Func<string> _deviceId;
    private string? _folderDeviceId;
    private Dictionary<string, TypeEnum> _registry = new(StringComparer.Ordinal);
    private string? _playerId;
    private HttpKit? _http;

    /// <summary>Type codes of the registry; stored as numbers.</summary>
    public enum TypeEnum
    {
        /// <summary>32-bit integer.</summary>
        Int = 0,

        /// <summary>Float.</summary>
        Float = 1,

        /// <summary>String.</summary>
        String = 2,

        /// <summary>64-bit integer, stored as decimal text.</summary>
        Long = 3,
    }

    /// <summary>
    /// The kit over the store the host installed in <see cref="PlayerPrefs.Store"/>. Without one it throws: values
    /// kept only in memory would be lost at quit without a word.
    /// </summary>
    public LocalStorageKit() : this(null)
    {
    }

    /// <summary>
    /// The kit over <paramref name="store"/> (null: <see cref="PlayerPrefs.Store"/>, which must then be installed),
    /// taking the device id from <paramref name="deviceId"/> (null: <see cref="DeviceIdentity"/> in the store's
    /// folder, recovered from the stored keys when its file is lost). Loads the registry; a damaged registry is
    /// logged and rebuilt from what the store holds.
    /// </summary>
    public LocalStorageKit(PreferenceStore? store, Func<string>? deviceId = null)
    {
        IsCloudStorage = true;
        _store = store ?? PlayerPrefs.Store ?? throw new InvalidOperationException(
            $"{Tag} no preference store is installed; the host sets PlayerPrefs.Store before the hub wakes, and nothing would be saved without it");
        // Read once: every device-id question would otherwise read the file again (and rebuild a lost one each time).
        _deviceId = deviceId ?? (() => _folderDeviceId ??= DeviceIdentity.ForFolder(Path.GetDirectoryName(_store.FilePath), RecoverDeviceId));
        LoadRegistry();
    }

    /// <summary>Whether the host wants the cloud copy; true from construction, consulted by no operation.</summary>
    public bool IsCloudStorage { get; set; }

    /// <summary>The game server the cloud copy talks to; null (the default) leaves the cloud steps logging only.</summary>
    public ICloudStorageServer? CloudServer { get; set; }

    /// <summary>The HTTP kit of the cloud copy; <see cref="App.Http"/> unless set.</summary>
    public HttpKit? Http
    {
        get => _http ?? App.Http;
        set => _http = value;
    }

    /// <summary>Makes <paramref name="id"/> the prefix of every later key; an empty id is logged and ignored.</summary>
    public virtual void SetPlayerID(string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            LogKit.E("id 为空");
            return;
        }
        _playerId = id;
    }

    /// <summary>The player id: the one set, else the device id taken on first use and kept for the run.</summary>
    public virtual string GetPlayerID() => _playerId ??= GetDeviceId();

    /// <summary>The device's unique identifier.</summary>
    public virtual string GetDeviceId() => _deviceId();

    /// <summary>False for an empty key (silently); else whether the store holds the player's key.</summary>
    public virtual bool HasKey(string key) => !string.IsNullOrEmpty(key) && _store.HasKey(AppendID(key));

    /// <summary>Stores a 32-bit integer and registers the key as <see cref="TypeEnum.Int"/>.</summary>
    public virtual void SetData(string key, int value)
    {
        if (!Register(key, TypeEnum.Int)) return;
        _store.SetInt(AppendID(key), value);
    }

    /// <summary>Stores a float and registers the key as <see cref="TypeEnum.Float"/>.</summary>
    public virtual void SetData(string key, float value)
    {
        if (!Register(key, TypeEnum.Float)) return;
        _store.SetFloat(AppendID(key), value);
    }

    /// <summary>Stores a string (null as empty) and registers the key as <see cref="TypeEnum.String"/>.</summary>
    public virtual void SetData(string key, string value)
    {
        if (!Register(key, TypeEnum.String)) return;
        _store.SetString(AppendID(key), value ?? string.Empty);
    }

    /// <summary>Stores a 64-bit integer as decimal text and registers the key as <see cref="TypeEnum.Long"/>.</summary>
    public virtual void SetData(string key, long value)
    {
        if (!Register(key, TypeEnum.Long)) return;
        _store.SetString(AppendID(key), value.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The 32-bit integer under the key, or <paramref name="defaultValue"/> when none is stored.</summary>
    public virtual int GetData(string key, int defaultValue) =>
        IsValidKey(key) ? _store.GetInt(AppendID(key), defaultValue) : defaultValue;

    /// <summary>The float under the key, or <paramref name="defaultValue"/> when none is stored.</summary>
    public virtual float GetData(string key, float defaultValue) =>
        IsValidKey(key) ? _store.GetFloat(AppendID(key), defaultValue) : defaultValue;

    /// <summary>The string under the key, or <paramref name="defaultValue"/> (which may be null) when none is stored.</summary>
    [return: NotNullIfNotNull(nameof(defaultValue))]
    public virtual string? GetData(string key, string? defaultValue) =>
        IsValidKey(key) ? _store.GetString(AppendID(key), defaultValue) : defaultValue;

    /// <summary>The 64-bit integer under the key; <paramref name="defaultValue"/> when none is stored or its text is damaged.</summary>
    public virtual long GetData(string key, long defaultValue)
    {
        if (!IsValidKey(key)) return defaultValue;
        var text = _store.GetString(AppendID(key), string.Empty);
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    /// <summary>Writes the store to disk; a failure is logged by the store and retried by the next save.</summary>
    public virtual void Save()
    {
        _store.Save();
    }

    /// <summary>Writes the store to disk now; true only when every value is on disk (a failure is logged by the store).</summary>
    public virtual bool Commit() => _store.Save();

    /// <summary>Saves when the application is paused; a resume does nothing.</summary>
    public virtual void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    /// <summary>Saves; called by the hub at quit.</summary>
    public virtual void Destroy() => Save();

    /// <summary>Wipes the whole store (every prefix and anything else in it) and leaves an empty registry.</summary>
    public virtual void DeleteAll()
    {
        _store.DeleteAll();
        _registry.Clear();
        _store.SetString(AllKeysKey, string.Empty);
    }

    /// <summary>The local storage version, 0 when none is stored.</summary>
    public virtual int GetStorageVersion() => GetData(StorageVersionKey, 0);

    /// <summary>Records <paramref name="version"/> in the gateway record (when one is current) and locally.</summary>
    public virtual void SetStorageVersion(int version)
    {
        if (CloudServer is { } server) server.StorageVersion = version;
        SetData(StorageVersionKey, version);
        LogKit.E("更新Storage Version：" + version.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A snapshot of every registered value for upload, by type, in registry order.</summary>
    public virtual RemoteStorageData GetRemoteData()
    {
        var remote = new RemoteStorageData { storage_version = GetStorageVersion() };
        foreach (var (key, type) in _registry)
        {
            switch (type)
            {
                case TypeEnum.String:
                    remote.data.stringData[key] = GetData(key, string.Empty);
                    break;
                case TypeEnum.Float:
                    remote.data.floatData[key] = GetData(key, 0f);
                    break;
                case TypeEnum.Int:
                    remote.data.intData[key] = GetData(key, 0);
                    break;
                case TypeEnum.Long:
                    remote.data.longData[key] = GetData(key, 0L);
                    break;
            }
        }
        return remote;
    }

    /// <summary>Downloads the cloud copy when the server's storage version is newer than the local one.</summary>
    public virtual async Task CheckRemoteStorage()
    {
        var server = CloudServer?.StorageVersion;
        if (server == null)
        {
            LogKit.E($"{Tag} no gateway record is current; the cloud copy is not checked");
            return;
        }
        var local = GetStorageVersion();
        LogKit.I($"服务器Storage版本号：{server.Value.ToString(CultureInfo.InvariantCulture)}，本地Storage版本号：{local.ToString(CultureInfo.InvariantCulture)}");
        if (local >= server.Value) return;
        await DownloadStorage();
    }

    /// <summary>
    /// Writes the cloud copy into the store and takes its version. Keys the copy lacks keep their values and
    /// registry entries; the copy's keys take its types.
    /// </summary>
    public virtual async Task DownloadStorage()
    {
        if (Endpoint() is not { } endpoint) return;
        var answer = await RequireHttp().GetJsonWithDecrypto(endpoint, null, null);
        var code = answer["err_code"]?.ToString();
        if (code != "0")
        {
            LogKit.E(code ?? "null");
            return;
        }

        var remote = ReadRemoteData(answer["data"]);
        var data = remote.data ?? new StorageData();
        foreach (var (key, value) in data.intData ?? new()) SetData(key, value);
        foreach (var (key, value) in data.floatData ?? new()) SetData(key, value);
        foreach (var (key, value) in data.stringData ?? new()) SetData(key, value);
        foreach (var (key, value) in data.longData ?? new()) SetData(key, value);
        StoreRegistry();

        SetStorageVersion(remote.storage_version);
        LogKit.I("本地更新Storage完成");
        App.Event?.DispatchEvent(BuiltinEventDefine.Storage.UpdateComplete);
    }

    /// <summary>Uploads a snapshot of the store and takes the version the server gives it.</summary>
    public virtual async Task UploadStorage()
    {
        if (Endpoint() is not { } endpoint) return;
        var body = new Dictionary<string, string> { ["data"] = Utility.Json.Serialize(GetRemoteData()) };
        var answer = await RequireHttp().PostJsonWithDecrypto(endpoint, body, null);
        switch (answer["err_code"]?.ToString())
        {
            case "0":
                SetStorageVersion(answer["data"]?["storage_version"]?.Value<int>() ?? throw new JsonException("the answer has no data.storage_version"));
                break;
            case "1":
                LogKit.E("参数错误");
                break;
            case "2":
            case "3":
                LogKit.E("token 失效或过期，重新获取token");
                App.Event?.DispatchEvent(BuiltinEventDefine.Gateway.TokenInvalid);
                break;
            case "4":
                LogKit.E("存在更高版本，设置失败");
                break;
            case "5":
                LogKit.E("Authorization 不存在");
                break;
        }
    }

    /// <summary>The physical key of <paramref name="key"/>: the player id, "_" and the key.</summary>
    public string AppendID(string key) => GetPlayerID() + "_" + key;

    private static bool IsValidKey(string key)
    {
        if (!string.IsNullOrEmpty(key)) return true;
        LogKit.E("key 为空");
        return false;
    }

    private bool Register(string key, TypeEnum type)
    {
        if (!IsValidKey(key)) return false;
        _registry[key] = type;
        StoreRegistry();
        return true;
    }

    private void StoreRegistry() => _store.SetString(AllKeysKey, Utility.Json.Serialize(_registry));

    private void LoadRegistry()
    {
        if (!_store.HasKey(AllKeysKey)) return;
        var text = _store.GetString(AllKeysKey, null);
        if (text == null)
        {
            LogKit.E($"{Tag} {AllKeysKey} does not hold text; rebuilding the registry from the stored keys");
            RebuildRegistry();
            return;
        }
        if (text.Length == 0) return;

        JObject members;
        try
        {
            members = JObject.Parse(text);
        }
        catch (JsonException e)
        {
            LogKit.E($"{Tag} {AllKeysKey} is damaged ({e.Message}); rebuilding the registry from the stored keys");
            RebuildRegistry();
            return;
        }

        var skipped = 0;
        foreach (var member in members.Properties())
        {
            // A number beyond 64 bits parses as a big integer, so only a plain 64-bit value is a type code.
            if (member.Value is JValue { Type: JTokenType.Integer, Value: long code }
                && Enum.IsDefined(typeof(TypeEnum), (int)Math.Clamp(code, int.MinValue, int.MaxValue)))
                _registry[member.Name] = (TypeEnum)(int)code;
            else
                skipped++;
        }
        if (skipped == 0) return;
        LogKit.E($"{Tag} {AllKeysKey} had {skipped.ToString(CultureInfo.InvariantCulture)} unreadable entries; kept the readable ones");
        StoreRegistry();
    }

    // The registry only matters to the cloud copy, but a damaged one must not lose track of the player's keys:
    // every key under the player's prefix is entered with the type the store holds it as (64-bit values, held as
    // text, come back as strings, which read back the same).
    private void RebuildRegistry()
    {
        var prefix = GetPlayerID() + "_";
        foreach (var physical in _store.Keys.Order(StringComparer.Ordinal))
        {
            if (!physical.StartsWith(prefix, StringComparison.Ordinal) || physical.Length == prefix.Length) continue;
            var key = physical[prefix.Length..];
            if (_store.GetString(physical, null) != null) _registry[key] = TypeEnum.String;
            else if (_store.GetInt(physical, 0) == _store.GetInt(physical, 1)) _registry[key] = TypeEnum.Int;
            else _registry[key] = TypeEnum.Float;
        }
        StoreRegistry();
    }

    private string? Endpoint()
    {
        var host = CloudServer?.Host;
        if (!string.IsNullOrEmpty(host)) return host + StorageEndpointPath;
        LogKit.E($"{Tag} no storage server host is configured; the cloud copy is not synchronised");
        return null;
    }

    private HttpKit RequireHttp() => Http ?? throw new InvalidOperationException("no HTTP kit exists for the cloud copy");

    private static RemoteStorageData ReadRemoteData(JToken? data)
    {
        // The decrypted envelope gives an object; a server that double-encodes gives its JSON text.
        var text = data?.Type == JTokenType.String ? data.Value<string>() : data?.ToString(Formatting.None);
        if (string.IsNullOrEmpty(text)) throw new JsonException("the cloud copy has no data");
        return Utility.Json.Deserialize<RemoteStorageData>(text) ?? throw new JsonException("the cloud copy is null");
    }

    /// <summary>
    /// The device id the stored values are filed under, for when the id file is lost or names <paramref name="fileId"/>,
    /// an id none of them uses: the prefix before the first "_" shared by most keys that are registered (or, for a
    /// lost file without a registry, by most keys at all); null when no key has one or the file's id is in use.
    /// </summary>
    internal string? RecoverDeviceId(string? fileId = null)
    {
        // A well-formed id in the file gives way only to values the registry vouches for.
        if (fileId != null && _registry.Count == 0) return null;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var physical in _store.Keys)
        {
            var cut = physical.IndexOf('_', StringComparison.Ordinal);
            if (cut <= 0 || cut == physical.Length - 1 || physical == AllKeysKey) continue;
            var id = physical[..cut];
            if (!DeviceIdentity.IsValid(id)) continue;
            if (_registry.Count > 0 && !_registry.ContainsKey(physical[(cut + 1)..])) continue;
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        // The file's id in use, or nothing stored: the file is right.
        if (counts.Count == 0 || (fileId != null && counts.ContainsKey(fileId))) return null;
        var best = counts.OrderByDescending(c => c.Value).ThenBy(c => c.Key, StringComparer.Ordinal).First();
        if (counts.Count > 1)
            LogKit.W($"{Tag} the stored values are filed under {counts.Count.ToString(CultureInfo.InvariantCulture)} ids; taking '{best.Key}', which holds the most");
        return best.Key;
    }
}
