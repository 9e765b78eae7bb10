/*
 * Boots the game to its main menu, then gives the shared FirebaseStorageHelper settings and an
 * HTTP client that reach a loopback gateway. Tests pass an operation's task to Run, which pumps
 * frames until it finishes, then check the last request, the loading view or the recorded view
 * events. Dispose closes the HTTP client before the gateway it talks to, and the game last.
 */
using Engine;
using Game.Tests.shell.startup;
using GameTestSupport;
using Microsoft.Extensions.Time.Testing;
using NQ;
using TestSupport;
using TestSupport.Http;
using ZORara;

namespace Game.Tests.devtools;

/// <summary>A started game at the main menu whose QA gateway client talks to the scripted gateway on 127.0.0.1 on a fake clock.</summary>
internal sealed class QaWorld : IDisposable
{
    public const string Token = "tester-secret-token";

    public readonly GameFixture Game = new();
    public readonly LoopbackQaGateway Gateway = new();
    public readonly FakeTimeProvider Clock = new();
    public readonly List<string> Views = new();

    public QaWorld(string? token = Token, string? address = null)
    {
        // Set before StartGame because the observer acts during startup: it stores mainline level
        // 5 when the "player data" step is reported.
        Root.StepObserver = static step =>
        {
            if (step == "player data") App.LocalStorage.SetData(ZORara.Define.LocalStorage.CURR_MAINLINE_LEVEL, 5);
        };
        Assert.True(Game.StartGame());
        StartupWait.RunUntil(Game, () => App.UI.GetUI<MainView>() != null && App.Procedure.GetCurrentStateType() == typeof(ProcedureMain), "the main menu");
        Game.TakeStartupNoise();
        App.Event.AddEvent<string>("NQ_OPEN_UI_ONENTER", n => Views.Add("open " + n), this);
        App.Event.AddEvent<string>("NQ_CLOSE_UI_ONEXIT", n => Views.Add("close " + n), this);
        // Both generations copy the default package's own, so the gateway starts out agreeing with
        // the game's settings.
        Gateway.Generation = GameSettingData.Setting!.GetDefaultPackageElement(ConfigKit.PackageName)!.generation;
        Gateway.CountryGeneration = Gateway.Generation;
        Helper.Settings = new QaGatewaySettings(address ?? Gateway.BaseUrl, token, ["op a", "op_b"], ["src1"]);
        Helper.Http = new HttpKit(new SocketsHttpHandler(), Clock)
        {
            GetTimeout = FirebaseStorageHelper.RequestTimeout, PostTimeout = FirebaseStorageHelper.RequestTimeout,
        };
    }

    public static FirebaseStorageHelper Helper => FirebaseStorageHelper.Instance;

    public T Run<T>(Task<T> task)
    {
        Game.Host.PumpUntil(() => task.IsCompleted, "the gateway operation");
        // GetResult rethrows the task's own exception instead of wrapping it in an
        // AggregateException.
        return task.GetAwaiter().GetResult();
    }

    public bool Loading => App.UI.GetUI<LoadingView>() != null;

    /// <summary>
    /// Throws while no request has been received.
    /// </summary>
    public LoopbackRequest Last => Gateway.Requests[^1];

    public void Dispose()
    {
        Helper.Http.Dispose();
        Gateway.Dispose();
        Game.Dispose();
    }
}
