using Engine;
using ZORara;

namespace RavarevAde.Common;

/// <summary>A one-second countdown that asks a function for the seconds left, with a quarter-turning pointer.</summary>
public sealed class UICommonCdItem : Component, IDisposable
{
    /// <summary>The pointer.</summary>
    public Node? _timePointerTrans;

    /// <summary>The countdown text.</summary>
    public Text? _timeText;

    private bool _started;
    private int _pointerIdx = 1;
    private Func<long>? _countdownTimestampFunc;
    private Action? _onCountdownFinished;
    private CancellationTokenSource? _loop;

    /// <summary>Starts the countdown unless one was started before; <paramref name="forceRestart"/> restarts it anyway.</summary>
    public void StartCountdown(Func<long>? getTimestampFunc, Action? onFinished, bool forceRestart = false)
    {
        if (_started && !forceRestart) return;
        _countdownTimestampFunc = getTimestampFunc;
        _onCountdownFinished = onFinished;
        if (_countdownTimestampFunc == null) return;
        _loop?.Cancel();
        _started = true;
        _loop = new CancellationTokenSource();
        Loop(_loop.Token).Forget("UICommonCdItem");
    }

    /// <summary>The game's countdown text of <paramref name="timestamp"/> seconds.</summary>
    public string GetTimestampStr(long timestamp) => ZRUtility.ConvertTime(timestamp);

    // Disabling stops the loop, as the engine does; only a forced start brings it back.
    protected override void OnDisable() => StopLoop();

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _loop?.Dispose();
        _loop = null;
    }

    protected override void OnDestroy() => StopLoop();

    private async Task Loop(CancellationToken token)
    {
        var second = TimeSpan.FromSeconds(1);
        while (true)
        {
            var rest = _countdownTimestampFunc!();
            if (rest <= 0)
            {
                if (_timeText != null) _timeText.Content = ILMgr.Translate("finished_key");
                _onCountdownFinished?.Invoke();
                return;
            }
            ClockPointer.Step(_timePointerTrans, ref _pointerIdx);
            if (_timeText != null) _timeText.Content = GetTimestampStr(rest);
            try
            {
                await Tasks.Delay(second, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private void StopLoop()
    {
        _loop?.Cancel();
        _loop = null;
    }
}
