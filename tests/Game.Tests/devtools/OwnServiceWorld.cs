using Engine;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using RavarevAde.LeaderBoard;
using TestSupport;
using ZORara;
using ZORara.Services;

namespace Game.Tests.devtools;

/// <summary>
/// A started game at the main menu with the game's own service on 127.0.0.1 as the desktop game starts it after its
/// first load: the leaderboard's service with the QA operations over the check-mode catalogue, marks in a SQLite file
/// of the data folder and the shipped packages in the CDN layout. No remote QA gateway is set.
/// </summary>
internal sealed class OwnServiceWorld : IDisposable
{
    public readonly GameFixture Game = new();
    public readonly LeaderBoardServiceHost Service;

    public OwnServiceWorld(int level = 2, string? token = null)
    {
        Root.StepObserver = step =>
        {
            if (step == "player data") App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, level);
        };
        Assert.True(Game.StartGame());
        StartupWait.RunUntil(Game, () => App.UI.GetUI<MainView>() != null && App.Procedure.GetCurrentStateType() == typeof(ProcedureMain), "the main menu");
        Game.TakeStartupNoise();
        Helper.Settings = new QaGatewaySettings(null, token, ["tester"], []);

        // As the desktop program's service link builds it.
        var catalogue = new CheckModeLocalCatalogue(BuiltinResources.PackagesFolder);
        var options = new LeaderBoardServiceOptions
        {
            Store = new SqliteLeaderBoardStore(Game.Data.File("leaderboard.db")),
            MaxLevel = Math.Max(1, ConfigMgr.Instance.GetOriginMainlineDB().Count),
            WorldRivals = 3,
            CountryRivals = 2,
            LiveAccounts = static token =>
            {
                var user = Vorq.AccountDataStore.Instance.User;
                return user != null && AccountToken.Same(user.Token, token) ? user.Uid : null;
            },
            Qa = new QaGatewayOptions
            {
                Catalogue = async cancellation => await catalogue.Get(cancellation).ConfigureAwait(false) is { } c
                    ? new QaCatalogue(c.ConfigGeneration, c.Levels.Select(static l => new QaLevel(l.PsdId, l.Generation, l.Size)).ToArray())
                    : null,
                Marks = new SqliteQaMarkStore(MarksFile),
                Token = Helper.Settings.Token,
                PackagesFolder = BuiltinResources.PackagesFolder,
            },
        };
        var start = Task.Run(() => LeaderBoardServiceHost.StartAsync(options));
        Game.Host.PumpUntil(() => start.IsCompleted, "the own service");
        Service = start.GetAwaiter().GetResult();
        Assert.True(LeaderBoard.Instance.SetServiceAddress(Service.BaseAddress.ToString()));
        // The score push that waited for a service goes out now.
        Game.Host.PumpUntil(() => !LeaderBoard.Instance.PushInFlight, "the leaderboard's first push");
    }

    public static FirebaseStorageHelper Helper => FirebaseStorageHelper.Instance;

    public string MarksFile => Game.Data.File("qa_marks.db");

    public T Run<T>(Task<T> task)
    {
        Game.Host.PumpUntil(() => task.IsCompleted, "the gateway operation");
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        try
        {
            Service.Dispose();
            Helper.Http.Dispose();
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Game.Dispose();
        }
    }
}
