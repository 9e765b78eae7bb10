using System.Globalization;
using Engine;
using Newtonsoft.Json;
using NQ;
using Vorq;
using ProfileModel = RavarevAde.PlayerProfile.PlayerProfile;

namespace RavarevAde.LeaderBoard;

// The client of the leaderboard service: the score push, the rank lists held for the run and the player's own row.
public sealed partial class LeaderBoard
{
    /// <summary>Path of the score push.</summary>
    public const string ScorePath = "/leaderboard/api/v1/score";

    /// <summary>Path of the rank list.</summary>
    public const string ListPath = "/leaderboard/api/v1/list/by-rank";

    /// <summary>Id of the world board.</summary>
    public const string WorldBoardId = "all";

    private long _remoteLeaderBoardScore;
    private LeaderBoardRemoteRankResponse? _remoteRankResponse;
    private bool _isLoadingRemoteRankInfo;
    private Uri? _serviceAddress;
    private string _serviceRefusal = "no service address yet";
    private bool _pushInFlight;
    private bool _pushWaiting;
    private int _worldRequests;
    private int _countryRequests;

    /// <summary>True while a rank-list request waits for its answer.</summary>
    public bool IsLoadingRemoteRankInfo => _isLoadingRemoteRankInfo;

    /// <summary>
    /// True while a request of the world (true) or the country board runs. A request no longer counts when its
    /// finish event goes out, so a listener can tell the finish of its own board's request from another's.
    /// </summary>
    public bool IsRequestingRemoteRankInfo(bool isWorld) => (isWorld ? _worldRequests : _countryRequests) > 0;

    /// <summary>The service's base address; null while there is none (no connection).</summary>
    public Uri? ServiceAddress => _serviceAddress;

    /// <summary>Whether a push is under way.</summary>
    public bool PushInFlight => _pushInFlight;

    /// <summary>
    /// Sets the service's base address. An address that is neither https nor http to this machine or a private
    /// network is refused and logged, and the boards then have no connection. A push that waited for an address goes out.
    /// </summary>
    public bool SetServiceAddress(string? address)
    {
        var uri = LeaderBoardServiceAddress.Parse(address, out var reason);
        if (uri == null)
        {
            _serviceAddress = null;
            _serviceRefusal = "the service address is refused: " + reason;
            LogKit.E("[LeaderBoard] " + _serviceRefusal);
            return false;
        }
        _serviceAddress = uri;
        LogKit.I("[LeaderBoard] the leaderboard service is " + uri);
        if (_pushWaiting && !_pushInFlight) SendPushes().Forget("LeaderBoard score push");
        return true;
    }

    /// <summary>The player's score on the remote boards.</summary>
    public long GetRemoteLeaderBoardScore() => _remoteLeaderBoardScore;

    /// <summary>Developer: adds to the remote score and updates the own rows.</summary>
    public void DebugAddWorldScore(int scoreValue)
    {
        _remoteLeaderBoardScore += scoreValue;
        UpdateRemoteRankList();
    }

    /// <summary>
    /// Pushes the remote score with the profile summary. One push is in flight at a time; a push asked for meanwhile
    /// waits, and only the newest waits (the score is read when it is sent).
    /// </summary>
    public void PushRankInfoToRemote()
    {
        if (string.IsNullOrEmpty(LegacySDKProxy.AuthToken))
        {
            LogKit.E("同步排行榜积分失败,没有X-ACCESS-TOKEN");
            return;
        }
        _pushWaiting = true;
        if (_pushInFlight) return;
        if (_serviceAddress == null)
        {
            LogKit.I("[LeaderBoard] the score push waits: " + _serviceRefusal);
            return;
        }
        SendPushes().Forget("LeaderBoard score push");
    }

    private async Task SendPushes()
    {
        _pushInFlight = true;
        try
        {
            while (_pushWaiting && _serviceAddress is { } address)
            {
                _pushWaiting = false;
                var token = LegacySDKProxy.AuthToken;
                if (string.IsNullOrEmpty(token))
                {
                    LogKit.E("同步排行榜积分失败,没有X-ACCESS-TOKEN");
                    return;
                }
                var country = CountryCode();
                var body = new PushLeaderBoardScoreInfo
                {
                    boardList = [WorldBoardId, "c_" + country],
                    scoreList = [_remoteLeaderBoardScore, _remoteLeaderBoardScore],
                    delta = false,
                    info = JsonConvert.SerializeObject(SelfInfo(country)),
                    responseType = 3,
                };
                var result = App.Http == null ? null : await App.Http.Post(Url(address, ScorePath), JsonConvert.SerializeObject(body), Headers(token));
                if (result == null) LogKit.E("同步排行榜积分失败: ");
                else if (result.IsSuccess) LogKit.I("同步排行榜积分成功");
                else LogKit.E("同步排行榜积分失败: " + result.Error);
            }
        }
        finally
        {
            _pushInFlight = false;
        }
    }

    /// <summary>Requests the world (true) or the country board and merges the answer; always ends with <see cref="LeaderBoardConst.Event.RequestRemoteRankInfoFinish"/>.</summary>
    public async Task RequestRemoteRankInfo(bool isWorld)
    {
        if (isWorld) _worldRequests++;
        else _countryRequests++;
        try
        {
            var boardId = isWorld ? WorldBoardId : "c_" + CountryCode();
            var config = LeaderBoardRemoteConfig.Current;
            var query = new Dictionary<string, string>
            {
                ["boardList"] = boardId,
                ["minRank"] = "1",
                ["count"] = (isWorld ? config.WorldRankCount : config.LocationRankCount).ToString(CultureInfo.InvariantCulture),
                ["responseType"] = "7",
            };
            string? text = null;
            if (_serviceAddress is { } address && App.Http != null)
            {
                _isLoadingRemoteRankInfo = true;
                try
                {
                    text = await App.Http.GetString(Url(address, ListPath), query, Headers(LegacySDKProxy.AuthToken ?? ""));
                }
                finally
                {
                    _isLoadingRemoteRankInfo = false;
                }
            }
            else
            {
                LogKit.I("[LeaderBoard] no rank list: " + _serviceRefusal);
            }
            if (string.IsNullOrEmpty(text))
            {
                LogKit.E("获取后端排行榜数据失败");
                return;
            }
            LeaderBoardRemoteRankResponse? answer;
            try
            {
                answer = JsonConvert.DeserializeObject<LeaderBoardRemoteRankResponse>(text);
            }
            catch (JsonException e)
            {
                LogKit.E("解析后端排行榜数据失败: " + e.Message);
                return;
            }
            Merge(answer);
            UpdateRemoteRankList();
        }
        finally
        {
            if (isWorld) _worldRequests--;
            else _countryRequests--;
            App.Event?.DispatchEvent(LeaderBoardConst.Event.RequestRemoteRankInfoFinish);
        }
    }

    private void Merge(LeaderBoardRemoteRankResponse? answer)
    {
        if (answer?.data != null)
        {
            foreach (var id in answer.data.Keys.ToList())
            {
                var rows = answer.data[id] ?? new List<LeaderBoardRemoteRankItem>();
                rows.RemoveAll(static r => r == null);
                answer.data[id] = rows;
                foreach (var row in rows)
                {
                    row.ParseCustomInfo();
                    if (IsSelf(row) && row.customInfo != null) FillProfile(row.customInfo);
                }
            }
        }
        if (_remoteRankResponse?.data == null)
        {
            _remoteRankResponse = answer;
            return;
        }
        if (answer?.data == null) return;
        foreach (var (id, rows) in answer.data) _remoteRankResponse.data.TryAdd(id, rows);
    }

    /// <summary>The held list of the world or the country board; null when none is held.</summary>
    public List<LeaderBoardRemoteRankItem>? GetRemoteRankList(bool isWorld)
    {
        var data = _remoteRankResponse?.data;
        if (data == null) return null;
        return data.TryGetValue(isWorld ? WorldBoardId : "c_" + CountryCode(), out var rows) ? rows : null;
    }

    /// <summary>The player's rank in the held world (true) or country list; 0 without a row (or without a uid).</summary>
    public long GetSelfRankValueInRemoteRankList(bool isAllRankList) =>
        GetRemoteRankList(isAllRankList)?.FirstOrDefault(IsSelf)?.rank ?? 0;

    /// <summary>Sets the own row's score in every held list, enters it where the score beats the lowest row, and ranks again.</summary>
    public void UpdateRemoteRankList()
    {
        if (_remoteRankResponse?.data is not { } data) return;
        var uid = LegacySDKProxy.UID;
        foreach (var id in data.Keys.ToList())
        {
            var rows = data[id];
            var own = false;
            var lowest = long.MaxValue;
            foreach (var row in rows)
            {
                if (IsSelf(row))
                {
                    row.score = _remoteLeaderBoardScore;
                    own = true;
                    continue;
                }
                lowest = Math.Min(lowest, row.score);
            }
            if (!own && !string.IsNullOrEmpty(uid) && rows.Count > 0 && lowest < _remoteLeaderBoardScore)
            {
                var info = SelfInfo(CountryCode());
                rows.Add(new LeaderBoardRemoteRankItem
                {
                    boardId = id, uid = uid, score = _remoteLeaderBoardScore, customInfo = info, info = JsonConvert.SerializeObject(info),
                });
            }
            var sorted = rows.OrderByDescending(static r => r.score).ToList();
            for (var i = 0; i < sorted.Count; i++) sorted[i].rank = i + 1;
            rows.Clear();
            rows.AddRange(sorted);
        }
    }

    /// <summary>Refreshes the profile summary of the own rows; the service learns it at the next push.</summary>
    public void UpdateSelfProfile()
    {
        if (_remoteRankResponse?.data is not { } data) return;
        foreach (var row in data.Values.SelectMany(static rows => rows).Where(IsSelf))
        {
            row.customInfo ??= new LeaderBoardPlayerCustomInfo { country = CountryCode() };
            FillProfile(row.customInfo);
            row.info = JsonConvert.SerializeObject(row.customInfo);
        }
    }

    /// <summary>The region of the current culture; the device's region when the culture names none.</summary>
    public static RegionInfo GetCurRegionInfo()
    {
        var culture = CultureInfo.CurrentCulture;
        // The invariant culture (a C locale) names no region; the device's region stands in without a failure.
        if (culture.Name.Length == 0) return RegionInfo.CurrentRegion;
        try
        {
            return new RegionInfo(culture.Name);
        }
        catch (ArgumentException e)
        {
            LogKit.E("getCurRegionInfo failed: " + e.Message + ", " + culture.Name);
            return RegionInfo.CurrentRegion;
        }
    }

    /// <summary>The lower-case two-letter country code of the current region; "us" when the region names no country.</summary>
    public static string CountryCode()
    {
        var code = GetCurRegionInfo().TwoLetterISORegionName;
        if (code.Length != 2 || !code.All(char.IsAsciiLetter) || code.Equals("IV", StringComparison.OrdinalIgnoreCase)) return "us";
        return code.ToLowerInvariant();
    }

    // The base's path without its trailing slash, then the request's path.
    private static string Url(Uri address, string path) => address.GetLeftPart(UriPartial.Authority) + address.AbsolutePath.TrimEnd('/') + path;

    private static bool IsSelf(LeaderBoardRemoteRankItem row)
    {
        var uid = LegacySDKProxy.UID;
        return !string.IsNullOrEmpty(uid) && row.uid == uid;
    }

    private static LeaderBoardPlayerCustomInfo SelfInfo(string country)
    {
        var info = new LeaderBoardPlayerCustomInfo { country = country };
        FillProfile(info);
        return info;
    }

    private static void FillProfile(LeaderBoardPlayerCustomInfo info)
    {
        var profile = ProfileModel.Instance;
        info.playerName = profile.PlayerName;
        info.avatarId = profile.PlayerAvatarId;
        info.avatarFrameId = profile.AvatarFrameId;
    }

    private static Dictionary<string, string> Headers(string token) => new()
    {
        ["X-APP-ID"] = LegacySDKProxy.AppId,
        ["X-ACCESS-TOKEN"] = token,
    };
}
