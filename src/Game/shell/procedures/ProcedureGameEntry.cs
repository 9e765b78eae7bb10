using RavarevAde.Daily;
using System.Globalization;
using Engine;
using NQ;
using Vorq;

namespace ZORara;

/// <summary>
/// Finishes the start-up the game root began: the reinstall reset, the first-level choice, the catalogue's first
/// load, the language, the player profile, the daily challenge and the view listeners; then routes a player on level 1 straight into it and everyone else
/// to the main menu. A failure stops here with the reason for the window.
/// </summary>
public class ProcedureGameEntry : FsmState<App>
{
    /// <summary>The sound of every button click.</summary>
    public const string ButtonClickSound = "Assets/ZORara/Bundles/Audio/Sound/btn_click.mp3";

    /// <summary>Set while the start-up routine runs (tests).</summary>
    internal Task? StartUp { get; private set; }

    /// <inheritdoc />
    public override void OnEnter(object[] args)
    {
        base.OnEnter(args);
        StartUp = StartUpGameLogic();
        StartUp.Forget("game entry");
    }

    /// <summary>Whether the start goes on to the main page: the player is past level 1 and no development level is asked for.</summary>
    internal static bool OpensTheMainPage() => PlayerDataMgr.Instance.CurrMainlineLevel != 1 && GameStartup.DevelopmentLevel == null;

    /// <summary>The start-up; ends at the first procedure of play.</summary>
    public async Task StartUpGameLogic()
    {
        var player = PlayerDataMgr.Instance;
        KeepWake.KeepWakeMgr.Instance.Open(RemoteConfigMgr.GetRemoteConfig<KeepWake.KeepWakeConfig>(Define.RemoteConfig.KEEP_WAKE) ?? new KeepWake.KeepWakeConfig());
        // Every bound button plays the click and its light haptic first.
        Utility.UIButton.BtnClickPreCallback += static () =>
        {
            App.Audio?.PlayEffect(ButtonClickSound);
            MMVibrationMgr.Instance.Haptic(Define.Vibration.UI_VIBRATION);
        };
        if (player.IsCoverInstall(out _))
        {
            player.ConfigGeneration = string.Empty;
            var element = GameSettingData.Setting?.GetDefaultPackageElement(ConfigKit.PackageName);
            if (element != null) App.LocalStorage.SetData(PackageDownloadMgr.GetGenerationKey(element.generation), string.Empty);
            LogKit.I("Overlay installation or first installation");
        }
        FirstLevelMgr.Instance.Init();
        StartTrace.Mark("entry: first level");
        // Before the catalogue load, which reads the ranges around the current level.
        if (GameStartup.DevelopmentLevel is { } level && level >= 1)
        {
            LogKit.I($"[Startup] development start at level {level}");
            player.CurrMainlineLevel = level;
        }
        try
        {
            await LoadConfig();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameStartup.Fail("the level catalogue could not be loaded, so the game's content is damaged or missing; reinstalling the game repairs it. " + e.Message);
            ProcedureMain.DropFirstShowing();
            return;
        }
        if (ConfigMgr.Instance.GetOriginMainlineDB().Count == 0)
        {
            GameStartup.Fail("the level catalogue holds no levels");
            ProcedureMain.DropFirstShowing();
            return;
        }
        StartTrace.Mark("entry: catalogue loaded");
        // A player who goes straight into a level: its pictures are decoded on workers while the modules start and
        // any consent question waits for its answer.
        if (!OpensTheMainPage()) GamePlayMgr.ReadShippedPicturesAhead(player.CurrMainlineLevel);
        ILMgr.InitGameLanguage();
        // The profile comes first of the modules: the others read the player's name, avatar and frame.
        RavarevAde.PlayerProfile.PlayerProfile.Instance.Init(new RavarevAde.PlayerProfile.ProfileExternalHelper());
        InitDaily();
        RavarevAde.LeaderBoard.LeaderBoard.Instance.Init(new RavarevAde.LeaderBoard.GameLeaderBoardCallback());
        InitSailingRace();
        InitFestivalActivity();
        BGMMgr.Instance.Init();
        RegisterGameEvents();
        StartTrace.Mark("entry: modules");
        // The first screen would cover the consent question; the game goes on once it is answered.
        await Tasks.WaitWhile(static () => App.UI.GetUI<ConsentView>() != null);
        StartTrace.Mark("entry: no consent question open");
        if (!OpensTheMainPage())
            App.ChangeProcedure<ProcedureGameplay>(new GamePlayParam { isCheckMode = false, level = player.CurrMainlineLevel });
        else
            App.ChangeProcedure<ProcedureMain>();
    }

    // The race after the leaderboard, whose opponent names it borrows. A tuning download that failed in an earlier run
    // is tried again here: the registered generation is not announced again while it stays unchanged.
    private static void InitSailingRace()
    {
        var race = RavarevAde.SailingRace.SailingRaceMgr.Instance;
        race.CdnBase = static () => GameSettingData.Setting?.GetCdnUrl() ?? string.Empty;
        race.Init(new RavarevAde.SailingRace.GameSailingRaceCallback());
        RavarevAde.SailingRace.SailingRaceViews.Install(race);
        race.OnConfigFetched(RavarevAde.SailingRace.SailingRaceAssetConfig.Current.RobotCfgGeneration ?? string.Empty);
    }

    // The festival after the race. As with the race's tuning, a file download that failed in an earlier run is tried
    // again here, by comparing the stored generations with the registered setting.
    private static void InitFestivalActivity()
    {
        var festival = RavarevAde.FestivalActivity.FestivalActivityMgr.Instance;
        festival.CdnBase = static () => GameSettingData.Setting?.GetCdnUrl() ?? string.Empty;
        festival.Init(new RavarevAde.FestivalActivity.GameFestivalActivityCallback());
        var asset = RavarevAde.FestivalActivity.FestivalActivityAssetConfig.Current;
        festival.CheckUpdateConfig(asset.MainGeneration ?? string.Empty, asset.LevelGeneration ?? string.Empty);
    }

    /// <summary>The catalogue's first load: the package, the order and the ranges around the current level.</summary>
    public async Task LoadConfig()
    {
        var config = ConfigMgr.Instance;
        var start = Time.UtcNow;
        config.IsFirstConfigLoaded = false;
        await config.LoadPackage(PlayerDataMgr.Instance.ConfigGeneration);
        StartTrace.Mark("entry: catalogue package");
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "加载ConfigPackage耗时：{0}ms", (long)(Time.UtcNow - start).TotalMilliseconds));
        start = Time.UtcNow;
        await config.LoadMainlineConfig();
        config.LoadMainlineRangesAround(PlayerDataMgr.Instance.CurrMainlineLevel);
        config.IsFirstConfigLoaded = true;
        App.Event.DispatchEvent(Define.Event.GATEWAY_LOAD_CONFIG);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "加载主线配置耗时：{0}ms", (long)(Time.UtcNow - start).TotalMilliseconds));
    }

    /// <summary>The daily challenge starts with the game's views and callback; then the catalogue drops the daily levels.</summary>
    public void InitDaily()
    {
        RavarevAde.Daily.DailyManager.Instance.Views = new GameDailyViews();
        RavarevAde.Daily.DailyManager.Instance.Init(new GameDailyCallback());
        ConfigMgr.Instance.RemoveDailyLevels();
    }

    /// <summary>Any view that opens or closes hides a toast on screen.</summary>
    public void RegisterGameEvents()
    {
        App.Event.AddEvent<string>("NQ_OPEN_UI_ONENTER", static _ => DismissToasts(), this);
        App.Event.AddEvent<string>("NQ_CLOSE_UI_ONEXIT", static _ => DismissToasts(), this);
    }

    // Any view that opens or closes hides a visible toast, the common one and the in-level one.
    private static void DismissToasts()
    {
        RavarevAde.Common.Toast.Dismiss();
        GameViewToastUI.Dismiss();
    }
}
