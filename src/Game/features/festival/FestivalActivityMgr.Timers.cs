using Engine;
using NQ;

namespace RavarevAde.FestivalActivity;

/// <summary>The festival's two real-time timers: the end of the running festival and the wake-up for the next one.</summary>
public sealed partial class FestivalActivityMgr
{
    /// <summary>
    /// The longest single wait: a long wait (the next festival may be months away) is cut into waits of at most this
    /// length, each recomputed from the wall clock, so no delay exceeds the platform's limit and a clock that moved
    /// while the game slept is seen within one chunk.
    /// </summary>
    public static readonly TimeSpan MaxWaitChunk = TimeSpan.FromSeconds(60);

    /// <summary>Seconds after the target moment at which a timer wakes.</summary>
    public const long TimerSlackSeconds = 2;

    private CancellationTokenSource? _startTimerCts;
    private CancellationTokenSource? _finishTimerCts;

    /// <summary>Whether the finish timer is armed.</summary>
    public bool FinishTimerArmed => _finishTimerCts != null;

    /// <summary>Whether the start timer is armed.</summary>
    public bool StartTimerArmed => _startTimerCts != null;

    /// <summary>The moment (Unix s) the start timer wakes at; 0 when it is not armed.</summary>
    public long StartTimerTarget { get; private set; }

    internal void TryStartActivityFinishTimer()
    {
        if (!InActivity()) return;
        TryStopActivityFinishTimer();
        var sn = CurActivitySn;
        var cts = _finishTimerCts = new CancellationTokenSource();
        OnMainThread(() => FinishTimer(sn, CurActivityFinishTimestamp + TimerSlackSeconds, cts), "FestivalActivityMgr.FinishTimer");
    }

    internal void TryStartActivityStartTimer()
    {
        if (InActivity() || _callback is not { } c) return;
        TryStopActivityStartTimer();
        var (sn, open, _) = FestivalActivityConfigMgr.Instance.GetNearestOpenActivity();
        if (sn == 0) return;
        var now = Now;
        var delay = c.GetFirstLoginTimestamp() + c.GetRetentionDays() * 86400L - now;
        if (delay <= 0) delay = open - now;
        var cts = _startTimerCts = new CancellationTokenSource();
        StartTimerTarget = now + delay + TimerSlackSeconds;
        var target = StartTimerTarget;
        OnMainThread(() => StartTimer(target, cts), "FestivalActivityMgr.StartTimer");
    }

    internal void TryStopActivityStartTimer()
    {
        _startTimerCts?.Cancel();
        _startTimerCts = null;
        StartTimerTarget = 0;
    }

    internal void TryStopActivityFinishTimer()
    {
        _finishTimerCts?.Cancel();
        _finishTimerCts = null;
    }

    private async Task FinishTimer(int sn, long target, CancellationTokenSource cts)
    {
        if (!await WaitUntilWallClock(target, cts.Token)) return;
        if (_finishTimerCts == cts) _finishTimerCts = null;
        if (!InActivity() || CurActivitySn != sn) return;
        Clear();
        Dispatch(FestivalActivityConst.Event.FA_ACTIVITY_FINISH_EVENT);
        WakeForNext();
    }

    private async Task StartTimer(long target, CancellationTokenSource cts)
    {
        if (!await WaitUntilWallClock(target, cts.Token)) return;
        if (_startTimerCts != cts) return;
        _startTimerCts = null;
        StartTimerTarget = 0;
        if (InActivity()) return;
        WakeForNext();
    }

    // Starts a festival when one is open and the player qualifies; an open one the player does not yet qualify for
    // is tried again at the next level pass; otherwise the start timer waits for the next opening.
    private void WakeForNext()
    {
        if (TryCheckStartSomeActivity())
        {
            Dispatch(FestivalActivityConst.Event.FA_ACTIVITY_START_EVENT);
            return;
        }
        if (CheckInSomeActivityTime().Sn > 0)
        {
            LogKit.I("FA 已经处在活动周期内 但是没有开启活动 则是关卡不满足 不需要倒计时");
            return;
        }
        LogKit.I("FA 开启最近时间活动倒计时");
        TryStartActivityStartTimer();
    }

    // Starts a timer with the engine's main-thread context current, so its waits resume on the frame loop whichever
    // context the caller had.
    private static void OnMainThread(Func<Task> timer, string what)
    {
        var previous = SynchronizationContext.Current;
        if (EngineRuntime.Current?.Context is { } context) SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            timer().Forget(what);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    // Waits in chunks until the wall clock reaches target; false when cancelled or the engine ended.
    private static async Task<bool> WaitUntilWallClock(long target, CancellationToken token)
    {
        try
        {
            while (true)
            {
                var left = target - Now;
                if (left <= 0) return !token.IsCancellationRequested;
                var wait = TimeSpan.FromSeconds(left) < MaxWaitChunk ? TimeSpan.FromSeconds(left) : MaxWaitChunk;
                await Tasks.DelayUnscaled(wait, token);
            }
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (InvalidOperationException e)
        {
            LogKit.W("[FestivalActivityMgr] a timer ended without an engine: " + e.Message);
            return false;
        }
    }
}
