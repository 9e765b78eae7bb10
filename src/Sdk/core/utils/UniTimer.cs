namespace Vorq;

/// <summary>Called when a <see cref="UniTimer"/> elapses.</summary>
public delegate void TimerElapsedHandler();

/// <summary>
/// A one-shot or periodic timer in real time, created stopped. It runs on the engine's frame clock when one runs,
/// so tests step through it. Starting a started or disposed timer does nothing; disposing cancels it.
/// </summary>
public sealed class UniTimer : IDisposable
{
    private readonly object _gate = new();
    private readonly TimerElapsedHandler _handler;
    private CancellationTokenSource? _cancellation;
    private bool _disposed;

    private UniTimer(TimeSpan duration, bool periodic, TimerElapsedHandler handler)
    {
        Duration = duration;
        IsPeriodic = periodic;
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    public TimeSpan Duration { get; }

    public bool IsPeriodic { get; }

    /// <summary>A timer that calls <paramref name="handler"/> once, <paramref name="duration"/> after <see cref="Start"/>.</summary>
    public static UniTimer Delayed(TimeSpan duration, TimerElapsedHandler handler) => new(duration, false, handler);

    /// <summary>A timer that calls <paramref name="handler"/> every <paramref name="duration"/> after <see cref="Start"/>.</summary>
    public static UniTimer Periodic(TimeSpan duration, TimerElapsedHandler handler) => new(duration, true, handler);

    public bool IsRunning
    {
        get
        {
            lock (_gate) return _cancellation != null && !_disposed;
        }
    }

    public void Start()
    {
        CancellationToken token;
        lock (_gate)
        {
            if (_disposed)
            {
                Log.D("Timer disposed.");
                return;
            }
            if (_cancellation != null)
            {
                Log.W("Timer already started.");
                return;
            }
            _cancellation = new CancellationTokenSource();
            token = _cancellation.Token;
        }
        _ = Run(token);
        Log.D("Timer started.");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            _cancellation?.Cancel();
            _cancellation?.Dispose();
            _cancellation = null;
        }
    }

    private async Task Run(CancellationToken token)
    {
        try
        {
            do
            {
                await MainThreadExecutor.Delay(Duration, token);
                if (token.IsCancellationRequested) break;
                Log.D("Timer tick at: " + VorqDesktop.Clock.GetUtcNow().UtcDateTime.ToString("O"));
                try
                {
                    _handler();
                }
                catch (Exception e)
                {
                    Log.E("Timer handler failed: " + e.Message, "UniTimer", e);
                }
            } while (IsPeriodic && !token.IsCancellationRequested);
        }
        catch (OperationCanceledException)
        {
            Log.D("Timer cancelled (OperationCanceledException)!");
            return;
        }
        if (token.IsCancellationRequested) Log.D("Timer cancelled!");
    }
}
