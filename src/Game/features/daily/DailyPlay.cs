using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// One timed attempt at the day's challenge: the level, its limit and status, and a countdown on scaled game time
/// that fails the attempt when the time runs out. The finish callback is told once, on leaving <see cref="EDailyPlayStatus.Playing"/>.
/// </summary>
public sealed class DailyPlay : IDisposable
{
    /// <summary>An attempt's status.</summary>
    public enum EDailyPlayStatus
    {
        /// <summary>Created, not started.</summary>
        None = 0,

        /// <summary>Running.</summary>
        Playing = 1,

        /// <summary>Won.</summary>
        Succeed = 2,

        /// <summary>Lost: time ran out, the level was left or the failure popup opened.</summary>
        Failed = 3,
    }

    private const float Step = 0.01f;

    private readonly int _playLevel;
    private readonly string _levelAssetId;
    private readonly long _startPlayDateTimestamp;
    private readonly float _playTimeLimit;
    private EDailyPlayStatus _playStatus;
    private CancellationTokenSource? _playCancel;
    private Action<int, string, long, float, bool>? _onPlayFinish;
    private bool _isPauseTimer;

    /// <summary>An empty attempt: level 0, no asset id, start 0, no limit.</summary>
    public DailyPlay()
        : this(0, "", 0, 0f)
    {
    }

    /// <summary>An attempt at <paramref name="level"/> created at <paramref name="startPlayDateTimestamp"/> with <paramref name="timeLimit"/> seconds.</summary>
    public DailyPlay(int level, string levelAssetId, long startPlayDateTimestamp, float timeLimit)
    {
        _playLevel = level;
        _levelAssetId = levelAssetId ?? "";
        _startPlayDateTimestamp = startPlayDateTimestamp;
        _playTimeLimit = timeLimit;
        _playStatus = EDailyPlayStatus.None;
    }

    /// <summary>The level's asset (picture) id.</summary>
    public string LevelAssetId => _levelAssetId;

    /// <summary>The mainline level of the attempt.</summary>
    public int PlayLevel => _playLevel;

    /// <summary>Whether the countdown is paused.</summary>
    public bool IsPaused => _isPauseTimer;

    /// <summary>The status.</summary>
    public EDailyPlayStatus GetPlayStatus() => _playStatus;

    /// <summary>The limit in seconds.</summary>
    public float GetPlayTimeLimit() => _playTimeLimit;

    /// <summary>Starts the attempt; the countdown starts at once when the timer guide was seen before, else when it closes.</summary>
    public void StartPlay(Action<int, string, long, float, bool>? onPlayFinish)
    {
        _onPlayFinish = onPlayFinish;
        _playStatus = EDailyPlayStatus.Playing;
        if (App.LocalStorage.GetData(DailyConst.CachedDailyGuideKey, 0) != 0) StartPlayTimer();
    }

    /// <summary>While playing: restarts the countdown from the full limit and clears the pause.</summary>
    public void StartPlayTimer()
    {
        if (_playStatus != EDailyPlayStatus.Playing) return;
        CancelCountdown();
        _isPauseTimer = false;
        _playCancel = new CancellationTokenSource();
        RunCountdown(_playCancel).Forget("DailyPlay.StartPlayTimer");
    }

    /// <summary>While playing: the attempt is won.</summary>
    public void SucceedPlay() => Finish(EDailyPlayStatus.Succeed);

    /// <summary>While playing: the attempt is lost.</summary>
    public void FailedPlay() => Finish(EDailyPlayStatus.Failed);

    /// <summary>Stops the countdown's time from running.</summary>
    public void PauseTimer() => _isPauseTimer = true;

    /// <summary>Lets the countdown's time run again.</summary>
    public void ResumeTimer() => _isPauseTimer = false;

    /// <summary>Stops a running countdown without finishing the attempt.</summary>
    public void Dispose() => CancelCountdown();

    private void Finish(EDailyPlayStatus status)
    {
        if (_playStatus != EDailyPlayStatus.Playing) return;
        _playStatus = status;
        CancelCountdown();
        var callback = _onPlayFinish;
        _onPlayFinish = null;
        callback?.Invoke(_playLevel, _levelAssetId, _startPlayDateTimestamp, _playTimeLimit, status == EDailyPlayStatus.Succeed);
    }

    private void CancelCountdown()
    {
        var source = _playCancel;
        _playCancel = null;
        if (source == null) return;
        source.Cancel();
        source.Dispose();
    }

    private async Task RunCountdown(CancellationTokenSource source)
    {
        var token = source.Token;
        var remaining = _playTimeLimit;
        try
        {
            while (true)
            {
                await Tasks.Delay(TimeSpan.FromSeconds(Step), token);
                if (!_isPauseTimer) remaining -= Math.Max(Step, Time.DeltaTime);
                if (remaining < 0f)
                {
                    _playStatus = EDailyPlayStatus.Failed;
                    var callback = _onPlayFinish;
                    _onPlayFinish = null;
                    if (ReferenceEquals(_playCancel, source)) _playCancel = null;
                    source.Dispose();
                    callback?.Invoke(_playLevel, _levelAssetId, _startPlayDateTimestamp, _playTimeLimit, false);
                    App.Audio?.PlaySound(DailyConst.DailyAudio.DailyFailed, SoundType.Voice, false, null);
                    App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyPlayCountdownEvent, remaining, _playTimeLimit, EDailyPlayStatus.Failed);
                    return;
                }
                App.Event?.DispatchEvent(DailyConst.DailyEvent.DailyPlayCountdownEvent, remaining, _playTimeLimit, _playStatus);
            }
        }
        catch (OperationCanceledException e)
        {
            LogKit.I("StartPlayInternal Error: " + e.Message);
        }
    }
}
