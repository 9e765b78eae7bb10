using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Vorq.Desktop;

/// <summary>
/// Remote configuration on a desktop: the built-in defaults, overlaid by an optional JSON object in the user data
/// folder ("remote_config.json") and then by an optional JSON object read from <see cref="VorqDesktop.RemoteConfigUrl"/>.
/// A value that is a JSON string is used as its text, any other value as its JSON text. A missing file is a
/// successful fetch with the defaults; a damaged file or a failed request is a failed fetch that keeps the
/// values already active. Within the minimum interval a fetch keeps the active values and succeeds.
/// </summary>
public sealed class DesktopRemoteConfigService : IRemoteConfigService
{
    /// <summary>The optional file of remote values in the user data folder.</summary>
    public const string FileName = "remote_config.json";

    private readonly Func<string> _dataFolder;
    private readonly Func<string> _url;
    private readonly Func<HttpClient> _http;
    private readonly Func<TimeProvider> _clock;
    private readonly object _gate = new();
    private Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private long _fetchTimeoutMs = 60000;
    private long _minimumIntervalMs = 43200000;
    private DateTimeOffset? _lastSuccess;

    /// <param name="dataFolder">The user data folder; <see cref="VorqDesktop.DataFolder"/> when null.</param>
    /// <param name="url">The remote address; <see cref="VorqDesktop.RemoteConfigUrl"/> when null.</param>
    /// <param name="http">The HTTP client; <see cref="VorqDesktop.HttpClientFactory"/> when null.</param>
    /// <param name="clock">The clock of the fetch interval; <see cref="VorqDesktop.Clock"/> when null.</param>
    public DesktopRemoteConfigService(Func<string>? dataFolder = null, Func<string>? url = null, Func<HttpClient>? http = null, Func<TimeProvider>? clock = null)
    {
        _dataFolder = dataFolder ?? (static () => VorqDesktop.DataFolder);
        _url = url ?? (static () => VorqDesktop.RemoteConfigUrl);
        _http = http ?? (static () => VorqDesktop.HttpClientFactory());
        _clock = clock ?? (static () => VorqDesktop.Clock);
    }

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Failure;

    public DateTimeOffset? LastFetchTime { get; private set; }

    public long FetchTimeoutMs => _fetchTimeoutMs;

    public long MinimumFetchIntervalMs => _minimumIntervalMs;

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in defaults)
            texts[key] = value as string ?? JsonConvert.SerializeObject(value);
        lock (_gate) _defaults = texts;
    }

    public Task SetConfigSettings(long fetchTimeoutMs, long minimumFetchIntervalMs)
    {
        _fetchTimeoutMs = Math.Max(1, fetchTimeoutMs);
        _minimumIntervalMs = Math.Max(0, minimumFetchIntervalMs);
        return Task.CompletedTask;
    }

    public async Task<bool> FetchAndActivate()
    {
        var now = _clock().GetUtcNow();
        if (_lastSuccess is { } last && now - last < TimeSpan.FromMilliseconds(_minimumIntervalMs))
        {
            Finish(LastFetchStatus.Success, now);
            return false;
        }
        LastFetchStatus = LastFetchStatus.Pending;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var ok = ReadFile(values) & await ReadUrl(values);
        if (!ok)
        {
            Finish(LastFetchStatus.Failure, _clock().GetUtcNow());
            return false;
        }
        lock (_gate) _active = values;
        _lastSuccess = _clock().GetUtcNow();
        Finish(LastFetchStatus.Success, _lastSuccess.Value);
        return true;
    }

    public string? GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var value)) return value;
            return _defaults.TryGetValue(key, out var fallback) ? fallback : null;
        }
    }

    /// <summary>Reads a JSON object of key to value; null when the text is not one.</summary>
    public static Dictionary<string, string>? ParseValues(string json)
    {
        if (JToken.Parse(json) is not JObject root) return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, token) in root)
        {
            if (token == null || token.Type == JTokenType.Null) continue;
            values[key] = token.Type == JTokenType.String ? (string)token! : token.ToString(Formatting.None);
        }
        return values;
    }

    private void Finish(LastFetchStatus status, DateTimeOffset time)
    {
        LastFetchStatus = status;
        LastFetchTime = time;
    }

    private bool ReadFile(Dictionary<string, string> values)
    {
        var folder = _dataFolder();
        if (string.IsNullOrEmpty(folder)) return true;
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return true;
        try
        {
            if (SettingsFile.ReadText(path) is not { } text) return true;
            var parsed = ParseValues(text);
            if (parsed == null)
            {
                Log.E($"[RemoteConfig] {path} is not a JSON object; keeping the active values", "RemoteConfig");
                return false;
            }
            foreach (var (key, value) in parsed) values[key] = value;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.E($"[RemoteConfig] cannot read {path}: {e.Message}; keeping the active values", "RemoteConfig");
            return false;
        }
    }

    private async Task<bool> ReadUrl(Dictionary<string, string> values)
    {
        var url = _url();
        if (string.IsNullOrEmpty(url)) return true;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !SystemUrlLauncher.IsWebAddress(uri))
        {
            Log.E("[RemoteConfig] the remote configuration address is not an http or https address", "RemoteConfig");
            return false;
        }
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(_fetchTimeoutMs));
            using var response = await _http().GetAsync(uri, timeout.Token);
            if (!response.IsSuccessStatusCode)
            {
                Log.W($"[RemoteConfig] fetch refused: {(int)response.StatusCode}", "RemoteConfig");
                return false;
            }
            var parsed = ParseValues(await response.Content.ReadAsStringAsync(timeout.Token));
            if (parsed == null)
            {
                Log.E("[RemoteConfig] the fetched configuration is not a JSON object", "RemoteConfig");
                return false;
            }
            foreach (var (key, value) in parsed) values[key] = value;
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or JsonException or IOException)
        {
            Log.W($"[RemoteConfig] fetch failed: {e.Message}", "RemoteConfig");
            return false;
        }
    }
}
