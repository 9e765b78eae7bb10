using System.Text.Json;
using Engine;
using NQ;
using RavarevAde.LeaderBoard;
using Vorq;
using ZORara.Services;

namespace ZORara.App;

/// <summary>
/// Connects the game's leaderboard to a service: the one the setting <see cref="LeaderBoardServiceAddress.Variable"/>
/// names, or else one the game runs itself on a loopback port, started after the first frame once the level
/// catalogue is loaded, with its boards in the data folder. The own service knows the game's account by its token,
/// and answers the QA check mode too when no remote QA gateway is set.
/// </summary>
public sealed class LeaderBoardServiceLink : IDisposable
{
    private readonly string _dataFolder;
    private readonly Func<string, string?> _setting;
    private bool _decided;
    private bool _starting;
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

    /// <summary>Called after each frame: decides once, and starts the own service when its moment has come.</summary>
    public void AfterFrame()
    {
        if (_disposed || _starting) return;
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
        }
        if (!ConfigMgr.Instance.IsFirstConfigLoaded) return;
        _decided = true;
        _starting = true;
        StartTrace.Mark("leaderboard service starting");
        Start(Options()).Forget("leaderboard service start");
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

    private async Task Start(LeaderBoardServiceOptions options)
    {
        try
        {
            var host = await Task.Run(() => LeaderBoardServiceHost.StartAsync(options)).ConfigureAwait(false);
            Tasks.Post(() =>
            {
                if (_disposed)
                {
                    host.Dispose();
                    return;
                }
                _host = host;
                LeaderBoard.Instance.SetServiceAddress(host.BaseAddress.ToString());
            });
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or Microsoft.Data.Sqlite.SqliteException or UnauthorizedAccessException)
        {
            Tasks.Post(() => LogKit.E("[LeaderBoard] the game's own leaderboard service could not start, the boards have no connection: " + e.Message));
        }
    }

    /// <summary>Stops the own service (at quit).</summary>
    public void Dispose()
    {
        _disposed = true;
        _host?.Dispose();
        _host = null;
    }
}
