using Engine;
using ZORara;

namespace RavarevAde.Common;

/// <summary>
/// A countdown text beside a clock whose pointer turns a quarter each tick. It counts down by a fixed interval
/// of scaled time and, after being disabled, makes up for the real time it missed.
/// </summary>
public sealed class CommonClockAnim : Component, IDisposable
{
    /// <summary>The pointer (optional).</summary>
    public Node? _clockPointerTrans;

    /// <summary>The countdown text.</summary>
    public Text? _clockTxt;

    private int _clockTimeInterval;
    private long _totalTime;
    private Action? _onFinishAction;
    private int _pointerIdx;
    private double _disableTimestamp = -1;
    private CancellationTokenSource? _loop;

    /// <summary>Seconds left.</summary>
    public long TotalTime => _totalTime;

    /// <summary>Counts <paramref name="totalTime"/> seconds down by <paramref name="timeInterval"/>; ignored at 0 or less.</summary>
    public void StartCountdown(long totalTime, int timeInterval, Action? onFinishAction)
    {
        if (totalTime <= 0) return;
        _totalTime = totalTime;
        _clockTimeInterval = timeInterval;
        _onFinishAction = onFinishAction;
        StartClock();
    }

    /// <summary>Stops the count, sets the time left to 0 and forgets the finish action; the text stays.</summary>
    public void StopCountdown()
    {
        StopLoop();
        _totalTime = 0;
        _onFinishAction = null;
    }

    /// <summary>The clock text of the time left.</summary>
    public string GetClockTimeStr() => CommonUtils.GetClockTimeStr(_totalTime);

    protected override void Start()
    {
        if (_clockPointerTrans != null) _clockPointerTrans.Transform.LocalEulerAngles = default;
        if (_clockTxt != null && _loop == null) _clockTxt.Content = "";
        _pointerIdx = 2;
    }

    protected override void Awake() => _pointerIdx = 2;

    protected override void OnEnable()
    {
        if (_totalTime <= 0 || _disableTimestamp <= 0) return;
        var elapsed = Time.RealtimeSinceStartup - _disableTimestamp;
        if (elapsed > _totalTime)
        {
            SetText(ILMgr.Translate("finished_key"));
            var action = _onFinishAction;
            _totalTime = 0;
            _onFinishAction = null;
            action?.Invoke();
            return;
        }
        _totalTime -= (long)elapsed;
        StartClock();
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
        SetText(CommonUtils.ConvertTime(_totalTime));
        _loop = new CancellationTokenSource();
        Tick(_loop.Token).Forget("CommonClockAnim");
    }

    private async Task Tick(CancellationToken token)
    {
        if (_totalTime <= 0) return;
        var interval = TimeSpan.FromSeconds(_clockTimeInterval);
        while (true)
        {
            try
            {
                await Tasks.Delay(interval, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            _totalTime -= _clockTimeInterval;
            SetText(CommonUtils.ConvertTime(_totalTime));
            ClockPointer.Step(_clockPointerTrans, ref _pointerIdx);
            if (_totalTime > 0) continue;
            var action = _onFinishAction;
            _onFinishAction = null;
            _loop = null;
            action?.Invoke();
            return;
        }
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
