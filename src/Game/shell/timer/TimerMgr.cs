using Engine;

namespace ZORara;

/// <summary>
/// Time-outs, intervals and frame delays on the main thread's update step. Times are milliseconds of scaled
/// game time, so a time scale of 0 halts them. A timer has no identifier: it stops only through its token, and a
/// cancelled timer ends silently. A callback that throws ends its timer and goes to the task failure sink.
/// </summary>
public static class TimerMgr
{
    /// <summary>Calls <paramref name="callback"/> once after <paramref name="milliseconds"/>, unless the token is cancelled first.</summary>
    public static void SetTimeout(int milliseconds, Action? callback, CancellationToken cancellationToken = default) =>
        Delay(milliseconds, callback, cancellationToken).Forget("TimerMgr.SetTimeout");

    /// <summary>Waits <paramref name="milliseconds"/>, then calls <paramref name="callback"/>; ends without it when cancelled.</summary>
    public static async Task Delay(int milliseconds, Action? callback, CancellationToken cancellationToken = default)
    {
        if (!await Wait(Tasks.Delay(milliseconds, ignoreTimeScale: false, cancellationToken))) return;
        callback?.Invoke();
    }

    /// <summary>
    /// Calls <paramref name="callback"/> every <paramref name="milliseconds"/>, the first one interval after the
    /// start; −1 <paramref name="loopTimes"/> repeats until cancelled, n makes n calls then <paramref name="complete"/>.
    /// </summary>
    public static void SetInterval(int milliseconds, Action? callback, Action? complete = null,
        CancellationToken cancellationToken = default, int loopTimes = -1) =>
        Interval(milliseconds, callback, complete, cancellationToken, loopTimes).Forget("TimerMgr.SetInterval");

    /// <summary>The repeating routine of <see cref="SetInterval"/>; 0 and other negative counts behave as 1.</summary>
    public static async Task Interval(int milliseconds, Action? callback, Action? complete = null,
        CancellationToken cancellationToken = default, int loopTimes = -1)
    {
        var count = 0;
        while (true)
        {
            if (!await Wait(Tasks.Delay(milliseconds, ignoreTimeScale: false, cancellationToken))) return;
            callback?.Invoke();
            count++;
            if (loopTimes != -1 && count >= loopTimes)
            {
                complete?.Invoke();
                return;
            }
        }
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="frame"/> update frames, unless the token is cancelled first.</summary>
    public static void DelayFrame(int frame, Action? callback, CancellationToken cancellationToken = default) =>
        DelayFrameInner(frame, callback, cancellationToken).Forget("TimerMgr.DelayFrame");

    /// <summary>Waits <paramref name="frame"/> update frames, then calls <paramref name="callback"/>; ends without it when cancelled.</summary>
    public static async Task DelayFrameInner(int frame, Action? callback, CancellationToken cancellationToken = default)
    {
        if (!await Wait(Tasks.Frames(frame, cancellationToken))) return;
        callback?.Invoke();
    }

    // True when the wait ran out, false when its token cancelled it.
    private static async Task<bool> Wait(Task wait)
    {
        try
        {
            await wait;
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
