using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The play session: finds the level record, downloads its package at the highest priority behind the loading
/// screen, substitutes a festival picture, creates the play state and opens the puzzle view, counts the seconds
/// played, pre-downloads the next five levels, opens the pause popup after a long absence and tears everything
/// down when the gameplay procedure is left. Main thread only.
/// </summary>
public partial class GamePlayMgr : BaseMgr<GamePlayMgr>
{
    /// <summary>Prefix of the cached level packages cleared once per install.</summary>
    public const string LevelPackagePrefix = LevelData.LevelPackagePrefix;

    /// <summary>Seconds away from a level after which the pause popup opens on return.</summary>
    public const float PausePopupSeconds = 5f;

    private const int PreDownloadCount = 5;

    /// <summary>What the player is told when a level cannot be opened; the log says why.</summary>
    public const string LevelUnavailableText = "This level could not be loaded. Please try again later.";

    /// <summary>What the player is told when a level's files are damaged and no good copy could be had.</summary>
    public const string LevelDamagedText = "This level's files are damaged and could not be repaired. Reinstalling the game restores them.";

    private const float MessageSeconds = 4f;

    // How much of a level picture's pixels go to the GPU in one frame: a little per frame while the previous level
    // plays, more behind the loading screen.
    private const long AheadUploadBytesPerFrame = 1 << 20;
    private const long OpenUploadBytesPerFrame = 3 << 20;

    private GamePlayData? _playData;
    private GameView? _gameView;
    private bool _isInited;
    private int _opening;
    private float _lastAppPauseTime;
    private CancellationTokenSource _clickToken = new();
    private CancellationTokenSource _gamePlayToken = new();
    private long _levelPlayDurationSecond;
    private DownLoadTaskQueueMgr? _downloadQueue;
    private string? _repairing;
    private string? _aheadPackage;

    /// <summary>A hint is being shown; cleared by the next tap on a patch.</summary>
    public bool IsUsingHint { get; set; }

    /// <summary>An advertisement is showing over the level; set and cleared by whoever shows it.</summary>
    public bool PlayingAd { get; set; }

    /// <summary>A level package download is in flight.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>Finds in the current sound combo.</summary>
    public int SoundComboCount { get; private set; }

    /// <summary>Revivals bought in this level.</summary>
    public int RevivalCount { get; set; }

    /// <summary>"roam_config" A/B version.</summary>
    public string RoamABVersion { get; private set; } = "-1";

    /// <summary>Roam tour allowed.</summary>
    public bool IsOpenRoam { get; private set; } = true;

    /// <summary>Roam tour durations in seconds.</summary>
    public float HorizontalDuration { get; private set; } = 7.5f;

    /// <summary>Roam tour durations in seconds.</summary>
    public float VerticalDuration { get; private set; } = 4.5f;

    /// <summary>Roam tour durations in seconds.</summary>
    public float BevelDuration { get; private set; } = 5f;

    /// <summary>Roam tour durations in seconds.</summary>
    public float ZoomUpDuration { get; private set; } = 1f;

    /// <summary>Roam tour durations in seconds.</summary>
    public float ZoomOutDuration { get; private set; } = 1f;

    /// <summary>"game_other_config" showGuideHintInfinite.</summary>
    public bool IsShowGuideHintInfinite { get; private set; } = true;

    /// <summary>"game_other_config" A/B version.</summary>
    public string GameOtherABVersion { get; private set; } = "-1";

    /// <summary>"game_other_config" isNewUseHintMode.</summary>
    public bool IsNewUseHintMode { get; private set; } = true;

    /// <summary>"game_other_config" isShowDiffAnim.</summary>
    public bool IsShowDiffAnim { get; private set; } = true;

    /// <summary>"game_other_config" isDiffAnimNew.</summary>
    public bool IsDiffAnimNew { get; private set; } = true;

    /// <summary>Extra size of the tap boxes of patches.</summary>
    public int TouchAreaExp { get; private set; }

    /// <summary>The queue level packages download through; the program's one unless a test sets its own.</summary>
    public DownLoadTaskQueueMgr DownloadQueue
    {
        get => _downloadQueue ??= DownLoadTaskQueueMgr.Instance;
        set => _downloadQueue = value;
    }

    /// <summary>True while a play state exists and the puzzle view is open.</summary>
    public bool IsPlaying => _playData != null && _gameView != null && !_gameView.IsNull();

    /// <summary>Seconds counted by the play-time counter of this level.</summary>
    public long LevelPlayDurationSecond => _levelPlayDurationSecond;

    private static IPuzzlePlayerData Player => PuzzleServices.Player;

    private static IPlayModules Modules => PuzzleServices.Modules;

    /// <summary>The state of the level being played, or null.</summary>
    public GamePlayData? GetModel() => _playData;

    /// <summary>Number of differences of the current document (0 when none).</summary>
    public int GetGamePatchCount() => _playData?.GetPatchItems()?.Count ?? 0;

    /// <summary>
    /// Entering the gameplay procedure: marks the session live and, once per install, clears the cached level
    /// packages (tried again at the next entry when the clear fails).
    /// </summary>
    public override void Initialize()
    {
        _isInited = true;
        StartScene.RegisterTemplates(TemplateRegistry.Shared);
        var key = Define.LocalStorage.V110_CLEAR_ArtPackage;
        if (App.LocalStorage.GetData(key, "0") == "1") return;
        if (App.Res.ClearAllCache(LevelPackagePrefix)) App.LocalStorage.SetData(key, "1");
    }

    /// <summary>Starts mainline level <paramref name="level"/>; with no record left, back to the main menu.</summary>
    public void StartGame(int level)
    {
        var record = ConfigMgr.Instance.GetMainlineLevelData(level, true);
        if (level == 2) Player.InitRemoteHintCount();
        if (record == null)
        {
            LogKit.E("关卡已玩完");
            Modules.GoToMain();
            return;
        }
        StartGame(record);
    }

    /// <summary>
    /// Starts <paramref name="levelData"/>: opens the loading screen, substitutes a festival picture on a festival
    /// level and downloads the level package at the highest priority, interrupting a less urgent download.
    /// </summary>
    public void StartGame(LevelData levelData)
    {
        App.UI.OpenSync<LoadingView>(0);
        var record = SubstituteFestivalLevel(levelData);
        var packageName = record.GetLevelPackage();
        // Pictures decoded ahead for another level are not wanted; this level's are taken by its open.
        DropAhead(except: packageName);
        Engine.Assets.ShippedImagesAhead.DropOffers(except: packageName);
        var builtinVersion = Modules.IsCheckMode ? string.Empty : ShippedVersion(packageName);

        RevivalCount = 0;
        _repairing = null;
        _opening++;
        DownloadLevel(record, packageName, builtinVersion);
    }

    private void DownloadLevel(LevelData record, string packageName, string builtinVersion)
    {
        IsLoading = true;
        DownloadQueue.ResumeDownload();
        var opening = _opening;
        DownloadQueue.StartDownload(packageName, record.levelGeneration, builtinVersion, EDownloadTaskPriority.VeryHigh,
            _ => OnLevelDownloaded(record, packageName, builtinVersion, opening),
            _ => OnLevelDownloadFailed(packageName),
            (_, progress) => OnLevelDownloadProgress(progress),
            immediately: true);
    }

    /// <summary>The level package is ready: copies the view settings, opens the level, starts its clocks and closes the loading screen.</summary>
    public void OnGameLoadFinish(LevelData levelData, string packageName)
    {
        OpenBehindLoading(levelData, packageName);
        App.UI.Close<LoadingView>(true);
    }

    // The open but for the loading screen's close: the puzzle view opens under it. False when the level was refused.
    private bool OpenBehindLoading(LevelData levelData, string packageName)
    {
        ApplyViewSettings(PuzzleServices.Settings.GetViewSettings(Player.MaxLevel));
        Modules.PlayGameBGM();
        _clickToken = new CancellationTokenSource();
        if (!OpenGameView(levelData, PlayMode.Life, packageName)) return false;
        levelData.playCount += 1;
        TryStartDailyPlay();
        LogLevelStartEvent();
        RecordGamePlayTime();
        if (!IsCheckModeData()) Player.RecordPlayedLevel(levelData);
        return true;
    }

    /// <summary>
    /// Makes a new play state for <paramref name="levelData"/> and opens the puzzle view; a previous level's
    /// package (a next level opened in place) is destroyed first. A level whose difference document cannot be
    /// played is refused like a failed download (logged, back to the main menu) and false is returned.
    /// </summary>
    public bool OpenGameView(LevelData levelData, PlayMode playMode, string packageName)
    {
        var previous = _playData;
        if (previous != null && previous.GetPackageName() != packageName) DestroyLevelPackage(previous.GetPackageName(), true);

        var playData = new GamePlayData();
        var hintInterval = PuzzleServices.Settings.GetHintInterval(Player.CurrMainlineLevel);
        if (!playData.Initialize(levelData, playMode, Define.Const.LIFE_DEFAULT, hintInterval, packageName))
        {
            LogKit.E($"[GamePlayMgr] level {levelData.level} ({levelData.psdid}) cannot be played: {playData.GetLoadProblem()}");
            App.Res.ReleaseAsset(GamePlayData.AssetTag, packageName);
            DestroyLevelPackage(packageName, false);
            // Whatever played before is gone too: its package was destroyed above or just now.
            _playData = null;
            _gameView = null;
            Modules.CancelDailyWhenEnterLevelFailed();
            Modules.GoToMain();
            TellPlayer(LevelUnavailableText);
            return false;
        }
        _playData = playData;
        _gameView = App.UI.OpenSync<GameView>();
        return true;
    }

    /// <summary>Starts the day's timed play when the daily challenge is open (outside the check mode).</summary>
    public void TryStartDailyPlay()
    {
        if (IsCheckModeData() || !Modules.DailyIsOpen || _playData == null) return;
        var record = _playData.GetLevelData();
        Modules.StartCurDaily(record.level, record.psdid, PuzzleServices.Settings.GetDailyTimeLimit(GetGamePatchCount()));
    }

    /// <summary>Restarts the play-time counter: one more second for every second of game time until it is cancelled.</summary>
    public void RecordGamePlayTime()
    {
        CancleGamePlayToken();
        _levelPlayDurationSecond = 0;
        TimerMgr.SetInterval(1000, () => _levelPlayDurationSecond++, null, _gamePlayToken.Token);
    }

    /// <summary>
    /// Queues the downloads of the five levels after the current one, the nearest most urgent. A package that
    /// ships with the game is asked for at its shipped version, so it is ready at once instead of being looked
    /// up on the CDN.
    /// </summary>
    public void PreDownloadNextLevel()
    {
        var current = Player.CurrMainlineLevel;
        for (var i = 0; i < PreDownloadCount; i++)
        {
            var level = current + 1 + i;
            var record = ConfigMgr.Instance.GetMainlineLevelData(level, false);
            if (record == null) continue;
            var psdid = record.psdid;
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "开始预下载: {0}, {1}", level, psdid));
            var priority = i switch
            {
                0 => EDownloadTaskPriority.VeryHigh,
                1 or 2 => EDownloadTaskPriority.High,
                _ => EDownloadTaskPriority.Normal,
            };
            var packageName = record.GetLevelPackage();
            var next = i == 0;
            DownloadQueue.StartDownload(packageName, record.levelGeneration, ShippedVersion(packageName), priority,
                _ =>
                {
                    LogKit.I(string.Format(CultureInfo.InvariantCulture, "预下载完成：level {0}, psd {1}", level, psdid));
                    if (next) PrepareAhead(level);
                },
                _ => LogKit.W(string.Format(CultureInfo.InvariantCulture, "预下载失败：level {0}, psd {1}", level, psdid)));
        }
    }

    /// <summary>
    /// Reads and decodes the pictures of mainline level <paramref name="level"/> on workers when its package ships
    /// with the game, before the level starts: its open, which still checks and reads the package's own files, then
    /// takes the decodings of the same bytes instead of decoding them itself.
    /// </summary>
    public static void ReadShippedPicturesAhead(int level)
    {
        if (Graphics.Device is not { } device || ConfigMgr.Instance.GetMainlineLevelData(level, false) is not { } record) return;
        var packageName = record.GetLevelPackage();
        if (string.IsNullOrEmpty(packageName) || string.IsNullOrEmpty(ShippedVersion(packageName))) return;
        Engine.Assets.ShippedImagesAhead.Begin(BuiltinResources.PackagesFolder, packageName, new DecryptoHTXOR(), null).DecodeWith(device);
    }

    /// <summary>The package whose pictures are being decoded ahead for the next level, or null.</summary>
    public string? AheadPackage => _aheadPackage;

    // Once a level is won, the next level's pictures are decoded on workers and its picture goes to the GPU a little
    // each frame while the level-complete screen shows, so its open has almost nothing left to do; a level being
    // played holds nothing ahead. Asked at the win and when the next level's download ends (whichever is later).
    // One level ahead at most: a level started instead, or the session's end, drops them.
    private void PrepareAhead(int level)
    {
        if (!_isInited || _playData is not { } playing || playing.GetGameState() != GameState.Win || Player.CurrMainlineLevel != level) return;
        var record = ConfigMgr.Instance.GetMainlineLevelData(level, false);
        if (record == null) return;
        var packageName = record.GetLevelPackage();
        if (packageName == playing.GetPackageName() || App.Res.TryGetPackage(packageName) is not { InitializeStatus: Engine.Assets.OperationStatus.Succeeded } package) return;
        if (packageName == _aheadPackage && package.PreparedImageCount > 0) return;
        DropAhead(except: packageName);
        _aheadPackage = packageName;
        UploadAhead(App.Res.PrepareImagesAsync(packageName), packageName, GameView.PicturePath(record.psdid)).Forget("GamePlayMgr.PrepareAhead");
    }

    private async Task UploadAhead(Task decoding, string packageName, string picture)
    {
        await decoding;
        while (_aheadPackage == packageName && !App.Res.UploadPreparedPart(packageName, picture, AheadUploadBytesPerFrame))
            await Tasks.NextFrame();
    }

    private void DropAhead(string? except = null)
    {
        var ahead = _aheadPackage;
        _aheadPackage = null;
        if (ahead != null && ahead != except) App.Res.DropPreparedImages(ahead);
    }

    /// <summary>
    /// The application was paused (true) or resumed (false) during a play: a return more than 5 s of real time
    /// after the pause opens the pause popup. Ignored outside a running play, during an advertisement or a purchase.
    /// </summary>
    public void OnApplicationPaused(bool pause)
    {
        if (!IsPlaying || _playData!.GetGameState() != GameState.Playing || PlayingAd || Modules.IsPurchasing) return;
        var now = (float)Time.RealtimeSinceStartup;
        if (pause)
        {
            _lastAppPauseTime = now;
            return;
        }
        if (_lastAppPauseTime > 0 && now - _lastAppPauseTime > PausePopupSeconds)
        {
            _lastAppPauseTime = 0;
            App.UI.OpenSync<PauseGameView>();
        }
    }

    /// <summary>Cancels the pending found-patch animations and makes a new source for the next ones.</summary>
    public void CancelOldClick()
    {
        _clickToken.Cancel();
        _clickToken.Dispose();
        _clickToken = new CancellationTokenSource();
    }

    /// <summary>Stops the play-time counter and makes a new source for the next one.</summary>
    public void CancleGamePlayToken()
    {
        _gamePlayToken.Cancel();
        _gamePlayToken.Dispose();
        _gamePlayToken = new CancellationTokenSource();
    }

    /// <summary>The token the puzzle view's found-patch animations run under.</summary>
    public CancellationToken ClickToken => _clickToken.Token;

    /// <summary>Starts the sound combo again.</summary>
    public void ClearSoundCombo()
    {
        _lastSoundComboTime = 0;
        SoundComboCount = 0;
    }

    /// <summary>
    /// Leaving the gameplay procedure: releases the daily play, destroys the level package (keeping its cached
    /// files), stops every clock and closes the level's views.
    /// </summary>
    public override void Dispose()
    {
        Modules.ReleaseDaily();
        ClearSoundCombo();
        DropAhead();
        if (_playData != null) DestroyLevelPackage(_playData.GetPackageName(), false);
        _lastAppPauseTime = 0;
        IsLoading = false;
        _opening++;
        _playData = null;
        _gameView = null;
        _isInited = false;
        IsUsingHint = false;
        PlayingAd = false;
        CancelOldClick();
        CancleGamePlayToken();
        if (App.UI == null) return;
        App.UI.Close<GameWinView>(true);
        App.UI.Close<GameView>(true);
        App.UI.Close<LoadingView>(true);
        // The puzzle screen's sprites stayed loaded from level to level; the session's end frees them.
        App.Res?.ReleaseAsset(GameView.SpriteTag);
    }

    private void OnLevelDownloaded(LevelData record, string packageName, string builtinVersion, int opening)
    {
        IsLoading = false;
        if (!_isInited) return;
        // A damaged file would open the level with blank pictures or not at all: the check sets the damaged copies
        // aside, and one more download brings the shipped copy or a fetched one in their place.
        var damaged = App.Res.TryGetPackage(packageName)?.CheckBundleFiles() ?? [];
        if (damaged.Count > 0)
        {
            if (_repairing != packageName)
            {
                _repairing = packageName;
                LogKit.W($"[GamePlayMgr] level package {packageName} has damaged files ({string.Join(", ", damaged)}); fetching them again");
                RepairNextFrame(record, packageName, builtinVersion).Forget("GamePlayMgr.RepairLevelPackage");
                return;
            }
            LogKit.E($"[GamePlayMgr] level package {packageName} is still damaged ({string.Join(", ", damaged)}); back to the menu");
            OnLevelDownloadFailed(packageName);
            return;
        }
        LogKit.I("关卡资源下载完成: " + packageName);
        App.Event.DispatchEvent(Define.Event.GAME_LOADING_PROGRESS, 1.0f);
        App.Event.DispatchEvent(Define.Event.GAME_LOADING_COMPLETE);
        FinishWhenDecoded(record, packageName, opening).Forget("GamePlayMgr.OpenLevel");
    }

    // The level's pictures are decoded on workers while the loading screen stays (the next level's already while
    // the last one played). Then, so that no frame runs long: the picture goes to the GPU a part a frame (what is
    // left of it), the puzzle view opens under the loading screen on the next frame, and the loading screen closes
    // on the view's first frame. A level
    // whose start was followed by another start, or by the session's end, opens nothing: the player asked for the
    // later one.
    private async Task FinishWhenDecoded(LevelData record, string packageName, int opening)
    {
        if (opening != _opening) return;
        IsLoading = true;
        var preparing = App.Res.PrepareImagesAsync(packageName);
        // What was read ahead of the package is taken by now or not wanted.
        Engine.Assets.ShippedImagesAhead.DropOffers();
        await preparing;
        if (!StillOpening(opening)) return;
        var path = GameView.PicturePath(record.psdid);
        while (!App.Res.UploadPreparedPart(packageName, path, OpenUploadBytesPerFrame))
        {
            await Tasks.NextFrame();
            if (!StillOpening(opening)) return;
        }
        var picture = UploadPicture(packageName, path);
        try
        {
            await Tasks.NextFrame();
            if (!StillOpening(opening)) return;
            if (OpenBehindLoading(record, packageName))
            {
                await Tasks.NextFrame();
                if (!StillOpening(opening)) return;
            }
        }
        finally
        {
            // The view holds its own load of the picture by now; an open given up lets the package free it.
            picture?.Release();
        }
        IsLoading = false;
        App.UI.Close<LoadingView>(true);
    }

    private bool StillOpening(int opening)
    {
        if (opening != _opening) return false;
        if (_isInited) return true;
        IsLoading = false;
        return false;
    }

    // The picture's texture made now, so the view's open finds it loaded.
    private static Engine.Assets.AssetHandle? UploadPicture(string packageName, string path) =>
        App.Res.TryGetPackage(packageName) is { } package && package.CheckLocationValid(path) ? package.LoadAssetSync<Sprite>(path) : null;

    // Asked again from the next frame: this runs inside the queue's completion of the same package.
    private async Task RepairNextFrame(LevelData record, string packageName, string builtinVersion)
    {
        IsLoading = true;
        await Tasks.NextFrame();
        if (!_isInited || _repairing != packageName)
        {
            IsLoading = false;
            return;
        }
        DownloadLevel(record, packageName, builtinVersion);
    }

    private void OnLevelDownloadFailed(string packageName)
    {
        IsLoading = false;
        if (!_isInited) return;
        LogKit.E("关卡资源下载失败: " + packageName);
        var damaged = _repairing == packageName;
        _repairing = null;
        Modules.CancelDailyWhenEnterLevelFailed();
        Modules.GoToMain();
        TellPlayer(damaged ? LevelDamagedText : LevelUnavailableText);
    }

    // Shown on the menu the player is sent back to, once its views are open.
    private static void TellPlayer(string text)
    {
        var modules = Modules;
        SettledMessage.Show(text, MessageSeconds, modules.ShowToast).Forget("GamePlayMgr.TellPlayer");
    }

    // A progress report leaves the download in flight; only a late one after the session ended clears the flag.
    private void OnLevelDownloadProgress(float progress)
    {
        if (!_isInited)
        {
            IsLoading = false;
            return;
        }
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "关卡资源下载进度：progress {0}", progress));
        App.Event.DispatchEvent(Define.Event.GAME_LOADING_PROGRESS, progress);
    }

    // A festival level plays the festival's picture while the festival runs and has levels left.
    private LevelData SubstituteFestivalLevel(LevelData record)
    {
        if (!Modules.InActivity || Modules.AllActivityLevelPassed || !Modules.IsActivitySpecialLevel(record.level)) return record;
        var (psdid, generation) = Modules.GetActivityLevelInfo();
        if (string.IsNullOrEmpty(psdid) || string.IsNullOrEmpty(generation)) return record;
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "FestivalActivityMgr 节日活动替换关卡: {0} {1}, {2}", record.level, record.psdid, psdid));
        if (Player.TryGetLocalLevelData(psdid, out var stored) && stored != null)
        {
            stored.levelGeneration = generation;
            stored.level = record.level;
            stored.levelType = record.levelType;
            return stored;
        }
        return new LevelData
        {
            psdid = psdid,
            levelGeneration = generation,
            level = record.level,
            levelType = record.levelType,
            tags = record.tags,
            playCount = 0,
            configIndex = 0,
        };
    }

    private void ApplyViewSettings(PlayViewSettings settings)
    {
        RoamABVersion = settings.RoamABVersion;
        IsOpenRoam = settings.IsOpenRoam;
        HorizontalDuration = settings.HorizontalDuration;
        VerticalDuration = settings.VerticalDuration;
        BevelDuration = settings.BevelDuration;
        ZoomUpDuration = settings.ZoomUpDuration;
        ZoomOutDuration = settings.ZoomOutDuration;
        IsShowGuideHintInfinite = settings.IsShowGuideHintInfinite;
        GameOtherABVersion = settings.GameOtherABVersion;
        IsNewUseHintMode = settings.IsNewUseHintMode;
        IsShowDiffAnim = settings.IsShowDiffAnim;
        IsDiffAnimNew = settings.IsDiffAnimNew;
        TouchAreaExp = Math.Max(settings.TouchAreaExp, 0);
    }

    // The version of the package's shipped copy, or empty (the version recorded for the generation) when none ships.
    private static string ShippedVersion(string packageName) =>
        GameSettingData.Setting?.GetDefaultPackageElement(packageName)?.builtinVersion ?? string.Empty;

    // A package that ships with the game keeps its files: only downloaded copies are ever deleted.
    private static void DestroyLevelPackage(string packageName, bool deleteCachedFiles)
    {
        var shipped = GameSettingData.Setting?.HasDefaultPlayMode(packageName) ?? false;
        App.Res.DestroyPackage(packageName, deleteCachedFiles && !shipped);
    }

    private static bool IsCheckModeData() => App.Procedure != null && App.GetData<bool>("is_check_mode");
}
