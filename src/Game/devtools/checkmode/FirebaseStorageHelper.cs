using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Assets;
using NQ;
using RavarevAde.Common;
using RavarevAde.LeaderBoard;

namespace ZORara;

/// <summary>
/// The QA gateway's client: loads the per-level metadata list and the check-mode catalogue, answers lookups on the
/// cached list, changes a level's pass count and fetches a country's configuration generation. Requests go over
/// https (plain http only to this machine) with the tester token in the authorization header; every query value is
/// escaped, and a generation is used only when it is made of letters, digits, "_" and "-". Every failure is told
/// to the tester and closes the waiting view.
/// </summary>
[SuppressMessage("Reliability", "CA1001", Justification = "A process-wide singleton; its HTTP kit lives as long as the process.")]
public sealed class FirebaseStorageHelper : Singleton<FirebaseStorageHelper>
{
    /// <summary>How long one request may take.</summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(180);

    /// <summary>The pass count of a level the list does not hold.</summary>
    public const int MissingPassCount = int.MinValue;

    /// <summary>The update time of a level the list does not hold.</summary>
    public const string MissingUpdatedTime = "获取失败";

    /// <summary>The list and change path.</summary>
    public const string StoragePath = "/vorq/fs";

    /// <summary>The country configuration path.</summary>
    public const string RemoteConfigPath = "/vorq/frc";

    /// <summary>Colour of an art package within its size limit.</summary>
    public static readonly Color SizeOk = new(0, 1, 0, 1);

    /// <summary>Colour of an art package over its size limit.</summary>
    public static readonly Color SizeTooLarge = new(1, 0, 0, 1);

    /// <summary>Colour of an unknown size.</summary>
    public static readonly Color SizeUnknown = new(1, 0.92156863f, 0.015686275f, 1);

    private HttpKit? _http;
    private QaGatewaySettings? _settings;

    private FirebaseStorageHelper()
    {
    }

    /// <summary>True only after the list and the check-mode catalogue loaded.</summary>
    public bool isInitialized { get; private set; }

    /// <summary>The cached metadata list.</summary>
    public GetListAck allLevelsData { get; private set; } = new() { data = new Dictionary<string, MetaData>(StringComparer.Ordinal) };

    /// <summary>The HTTP kit of the gateway's requests (its own, with the 180 s time-out); tests hand in theirs.</summary>
    public HttpKit Http
    {
        get => _http ??= new HttpKit { GetTimeout = RequestTimeout, PostTimeout = RequestTimeout };
        set => _http = value;
    }

    /// <summary>The tester's settings; read from the environment and its settings file on first use.</summary>
    public QaGatewaySettings Settings
    {
        get => _settings ??= QaGatewaySettings.Load(Environment.GetEnvironmentVariable, null);
        set => _settings = value;
    }

    /// <summary>The game's own local service, used when no remote gateway is set: the leaderboard's own service.</summary>
    public Func<Uri?> LocalServiceAddress { get; set; } = static () =>
        LeaderBoard.Instance.ServiceAddress is { IsLoopback: true } own ? own : null;

    /// <summary>The device model sent with the list request; null is sent as "null".</summary>
    public string? DeviceModel { get; set; }

    /// <summary>The level file name the gateway keys a level by.</summary>
    public static string FileName(string psdId) => "ManifestPackage_ArtPackage_" + psdId + ".version";

    /// <summary>
    /// The base address requests go to, or null with the reason: the remote address when set (https, or http to
    /// this machine), else the local service.
    /// </summary>
    public Uri? ResolveHost(out string reason)
    {
        reason = "";
        var configured = Settings.Address;
        if (configured == null)
        {
            var local = LocalServiceAddress();
            if (local == null) reason = "no QA gateway is set and the local service is not running";
            return local;
        }
        if (!Uri.TryCreate(configured, UriKind.Absolute, out var uri) || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            reason = "the QA gateway address is not a plain absolute address";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)) return uri;
        reason = "the QA gateway address must be https (plain http only to this machine)";
        return null;
    }

    /// <summary>
    /// Sends one request to <paramref name="uri"/> ("GET" or "POST"); the envelope of a successful answer whose
    /// err_code is 0, else null (logged). A body that is not an envelope is logged and gives null. Cancelling throws.
    /// </summary>
    public async Task<FireCommonAck?> CreateRequest(string uri, string op, CancellationToken cancellation)
    {
        cancellation.ThrowIfCancellationRequested();
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (Settings.Token is { } token) headers["Authorization"] = "Bearer " + token;
        var send = op switch
        {
            "GET" => Http.Get(uri, null, headers),
            // Everything travels in the query; the body is an empty object.
            "POST" => Http.Post(uri, new Dictionary<string, string>(), headers),
            _ => throw new ArgumentException("a gateway request is GET or POST, not " + op, nameof(op)),
        };
        await send.WaitOnMainThread(cancellation);
        var result = await send;
        if (result is not { IsSuccess: true })
        {
            LogKit.E("Firebase Storage 网络错误: " + (result?.Error ?? "the request could not be sent"));
            return null;
        }
        var body = result.Text ?? "";
        LogKit.I("Firebase Storage 接收成功: " + body);
        FireCommonAck? envelope;
        try
        {
            envelope = Utility.Json.Deserialize<FireCommonAck>(body);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            LogKit.E("[CheckMode] the gateway's answer is not an envelope: " + e.Message);
            return null;
        }
        if (envelope == null || envelope.err_code != 0) return null;
        return envelope;
    }

    /// <summary>The toast of a finished start, shown by the caller once the browser is open.</summary>
    public const string LoadedToast = "验收配置加载成功";

    /// <summary>
    /// Loads the metadata list and the check-mode catalogue under a waiting view (its cancel goes back to the main
    /// procedure); true when both loaded, and the caller closes the waiting view. A failure closes it and says why
    /// (a view that closes hides a toast, so the toast comes after). Cancelling throws.
    /// </summary>
    public async Task<bool> Initialize(CancellationToken cancellation)
    {
        isInitialized = false;
        App.UI?.OpenSync<LoadingView>(LoadingView.LoadingType.Waiting, (Action)(static () => App.ChangeProcedure<ProcedureMain>()));
        var url = Url(StoragePath, ("act", "get_list"), ("platform", "Android"), ("op_type", "all"),
            ("operator", CheckPsdMgr.Instance.Operator ?? "null"), ("device", DeviceModel ?? "null"));
        if (url == null) return Fail("操作失败");
        var envelope = await CreateRequest(url, "GET", cancellation);
        if (envelope == null) return Fail("操作失败");

        GetListAck? list;
        try
        {
            list = string.IsNullOrEmpty(envelope.data) ? null : Utility.Json.Deserialize<GetListAck>(envelope.data);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            LogKit.E("[CheckMode] the metadata list could not be read: " + e.Message);
            return Fail("数据解析错误");
        }
        if (list != null)
        {
            list.data = list.data == null ? new Dictionary<string, MetaData>(StringComparer.Ordinal)
                : new Dictionary<string, MetaData>(list.data.Where(static p => p.Value != null), StringComparer.Ordinal);
            allLevelsData = list;
        }
        var generation = list?.generation;
        if (string.IsNullOrEmpty(generation)) return Fail("数据错误");
        if (!QaSafeName.IsSafe(generation))
        {
            LogKit.E("[CheckMode] the gateway's generation is refused: it holds characters other than letters, digits, \"_\" and \"-\"");
            return Fail("数据错误");
        }

        LogKit.I("验收模式拉取generation: " + generation);
        var start = Time.UtcNow;
        try
        {
            var package = App.Res?.TryGetPackage(ConfigKit.PackageName);
            if (package is { InitializeStatus: OperationStatus.Succeeded }) App.Res!.ReleaseAsset(ConfigKit.PackageName, ConfigKit.PackageName);
            await ConfigMgr.Instance.LoadPackage(generation).WaitOnMainThread(cancellation);
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "加载ConfigPackage耗时：{0} ms", (long)(Time.UtcNow - start).TotalMilliseconds));
            start = Time.UtcNow;
            await ConfigMgr.Instance.LoadMainlineConfigCheckMode().WaitOnMainThread(cancellation);
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "加载主线配置耗时：{0} ms", (long)(Time.UtcNow - start).TotalMilliseconds));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            LogKit.E("[CheckMode] the check-mode catalogue could not be loaded: " + e.Message);
            return Fail("操作失败");
        }
        isInitialized = true;
        return true;
    }

    /// <summary>
    /// Fetches <paramref name="country"/>'s configuration generation and reloads the catalogue with it, under a
    /// waiting view that closes at the end; false (told "操作失败" or "数据解析错误") when there is no usable answer.
    /// <paramref name="callback"/> is not called.
    /// </summary>
    public async Task<bool> GetConfigPackageConfig(string country, Action<string>? callback, CancellationToken cancellation)
    {
        _ = callback;
        var condition = string.IsNullOrEmpty(country) ? "Android" : "Android-" + country.ToUpperInvariant();
        App.UI?.OpenSync<LoadingView>(LoadingView.LoadingType.Waiting, (Action)(static () => App.ChangeProcedure<ProcedureMain>()));
        var url = Url(RemoteConfigPath, ("group", "QA"), ("key", "qa_gateway"), ("condition", condition), ("sub_key", "ConfigPackage"));
        FireCommonAck? envelope;
        try
        {
            envelope = url == null ? null : await CreateRequest(url, "GET", cancellation);
        }
        catch (OperationCanceledException)
        {
            App.UI?.Close<LoadingView>(false);
            throw;
        }
        if (envelope == null) return Fail("操作失败");
        string? generation;
        try
        {
            generation = string.IsNullOrEmpty(envelope.data) ? null : Utility.Json.Deserialize<GetConfigPackageAck>(envelope.data)?.generation;
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            LogKit.E("[CheckMode] the country configuration could not be read: " + e.Message);
            return Fail("数据解析错误");
        }
        if (!QaSafeName.IsSafe(generation))
        {
            LogKit.E("[CheckMode] the country configuration holds no usable generation");
            return Fail("数据解析错误");
        }
        Toast.Show("国家配置拉取成功，开始下载", 2, ToastPosition.MiddleCenter);
        await ConfigMgr.Instance.Reload(generation!);
        App.UI?.Close<LoadingView>(false);
        Toast.Show("国家配置加载成功", 2, ToastPosition.MiddleCenter);
        return true;
    }

    /// <summary>
    /// Asks for the two activity database generations; <paramref name="callback"/> hears them, or ("", "") with the
    /// toast "下载配置失败，请重试" when there is no usable answer.
    /// </summary>
    public async Task GetActivityDB(Action<string, string>? callback, CancellationToken cancellation)
    {
        var url = Url(StoragePath, ("act", "get_activitydb"), ("platform", "Android"), ("act", "get_activitydb"));
        var envelope = url == null ? null : await CreateRequest(url, "GET", cancellation);
        GetActivityAck? ack = null;
        try
        {
            if (envelope != null && !string.IsNullOrEmpty(envelope.data)) ack = Utility.Json.Deserialize<GetActivityAck>(envelope.data);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            LogKit.E("[CheckMode] the activity databases could not be read: " + e.Message);
        }
        if (ack == null)
        {
            callback?.Invoke("", "");
            Toast.Show("下载配置失败，请重试", 2, ToastPosition.MiddleCenter);
            return;
        }
        callback?.Invoke(ack.activity_db_generation ?? "", ack.language_db_generation ?? "");
    }

    /// <summary>The level's pass count; <see cref="MissingPassCount"/> before the list or without an entry.</summary>
    public int GetLevelPassCount(string psdID) => Entry(psdID)?.pass_count ?? MissingPassCount;

    /// <summary>The level's update time; "获取失败" before the list or without an entry.</summary>
    public string GetLevelUpdatedTime(string psdID) => Entry(psdID) is { } entry ? entry.updated ?? "" : MissingUpdatedTime;

    /// <summary>The level's update time as a number; 0 before the list or without an entry.</summary>
    public long GetLevelUpdatedTimestamp(string psdID) => Entry(psdID)?.updated_timestamp ?? 0;

    /// <summary>The art size in MB and its colour (red over the limit, green within); (-1, yellow) without an entry.</summary>
    public (float Size, Color Color) GetLevelABSize(string psdID) => Entry(psdID) is { } entry
        ? ((float)entry.size / 1024f / 1024f, entry.size > entry.size_threshold ? SizeTooLarge : SizeOk)
        : (-1f, SizeUnknown);

    /// <summary>
    /// Adds <paramref name="diffPassCount"/> to the level's pass count on the gateway; the new count once the
    /// answer is applied to the cache (a level missing from the list gains an entry), else null: not initialised
    /// (no request), no answer or an unreadable one ("操作失败").
    /// </summary>
    public async Task<int?> ChangePassCountMeta(string psdID, string? generation, int diffPassCount, CancellationToken cancellation)
    {
        if (!isInitialized) return null;
        var filename = FileName(psdID);
        var url = Url(StoragePath, ("act", "set_pass_count"), ("platform", "Android"), ("filename", filename),
            ("generation", generation ?? ""), ("pass_coun_diff_num", diffPassCount.ToString(CultureInfo.InvariantCulture)),
            ("operator", CheckPsdMgr.Instance.Operator ?? "null"));
        var envelope = url == null ? null : await CreateRequest(url, "POST", cancellation);
        SetMetaDataAck? ack = null;
        try
        {
            if (envelope != null && !string.IsNullOrEmpty(envelope.data)) ack = Utility.Json.Deserialize<SetMetaDataAck>(envelope.data);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            LogKit.E("[CheckMode] the pass count answer could not be read: " + e.Message);
        }
        if (ack == null)
        {
            Toast.Show("操作失败", 2, ToastPosition.MiddleCenter);
            return null;
        }
        var entries = allLevelsData.data ??= new Dictionary<string, MetaData>(StringComparer.Ordinal);
        if (!entries.TryGetValue(filename, out var entry)) entries[filename] = entry = new MetaData { generation = generation };
        entry.pass_count = ack.pass_count;
        Toast.Show("操作成功", 2, ToastPosition.MiddleCenter);
        App.Event?.DispatchEvent(Define.Event.CHECK_MODE_META_UPDATE + "_" + psdID);
        return ack.pass_count;
    }

    private MetaData? Entry(string psdID) =>
        isInitialized && allLevelsData.data != null && allLevelsData.data.TryGetValue(FileName(psdID), out var entry) ? entry : null;

    // The base joined with the path and the escaped query, in the order given; null (logged) without a usable base.
    private string? Url(string path, params (string Key, string Value)[] query)
    {
        var host = ResolveHost(out var reason);
        if (host == null)
        {
            LogKit.E("[CheckMode] " + reason);
            return null;
        }
        var text = new StringBuilder(host.GetLeftPart(UriPartial.Authority)).Append(host.AbsolutePath.TrimEnd('/')).Append(path);
        for (var i = 0; i < query.Length; i++)
            text.Append(i == 0 ? '?' : '&').Append(Uri.EscapeDataString(query[i].Key)).Append('=').Append(Uri.EscapeDataString(query[i].Value));
        return text.ToString();
    }

    /// <summary>The toast of the last failed start or lookup, told again once the screen behind it has opened.</summary>
    public string? LastFailure { get; private set; }

    private bool Fail(string toast)
    {
        LastFailure = toast;
        App.UI?.Close<LoadingView>(false);
        Toast.Show(toast, 2, ToastPosition.MiddleCenter);
        return false;
    }
}
