using ZORara;

namespace Store;

/// <summary>
/// The store's time-outs, intervals and frame delays in milliseconds of scaled game time, with cancellation.
/// They run on the same timing loop as the shell's <see cref="TimerMgr"/>.
/// </summary>
public static class TimerHelper
{
    /// <summary>Runs <paramref name="callback"/> once after <paramref name="milliseconds"/>; started and not awaited.</summary>
    public static void SetTimeout(int milliseconds, Action? callback, CancellationToken cancellationToken = default) =>
        TimerMgr.SetTimeout(milliseconds, callback, cancellationToken);

    /// <summary>The task behind <see cref="SetTimeout"/>; a cancelled token ends it without the callback.</summary>
    public static Task Delay(int milliseconds, Action? callback, CancellationToken cancellationToken = default) =>
        TimerMgr.Delay(milliseconds, callback, cancellationToken);

    /// <summary>
    /// Runs <paramref name="callback"/> every <paramref name="milliseconds"/>, the first one interval after the start;
    /// −1 <paramref name="loopTimes"/> repeats until cancelled, n gives n calls and then <paramref name="complete"/>.
    /// </summary>
    public static void SetInterval(int milliseconds, Action? callback, Action? complete = null,
        CancellationToken cancellationToken = default, int loopTimes = -1) =>
        TimerMgr.SetInterval(milliseconds, callback, complete, cancellationToken, loopTimes);

    /// <summary>The task behind <see cref="SetInterval"/>.</summary>
    public static Task Interval(int milliseconds, Action? callback, Action? complete = null,
        CancellationToken cancellationToken = default, int loopTimes = -1) =>
        TimerMgr.Interval(milliseconds, callback, complete, cancellationToken, loopTimes);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="frame"/> frames; started and not awaited.</summary>
    public static void DelayFrame(int frame, Action? callback, CancellationToken cancellationToken = default) =>
        TimerMgr.DelayFrame(frame, callback, cancellationToken);

    /// <summary>The task behind <see cref="DelayFrame"/>.</summary>
    public static Task DelayFrameInner(int frame, Action? callback, CancellationToken cancellationToken = default) =>
        TimerMgr.DelayFrameInner(frame, callback, cancellationToken);
}
