using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

/// <summary>The rules of a play: taps on patches, the sound combo, hints, lives, the loss, the revival, the restart and the win.</summary>
public partial class GamePlayMgr
{
    /// <summary>Reason the wallet records for the coins of a won mainline level.</summary>
    public const string PassLevelCoinReason = "mainline_pass_level";

    /// <summary>The main menu's task queue the coin flight goes to.</summary>
    public const string MainTaskQueue = "MainTask";

    /// <summary>The main menu's task that plays the coin flight.</summary>
    public const string MainCoinFlyTask = "MainCoinFly";

    private double _lastSoundComboTime;
    private int _revivalType;

    /// <summary>The revival type "revival_config" gave at the last loss.</summary>
    public int RevivalType => _revivalType;

    private static IPlayResults Results => PuzzleServices.Results;

    // The QA check mode plays a level for its art only: no progress, no scores, no uploads.
    private static bool InCheckMode => IsCheckModeData() || Modules.IsCheckMode;

    private bool ViewOpen => _gameView != null && !_gameView.IsNull() && !_gameView.IsClose;

    /// <summary>
    /// A tap on <paramref name="patchData"/> (through <paramref name="patchItem"/>, or none). A difference found
    /// before shakes the tapped circle and nothing else; a new one is marked, may win the level, and plays its
    /// found sequence on the puzzle screen; the winning tap then runs the steps after the win.
    /// </summary>
    public async Task ClickPatch(PatchData patchData, PatchItem? patchItem)
    {
        if (_playData == null) return;
        if (GuideMgr.Instance.PatchDataInClickGuide is { } guided && guided.name != patchData.name)
        {
            LogKit.W("[GamePlayMgr] the tutorial points at another difference; tap refused");
            return;
        }
        IsUsingHint = false;
        if (!_playData.SetCircleFound(patchData))
        {
            ShakeCircle(patchItem);
            return;
        }
        // A find after the loss is still marked, but only the tap that turned the state to Win ends the level.
        var isWin = CheckGameWin() && _playData.GetGameState() == GameState.Win;
        if (!ViewOpen) return;
        var playData = _playData;
        var view = _gameView!;
        if (isWin)
        {
            // The pictures hold still through the completion; the reset of the zoom still runs.
            view.StopRoam();
            view.SetZoomLock(true);
            view.SetDragLock(true);
        }
        CheckSoundCombo();
        LogLevelDiffSuccess(patchData.name);
        try
        {
            await view.ClickPatch(patchData, patchItem, ClickToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (isWin && ReferenceEquals(playData, _playData)) AfterWin();
    }

    /// <summary>
    /// True when every difference is found. The first time while the level is played it settles the win: outside
    /// the check mode the level advances, the modules hear of it, the coins are paid (with the coin flight queued
    /// under the old settlement outside a running daily play) and the progress is saved; then the state is Win.
    /// </summary>
    public bool CheckGameWin()
    {
        if (_playData == null) return false;
        var won = _playData.IsGameWin();
        if (!won || _playData.GetGameState() != GameState.Playing) return won;
        if (!InCheckMode) SettleWin(flyWhenDailyFailed: true);
        _playData.ChangeGameState(GameState.Win);
        PrepareAhead(Player.CurrMainlineLevel);
        return won;
    }

    // The first stage of a win; the developer win queues the coin flight only when no daily play runs at all.
    private void SettleWin(bool flyWhenDailyFailed)
    {
        var record = _playData!.GetLevelData();
        Player.SetCurrMainlineLevel(Player.CurrMainlineLevel + 1);
        Results.OnMainlineSuccess();
        Results.OnGameLevelPass();
        Results.OnMainLevelPass();
        var rule = RemoteConfigMgr.GetRemoteConfig<GameHintConfig>(Define.RemoteConfig.GAME_HINT) ?? new GameHintConfig();
        var coins = rule.GetMainlineLevelCoin(record.GetDifficultyType());
        if (coins > 0)
        {
            Results.ChangeCoinCount(coins, PassLevelCoinReason, false);
            var dailyAllows = !Modules.InDailyPlay || (flyWhenDailyFailed && Results.DailyPlayFailed);
            if (dailyAllows && !SettlementConfig.IsNewSettlement())
                AsyncTaskQueueMgr.Instance.GetOrCreateTaskQueue(MainTaskQueue).EnqueueTask(MainCoinFlyTask, 10, coins);
        }
        Results.CheckBeginnerBundleUnlock();
        Player.SaveProgress();
    }

    // The second stage of a win, once the winning find's sequence has ended.
    private void AfterWin()
    {
        var playData = _playData!;
        var seconds = (float)Time.Elapsed - playData.LevelStartPlayTime;
        var check = InCheckMode;
        if (!check)
        {
            Player.IncPassLevel(seconds);
            Results.CheckSetDataAsync(false);
            Results.AddLeaderBoardScore(1, true, (long)(seconds * 1000));
        }
        Results.CheckAndFinishDaily(true, LevelEndInfo(1));
        CancleGamePlayToken();
        if (!check && !Player.IsGuideComplete) Player.IsGuideComplete = true;
        LogLevelEndEvent(true);
        if (!check) Results.CheckSetDataAsync(false);
        LogKit.I($"[GamePlayMgr] level {playData.GetLevelData().level} won");
    }

    /// <summary>The facts a daily play is finished with; <paramref name="isExit"/> 0 marks the player leaving.</summary>
    public Dictionary<string, object> LevelEndInfo(int isExit) => new()
    {
        ["life"] = _playData?.GetLifeValue() ?? 0,
        ["is_exit"] = isExit,
        ["points_num_end"] = _playData?.GetFoundCount() ?? 0,
    };

    private static void ShakeCircle(PatchItem? patchItem)
    {
        var circle = patchItem?.Circle;
        if (circle == null || circle.IsDestroyed) return;
        circle.Transform.TweenShakePosition(0.2f, 10f, 20, 90f, false, true);
    }

    /// <summary>One more find in the combo; a find later than the combo interval after the previous one starts it again.</summary>
    public void CheckSoundCombo()
    {
        var t = Time.RealtimeSinceStartup;
        if (t - _lastSoundComboTime > GameSoundConfig.GetGameSoundComboInterval()) SoundComboCount = 0;
        _lastSoundComboTime = t;
        SoundComboCount += 1;
    }

    /// <summary>
    /// An unfound difference: the first in document order, or with <paramref name="findCenter"/> the one nearest
    /// the middle of the picture (the earlier on a tie); null when all are found.
    /// </summary>
    public PatchData? GetNotFindPatch(bool findCenter)
    {
        var patches = _playData?.GetPatchItems();
        if (patches == null) return null;
        PatchData? best = null;
        var bestDistance = float.MaxValue;
        var middle = Define.Const.DESIGN_DIFF_BACKGROUND.X / 2f;
        foreach (var patch in patches.Values)
        {
            if (patch.IsCircleFound()) continue;
            if (!findCenter) return patch;
            var distance = MathF.Abs((patch.pos.Length > 0 ? patch.pos[0] : 0f) - middle);
            if (distance >= bestDistance) continue;
            best = patch;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>
    /// Reveals <paramref name="targetPatchData"/> (else the first unfound difference). A paid use takes one hint;
    /// without one it is refused and leaves the hint state as it was, so the hint button stays usable.
    /// </summary>
    public void UseHint(bool isFree, PatchData? targetPatchData)
    {
        var target = targetPatchData ?? GetNotFindPatch(false);
        if (target == null) return;
        if (!isFree)
        {
            if (Player.HintCount <= 0)
            {
                LogKit.E("hint次数不足");
                return;
            }
            Player.SetHintCount(Player.HintCount - 1);
            var record = _playData?.GetLevelData();
            var level = record == null ? string.Empty : record.level.ToString(CultureInfo.InvariantCulture);
            LogSpendHint(level, record?.psdid ?? string.Empty, "hint");
        }
        IsUsingHint = true;
        if (ViewOpen) _gameView!.ShowHintMask(target, true).Forget("GameView.ShowHintMask");
    }

    /// <summary>
    /// Adds <paramref name="value"/> lives in the life mode; at 0 the level is lost. Only while the level is played:
    /// a miss whose life is taken after the win or the loss changes nothing.
    /// </summary>
    public void ChangeLife(int value)
    {
        if (_playData == null || _playData.GetPlayMode() != PlayMode.Life || _playData.GetGameState() != GameState.Playing) return;
        _playData.SetLifeValue(_playData.GetLifeValue() + value);
        if (ViewOpen) _gameView!.RefreshLifeView();
        if (_playData.GetLifeValue() == 0) GameFailed();
    }

    /// <summary>The level is lost: input locks, the clocks stop, and the revival popup opens when one is offered, else the failure popup.</summary>
    public void GameFailed()
    {
        if (_playData == null) return;
        _playData.ChangeGameState(GameState.Failed);
        if (ViewOpen)
        {
            _gameView!.SetZoomLock(true);
            _gameView.SetDragLock(true);
            _gameView.StopRoam();
        }
        CancelOldClick();
        CancleGamePlayToken();
        var revival = RemoteConfigMgr.GetRemoteConfig<RevivalConfig>(Define.RemoteConfig.REVIVAL_CONFIG) ?? new RevivalConfig();
        if (revival.IsOpenRevival(_playData.GetLevelData().level, Modules.InDailyPlay, out _revivalType)
            && PlayPopups.Open(PlayPopups.Revival, Modules.InDailyPlay)) return;
        // Without a popup to choose from, the level still ends as lost.
        var opened = PlayPopups.Open(PlayPopups.Failed);
        LogLevelEndEvent(true);
        if (!opened) Modules.GoToMain();
    }

    /// <summary>After the revival popup took its coins: back to play with full lives and the input unlocked.</summary>
    public void RevivalGame()
    {
        if (_playData == null) return;
        RevivalCount += 1;
        _playData.Revival();
        ClearSoundCombo();
        if (Modules.InDailyPlay) Results.ResumeDailyTimer();
        if (ViewOpen)
        {
            _gameView!.SetRaycastBlock(false);
            _gameView.SetDragLock(false);
            _gameView.SetZoomLock(false);
        }
        App.Event?.DispatchEvent(Define.Event.REVIVAL_ANIM_EVENT);
        LogRevivalType(_revivalType);
    }

    /// <summary>The level from the start: no difference found, full lives, the zoom reset, counted as one more play.</summary>
    public async Task RestartGame()
    {
        RevivalCount = 0;
        Modules.PlayGameBGM();
        if (_playData != null) _playData.Reset();
        ClearSoundCombo();
        if (ViewOpen)
        {
            var view = _gameView!;
            view.RefreshGoalView();
            view.RefreshLifeView();
            view.RestPatch();
            view.SetRaycastBlock(true);
            await view.ResetZoom();
            if (!view.IsNull() && !view.IsClose && !view.ResetGuide())
            {
                view.SetRaycastBlock(false);
                view.SetDragLock(false);
                view.SetZoomLock(false);
            }
        }
        if (_playData != null)
        {
            var record = _playData.GetLevelData();
            record.playCount += 1;
            Player.RecordPlayedLevel(record);
        }
        LogLevelRestartEvent();
        RecordGamePlayTime();
    }

    /// <summary>Developer button: taps the first unfound difference.</summary>
    public void DebugFind()
    {
        var patch = GetNotFindPatch(false);
        if (patch != null) ClickPatch(patch, null).Forget("GamePlayMgr.DebugFind");
    }

    /// <summary>Developer button: wins the level at once.</summary>
    public void DebugForceGameWin()
    {
        if (_playData == null || _playData.GetGameState() != GameState.Playing) return;
        var check = InCheckMode;
        if (!check) SettleWin(flyWhenDailyFailed: false);
        _playData.ChangeGameState(GameState.Win);
        PrepareAhead(Player.CurrMainlineLevel);
        var seconds = (float)Time.Elapsed - _playData.LevelStartPlayTime;
        if (!check)
        {
            Player.IncPassLevel(seconds);
            Results.CheckSetDataAsync(false);
            Results.AddLeaderBoardScore(1, true, (long)(seconds * 1000));
        }
        if (!ViewOpen) return;
        if (!check) Player.IsGuideComplete = true;
        Results.CheckAndFinishDaily(true, LevelEndInfo(1));
        LogLevelEndEvent(true);
        if (!check) Results.CheckSetDataAsync(false);
        var view = _gameView!;
        if (!SettlementConfig.IsNewSettlement() || (Modules.InDailyPlay && Player.MaxLevel < Results.DailyInsertAdSkipLevelThreshold))
        {
            view.GameWin(0);
            return;
        }
        var record = _playData.GetLevelData();
        ADMgr.Instance.ShowInterstitialAd(record.levelType, record.level, "auto_win",
            () =>
            {
                LogKit.I("GamePlayMgr ShowInterstitialAd onDissmissed!!!");
                view.GameWin(0);
            },
            () =>
            {
                LogKit.I("GamePlayMgr ShowInterstitialAd onShowFailed!!!");
                view.GameWin(0);
            },
            false);
    }
}
