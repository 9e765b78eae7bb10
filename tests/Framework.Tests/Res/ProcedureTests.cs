/*
 * Runs the startup and hot-update procedures on a headless engine and checks which procedure the
 * app ends in. StartApp supplies kits holding the test's logger and events, adds an App node to
 * the scene and steps frames: the launcher prepares the default package, then the game procedure
 * loads the root template. EnterHotUpdate bypasses the launcher by building the hub by hand.
 * Settings and template changes must be made before either helper is called. Two fields gather
 * evidence: _events keeps the order of launcher events, _rootsBuilt counts template runs.
 */
using Engine;
using Engine.Assets;
using NQ;
using TestSupport.Http;

namespace Framework.Tests.Res;

public sealed class ProcedureTests : IDisposable
{
    private const string RootPath = "Assets/ZORara/Bundles/Root/Root";
    private readonly ResFixture _fx = new();
    private readonly List<string> _events = new();
    private int _rootsBuilt;

    /// <summary>
    /// Registers a template under the address the game procedure loads. Its node is named
    /// "GameRoot", which lets tests look for it among the world's roots.
    /// </summary>
    public ProcedureTests() =>
        TemplateRegistry.Shared.Register(RootPath, () =>
        {
            _rootsBuilt++;
            return new Node("GameRoot");
        });

    public void Dispose()
    {
        _fx.Dispose();
    }

    /// <summary>
    /// Passes the element's generation and built-in version back unchanged, so the play mode is the
    /// one value that differs. The file is rewritten because the app reads its settings from there.
    /// </summary>
    private void SetDefaultPlayMode(int playMode)
    {
        var element = _fx.Setting.GetDefaultPackageElement(ResFixture.Default)!;
        _fx.Setting.SetDefaultPackagePlayMode(ResFixture.Default, playMode, element.generation, element.builtinVersion);
        _fx.WriteSetting();
    }

    /// <summary>Wakes the hub on a node of the scene, which enters the launcher, and runs a few frames.</summary>
    private void StartApp(int frames = 5)
    {
        // The handlers are added before the hub wakes, because the enter event fires during that
        // wake. Each one writes down the state at the moment of its event, which could not be
        // reconstructed once the frames have run.
        var events = new EventKit();
        events.AddEvent(Define.Event.EnterLauncherProcedure, () =>
            _events.Add($"enter: default package made={App.Res.TryGetPackage(ResFixture.Default) != null}"));
        events.AddEvent(Define.Event.ExitLauncherProcedure, () =>
            _events.Add($"exit: default set={App.Res.DefaultPackage?.PackageName}, game entered={App.GetProcedure<ProcedureGame>() != null}"));
        // Must be set before the node joins the scene, since the waking hub takes its logger and
        // events from this factory.
        App.Kits = new TestKits(_fx.Log, events);
        var node = new Node("App");
        node.AddComponent<App>().startUpAppName = "ZORara";
        _fx.Host.Invoke(() => _fx.Host.World.AddRoot(node));
        _fx.Host.StepFrames(frames);
    }

    [Fact]
    public void An_offline_default_package_leads_to_the_game_procedure_and_one_game_root()
    {
        StartApp();

        // On entering, the launcher has not made the package yet. On leaving, the package is
        // already the default but the game procedure has not been entered.
        Assert.Equal(["enter: default package made=False", "exit: default set=DefaultPackage, game entered=False"], _events);
        Assert.Equal(1, _fx.Log.Count("info", "初始化完成，耗时："));
        Assert.Equal(PlayMode.Offline, App.Res.DefaultPackage!.Mode);
        Assert.NotNull(App.GetProcedure<ProcedureGame>());
        Assert.Equal(1, _rootsBuilt);
        Assert.Single(_fx.Host.World.Roots, r => r.Name == "GameRoot" && r.World != null);
        // The handle of the root template stays filed under the game's tag while the game runs.
        Assert.Equal(1, App.Res.CountHandles(ProcedureGame.ReleaseTag));
        Assert.Empty(_fx.Failures);
    }

    [Fact]
    public void A_quit_while_the_game_root_loads_builds_no_root_after_the_hub_is_torn_down()
    {
        // With no frames run, the test can step to the exact frame on which the game procedure
        // appears.
        StartApp(frames: 0);
        Assert.True(_fx.Host.StepUntil(static () => App.GetProcedure<ProcedureGame>() != null, maxFrames: 20));
        // The frame after: the root's template is loaded, and what follows its load is posted for the next frame.
        _fx.Host.Step();
        // Guards the premise: if the root already existed here, the quit would no longer fall
        // between loading and building.
        Assert.DoesNotContain(_fx.Host.World.Roots, static r => r.Name == "GameRoot");

        // The window closes now: the engine quits (the hub tears its kits down) and then runs what was posted once.
        _fx.Host.Quit();
        Assert.True(App.Instance.IsDestroyed);
        _fx.Host.Runtime.Dispose();

        Assert.DoesNotContain(_fx.Host.World.Roots, static r => r.Name == "GameRoot");
        Assert.Empty(_fx.Failures);
    }

    [Fact]
    public void Without_the_game_root_the_game_procedure_reports_why()
    {
        // Undoes the constructor's registration, so the game procedure is entered but its load
        // finds nothing.
        TemplateRegistry.Shared.Unregister(RootPath);
        StartApp();
        Assert.Null(_fx.Host.World.FindRoot("Root"));
        Assert.Contains("could not be loaded", App.GetProcedure<ProcedureGame>()!.Failure);
        Assert.Single(_fx.Failures);
    }

    [Fact]
    public void A_hosted_default_package_is_initialised_rather_than_left_missing()
    {
        // Mode 2 gives a host package, as asserted below; the fixture's own value, 1, gives an
        // offline one.
        SetDefaultPlayMode(2);
        StartApp();
        Assert.Equal(PlayMode.Host, App.Res.DefaultPackage!.Mode);
        Assert.Equal(1, _rootsBuilt);
    }

    [Fact]
    public void An_unknown_play_mode_stays_in_the_launcher()
    {
        // No mode matches 5, so the launcher logs, keeps the reason in Failure and fires no exit
        // event. That is why _events holds one entry.
        SetDefaultPlayMode(5);
        StartApp();
        Assert.True(_fx.Log.Has("error", "暂不支持..."));
        Assert.Null(App.GetProcedure<ProcedureGame>());
        Assert.Equal(["enter: default package made=False"], _events);
        Assert.Contains("unknown play mode 5", App.GetProcedure<ProcedureLauncher>()!.Failure);
    }

    [Fact]
    public void A_default_package_missing_from_the_settings_fails_the_launch()
    {
        // The settings have no element under this name. The launch error reaches the failure sink
        // and also stays readable on the launcher procedure.
        _fx.Setting.defaultPackageName = "NoSuchPackage";
        _fx.WriteSetting();
        StartApp();
        Assert.Null(App.GetProcedure<ProcedureGame>());
        Assert.Contains(_fx.Failures, f => f.Error.Message.Contains("NoSuchPackage", StringComparison.Ordinal));
        Assert.Equal(0, _rootsBuilt);
        Assert.Contains("NoSuchPackage", App.GetProcedure<ProcedureLauncher>()!.Failure); // for the host to show
    }

    [Fact]
    public void A_hot_update_with_nothing_to_download_goes_straight_to_the_game()
    {
        // The level package remains shipped, so the version file is requested but no bundle is.
        var cdn = _fx.UseCdn();
        EnterHotUpdate(ResFixture.Art);
        _fx.RunUntil(() => App.GetProcedure<ProcedureGame>() != null);
        Assert.True(_fx.Log.Has("info", "没有下载文件"));
        Assert.False(_fx.Log.Has("error", "开始下载补丁文件..."));
        var versionRequest = cdn.Server.Requests.Single(r => r.Path.EndsWith(".version", StringComparison.Ordinal));
        // The hot update adds a "t" value after the generation. Its content is left open here, so
        // only the start of the query is compared.
        Assert.StartsWith("generation=1&t=", versionRequest.Query);
    }

    [Fact]
    public void A_hot_update_downloads_what_is_missing_then_goes_to_the_game()
    {
        // Taking the level package out of the game makes its bundles missing, which forces the
        // download step.
        var cdn = _fx.UseCdn("", ResFixture.Art);
        EnterHotUpdate(ResFixture.Art);
        _fx.RunUntil(() => App.GetProcedure<ProcedureGame>() != null);
        Assert.True(_fx.Log.Has("info", "需要下载的文件数量："));
        Assert.All(_fx.Manifest(ResFixture.Art).Bundles, b => Assert.True(App.Res.GetPackage(ResFixture.Art).IsBundleCached(b)));
    }

    [Fact]
    public void A_failed_hot_update_stays_and_reports_the_error_text()
    {
        var cdn = _fx.UseCdn();
        cdn.Server.Map(ResFixture.CdnPath(ResFixture.Art, PackageManifest.VersionFileNameOf(ResFixture.Art)), LoopbackResponse.WithStatus(500));
        EnterHotUpdate(ResFixture.Art);
        _fx.RunUntil(() => _fx.Failures.Count > 0);
        // Further frames give the flow time to move on, so a null game procedure afterwards means
        // that it really stayed.
        _fx.Host.StepFrames(5);
        Assert.Null(App.GetProcedure<ProcedureGame>());
        Assert.Contains("500", Assert.Single(_fx.Failures).Error.Message);
    }

    private void EnterHotUpdate(string package)
    {
        // The package must exist before the procedure is entered by its name. Generation "1" is
        // what the version request then carries.
        App.Res.InitHostPackage(package, "1");
        // This node is not added to the world, so the hub does not wake and start the launcher;
        // its instance and state machine are set by hand instead.
        var hub = new Node("App").AddComponent<App>();
        hub.startUpAppName = "ZORara";
        App.Instance = hub;
        App.Procedure = new Fsm<App>(hub);
        _fx.Host.Invoke(() => App.ChangeProcedure<ProcedureHotUpdate>(package));
    }

    /// <summary>
    /// Hands the hub the test's own logger and events, so that log checks and event handlers look
    /// at the same objects the app uses.
    /// </summary>
    private sealed class TestKits(ILogger logger, EventKit events) : KitFactory
    {
        public override ILogger CreateLogger() => logger;

        public override EventKit CreateEvent() => events;
    }
}
