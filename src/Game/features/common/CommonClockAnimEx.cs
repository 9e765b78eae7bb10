/*
 * Shows a countdown as text and turns a clock pointer at each tick. StartCountdown stores the
 * inputs and starts Tick, which takes the time left from the supplied function, or by subtraction
 * without one, until it reaches 0 or less and then runs the finish action. Disabling cancels the
 * loop, and enabling again asks the function whether to resume or finish. A non-null _loop marks a
 * running count, and cancelling it ends Tick without the finish action.
 */
using Engine;
using ZORara;

namespace RavarevAde.Common;

/// <summary>A variant of <see cref="CommonClockAnim"/> that asks a function for the time left at every tick.</summary>
public sealed class CommonClockAnimEx : Component, IDisposable
{
    /// <summary>The pointer (optional).</summary>
    public Node? _clockPointerTrans;

    /// <summary>The countdown text.</summary>
    public Text? _clockTxt;

    private int _clockTimeInterval;
    private long _totalTime;
    private Action? _onFinishAction;
    private Func<long>? _onGetRestTime;
    /// <summary>
    /// Index 1 puts the pointer at 90 − 90 × 1 = 0° on the first tick; the second gives −90°.
    /// </summary>
    private int _pointerIdx = 1;
    private double _disableTimestamp = -1;
    private CancellationTokenSource? _loop;

    /// <summary>Starts ticking every <paramref name="timeInterval"/> seconds, asking <paramref name="onGetRestTime"/> each time.</summary>
    public void StartCountdown(long totalTime, int timeInterval, Func<long>? onGetRestTime, Action? onFinishAction)
    {
        if (totalTime <= 0) return;
        _totalTime = totalTime;
        _clockTimeInterval = timeInterval;
        _onGetRestTime = onGetRestTime;
        _onFinishAction = onFinishAction;
        StartClock();
    }

    /// <summary>Stops the count and forgets the time, the action and the function.</summary>
    public void StopCountdown()
    {
        StopLoop();
        _totalTime = 0;
        _onFinishAction = null;
        _onGetRestTime = null;
    }

    /// <summary>The clock text of the time left.</summary>
    public string GetClockTimeStr() => CommonUtils.GetClockTimeStr(_totalTime);

    protected override void OnEnable()
    {
        // The timestamp serves only as a mark that a running count was interrupted; no elapsed
        // time is computed from it.
        if (_disableTimestamp <= 0) return;
        _disableTimestamp = -1;
        if (_onGetRestTime != null && _onGetRestTime() > 0)
        {
            StartClock();
            return;
        }
        if (_onGetRestTime == null && _onFinishAction == null) return;
        SetText(ILMgr.Translate("finished_key"));
        // The action is copied and the fields cleared before the call, so a countdown started
        // inside it keeps its own values.
        var action = _onFinishAction;
        _totalTime = 0;
        _onFinishAction = null;
        _onGetRestTime = null;
        action?.Invoke();
    }

    protected override void OnDisable()
    {
        if (_loop == null) return;
        _disableTimestamp = Time.RealtimeSinceStartup;
        StopLoop();
    }

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _loop?.Dispose();
        _loop = null;
    }

    protected override void OnDestroy() => StopLoop();

    private void StartClock()
    {
        StopLoop();
        _loop = new CancellationTokenSource();
        Tick(_loop.Token).Forget("CommonClockAnimEx");
    }

    private async Task Tick(CancellationToken token)
    {
        // A supplied function overrides the starting total before the first wait; if it gives 0 or
        // less, the finish action runs before StartCountdown returns.
        _totalTime = _onGetRestTime?.Invoke() ?? _totalTime;
        SetText(GetClockTimeStr());
        var interval = TimeSpan.FromSeconds(_clockTimeInterval);
        while (_totalTime > 0)
        {
            try
            {
                await Tasks.Delay(interval, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            // The subtraction applies only without a function: 10 seconds at interval 3 go 7, 4,
            // 1, −2 and finish after four ticks.
            _totalTime = _onGetRestTime?.Invoke() ?? _totalTime - _clockTimeInterval;
            SetText(GetClockTimeStr());
            ClockPointer.Step(_clockPointerTrans, ref _pointerIdx);
        }
        var action = _onFinishAction;
        _onFinishAction = null;
        _onGetRestTime = null;
        // Cleared before the action, so a loop the action starts stays in the field and can still
        // be cancelled.
        _loop = null;
        action?.Invoke();
    }

    private void StopLoop()
    {
        _loop?.Cancel();
        _loop = null;
    }

    private void SetText(string text)
    {
        if (_clockTxt != null) _clockTxt.Content = text;
    }
}
