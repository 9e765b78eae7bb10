using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Engine;
using NQ;
using RavarevAde.LeaderBoard;
using Vorq;
using ZORara.Services;

namespace ZORara.App;

/// <summary>
/// Connects the game's leaderboard to a service: the one the setting <see cref="LeaderBoardServiceAddress.Variable"/>
/// names, or else one the game runs itself on a loopback port, with its boards in the data folder. The own service
/// knows the game's account by its token, and answers the QA check mode too when no remote QA gateway is set.
/// Its web stack costs memory a player who never looks at a board has no use for, so the own service starts only
/// when something connects to it: once the first screen takes input (the level catalogue is loaded by then) its
/// port listens, which the first screen has no use for and so does not wait for, the check mode has its
/// address, and the leaderboard has it once the leaderboard is unlocked (its boards show nothing before; the score
/// push waits until then). A connection waits in the port's backlog while the service starts, then it is answered.
/// </summary>
public sealed class LeaderBoardServiceLink : IDisposable
{
    private readonly string _dataFolder;
    private readonly Func<string, string?> _setting;
    private bool _decided;
    private bool _starting;
    private Socket? _listening;
    private Uri? _address;
    private bool _boardHasAddress;
    private bool _checkUnlock;
    private Func<Uri?>? _qaAddressBefore;
    private LeaderBoardServiceHost? _host;
    private bool _disposed;

    /// <summary>A link for the game whose files are in <paramref name="dataFolder"/>; <paramref name="setting"/> reads the environment.</summary>
    public LeaderBoardServiceLink(string dataFolder, Func<string, string?>? setting = null)
    {
        _dataFolder = dataFolder;
        _setting = setting ?? Environment.GetEnvironmentVariable;
        // The tester's QA settings file lies in the data folder.
        FirebaseStorageHelper.Instance.Settings = QaGatewaySettings.Load(_setting, dataFolder);
    }

    /// <summary>The game's own service once it runs.</summary>
    public LeaderBoardServiceHost? Host => _host;

    /// <summary>The own service's address once its port listens, before the service itself may run; null before.</summary>
    public Uri? OwnAddress => _address;

    /// <summary>
    /// Called after each frame, with whether the first screen takes input yet: decides once; then, for the own
    /// service, listens once the catalogue is loaded and the first screen takes input, hands the leaderboard the
    /// address once it is unlocked, and starts the service at the first connection.
    /// </summary>
    public void AfterFrame(bool firstScreenInteractive)
    {
        if (_disposed) return;
        if (!_decided)
        {
            var configured = _setting(LeaderBoardServiceAddress.Variable);
            if (!string.IsNullOrWhiteSpace(configured))
            {
                _decided = true;
                _starting = true;
                // A refused address is logged by the model; its boards then have no connection.
                LeaderBoard.Instance.SetServiceAddress(configured);
                return;
            }
            if (!ConfigMgr.Instance.IsFirstConfigLoaded || !firstScreenInteractive) return;
            _decided = true;
            if (!Listen()) return;
        }
        if (_listening == null) return;
        // Also once the service runs: the check mode may have started it before the leaderboard was unlocked.
        if (_checkUnlock)
        {
            _checkUnlock = false;
            if (!_boardHasAddress && LeaderBoard.Instance.IsUnlock())
            {
                _boardHasAddress = true;
                LeaderBoard.Instance.SetServiceAddress(_address!.ToString());
            }
        }
        if (_starting) return;
        // A connection waiting: someone asks for the service.
        bool asked;
        try
        {
            asked = _listening.Poll(0, SelectMode.SelectRead);
        }
        catch (SocketException e)
        {
            Fail(e.Message);
            return;
        }
        if (!asked) return;
        _starting = true;
        StartTrace.Mark("leaderboard service starting");
        LeaderBoardServiceOptions options;
        try
        {
            options = Options();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
            return;
        }
        Start(options, _listening).Forget("leaderboard service start");
    }

    // Binds the own service's port on this machine and hands its address to the check mode; false (logged) when
    // no port can be had, and the boards then have no connection.
    private bool Listen()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            socket.Listen(Backlog);
        }
        catch (SocketException e)
        {
            socket.Dispose();
            LogKit.E("[LeaderBoard] the game's own leaderboard service has no port, the boards have no connection: " + e.Message);
            return false;
        }
        _listening = socket;
        _address = new Uri("http://" + socket.LocalEndPoint, UriKind.Absolute);
        var address = _address;
        _qaAddressBefore = FirebaseStorageHelper.Instance.LocalServiceAddress;
        FirebaseStorageHelper.Instance.LocalServiceAddress = () => _listening != null ? address : null;
        LogKit.I("[LeaderBoard] the game's own leaderboard service starts at the first connection to " + address);
        // The unlock starts a first week; the leaderboard is looked at now and at each new week.
        _checkUnlock = true;
        NQ.App.Event?.AddEvent(LeaderBoardConst.Event.NewWeeklyStartEvent, OnNewWeek);
        return true;
    }

    // Connections the port holds while the service starts.
    private const int Backlog = 64;

    private void OnNewWeek() => _checkUnlock = true;

    // The service cannot run: its port closes, so waiting and later connections are refused at once.
    private void Fail(string reason)
    {
        LogKit.E("[LeaderBoard] the game's own leaderboard service could not start, the boards have no connection: " + reason);
        CloseListening();
    }

    private void CloseListening()
    {
        _listening?.Dispose();
        _listening = null;
        if (NQ.App.Event != null) NQ.App.Event.RemoveEvent(LeaderBoardConst.Event.NewWeeklyStartEvent, OnNewWeek);
    }

    private LeaderBoardServiceOptions Options()
    {
        var folder = Path.Combine(_dataFolder, "leaderboard");
        Directory.CreateDirectory(folder);
        IReadOnlyList<RivalName> names = [];
        try
        {
            if (NQ.App.Res?.DefaultPackage?.CheckLocationValid(LeaderBoardWeeklyRobot.RobotPoolPath) == true
                && NQ.App.Res.LoadRawText(LeaderBoardWeeklyRobot.RobotPoolPath, "") is { Length: > 0 } text)
                names = ZORara.Services.Program.ParsePool(text);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
        {
            LogKit.E("[LeaderBoard] the rival names could not be read, generated names stand in: " + e.Message);
        }
        return new LeaderBoardServiceOptions
        {
            Store = new SqliteLeaderBoardStore(Path.Combine(folder, "leaderboard.db")),
            Clock = TimeProvider.System,
            LiveAccounts = static token =>
            {
                var user = AccountDataStore.Instance.User;
                return user != null && AccountToken.Same(user.Token, token) ? user.Uid : null;
            },
            RivalNames = names,
            OpenLevel = LeaderBoard.GetOpenLevel(),
            MaxLevel = Math.Max(1, ConfigMgr.Instance.GetOriginMainlineDB().Count),
            Qa = QaOptions(folder),
        };
    }

    // The QA gateway's operations over the shipped catalogue, marks in their own file beside the boards, and the
    // shipped packages in the CDN layout so that the check mode's downloads have something to come from. The
    // service listens on this machine only; it asks for the tester's token when one is set, as the client sends it.
    private static QaGatewayOptions QaOptions(string folder)
    {
        var catalogue = new CheckModeLocalCatalogue(BuiltinResources.PackagesFolder);
        return new QaGatewayOptions
        {
            Catalogue = async cancellation => await catalogue.Get(cancellation).ConfigureAwait(false) is { } c
                ? new QaCatalogue(c.ConfigGeneration, c.Levels.Select(static l => new QaLevel(l.PsdId, l.Generation, l.Size)).ToArray())
                : null,
            Marks = new SqliteQaMarkStore(Path.Combine(folder, "qa_marks.db")),
            Token = FirebaseStorageHelper.Instance.Settings.Token,
            PackagesFolder = BuiltinResources.PackagesFolder,
            Clock = TimeProvider.System,
        };
    }

    private async Task Start(LeaderBoardServiceOptions options, Socket listening)
    {
        try
        {
            var host = await Task.Run(() => LeaderBoardServiceHost.StartAsync(options, listening)).ConfigureAwait(false);
            Tasks.Post(() =>
            {
                if (_disposed)
                {
                    host.Dispose();
                    return;
                }
                _host = host;
                LogKit.I("[LeaderBoard] the game's own leaderboard service runs at " + host.BaseAddress);
            });
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            Tasks.Post(() => Fail(e.Message));
        }
    }

    /// <summary>Stops the own service (at quit).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _host?.Dispose();
        _host = null;
        if (_qaAddressBefore != null) FirebaseStorageHelper.Instance.LocalServiceAddress = _qaAddressBefore;
        CloseListening();
    }
}
