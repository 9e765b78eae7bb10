using Engine;
using RavarevAde.Common;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The clock and remaining time of a timed frame in the profile popup: once a second, while active, the text shows
/// the frame's time left and the pointer turns a quarter; at zero the finish action runs once.
/// </summary>
public sealed class PlayerAvatarFrameCountdown : Component, IDisposable
{
    private int _frameId;
    private Action? _onCountdownFinish;
    private CancellationTokenSource? _countdownCoroutine;

    /// <summary>The frame counted down; 0 before <see cref="SetFrameInfo"/>.</summary>
    public int FrameId => _frameId;

    /// <summary>Counts down frame <paramref name="frameId"/> and runs <paramref name="onCountdownFinish"/> at zero; shows the countdown.</summary>
    public void SetFrameInfo(int frameId, Action? onCountdownFinish)
    {
        if (frameId <= 0 || onCountdownFinish == null) return;
        _frameId = frameId;
        _onCountdownFinish = onCountdownFinish;
        Node.SetActive(true);
        if (Node.ActiveInHierarchy) StartTimer();
    }

    /// <summary>Starts the countdown unless one runs (or has finished) on this object.</summary>
    public void StartTimer()
    {
        if (_countdownCoroutine != null || _frameId <= 0) return;
        _countdownCoroutine = new CancellationTokenSource();
        RunCountdown(_countdownCoroutine.Token).Forget("frame countdown");
    }

    /// <summary>Stops the countdown.</summary>
    public void Dispose() => Stop();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (_frameId > 0) StartTimer();
    }

    /// <inheritdoc />
    protected override void OnDisable() => Stop();

    /// <inheritdoc />
    protected override void OnDestroy() => Stop();

    // Once a second: the time left and a quarter turn of the pointer; at zero the finish action, once.
    private async Task RunCountdown(CancellationToken token)
    {
        var text = Node.Find("CountdownText")?.GetComponent<Text>();
        var pointer = Node.Find("ClockImg/PointerImg");
        var d = 1;
        try
        {
            while (!token.IsCancellationRequested)
            {
                var remaining = PlayerProfile.Instance.GetFrameAvailableTime(_frameId);
                if (remaining <= 0)
                {
                    _onCountdownFinish?.Invoke();
                    return;
                }
                if (text != null) text.Content = PlayerProfileUtility.GetTimestampStr(remaining);
                ClockPointer.Step(pointer, ref d);
                await Tasks.Delay(1000, false, token);
            }
        }
        catch (OperationCanceledException)
        {
            // Hidden or gone: the countdown starts afresh when shown again.
        }
    }

    private void Stop()
    {
        var running = _countdownCoroutine;
        _countdownCoroutine = null;
        running?.Cancel();
        running?.Dispose();
    }
}
