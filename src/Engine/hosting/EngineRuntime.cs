namespace Engine;

/// <summary>
/// Everything one running engine owns: clocks, the main-thread context and scheduler, the world, tweens and
/// templates. A host creates it and calls <see cref="RunFrame"/> once per frame; both hosts share this frame.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private readonly List<(FrameStage Stage, string Name, Action Tick)> _systems = new();
    private readonly Action _tickScheduler;
    private readonly Action _tickTweens;
    private readonly CancellationTokenSource _ending = new();
    private SynchronizationContext? _previousContext;
    private bool _disposed;

    static EngineRuntime() => ProcessState.Register(nameof(EngineRuntime), () => (Current, World.Current), s =>
    {
        Current = s.Item1;
        World.Current = s.Item2;
    });

    public EngineRuntime(TimeProvider? wallClock = null)
    {
        WallClock = wallClock ?? TimeProvider.System;
        Clock = new FrameClock();
        Context = new MainThreadContext();
        Scheduler = new Scheduler(Clock);
        World = new World();
        Tweens = new TweenManager();
        TaskFailureSink.HookUnobserved();
        // Cached so the frame allocates nothing.
        _tickScheduler = Scheduler.Tick;
        _tickTweens = () => Tweens.Update(Clock.DeltaTime, Clock.UnscaledDeltaTime);
    }

    /// <summary>The running engine: the last one made current and not yet disposed.</summary>
    public static EngineRuntime? Current { get; private set; }

    /// <summary>
    /// Cancelled when the engine is disposed, after its main-thread context closed: work running off the main thread
    /// for this engine (a download) observes it and stops, instead of going on for an engine that is gone.
    /// </summary>
    public CancellationToken Ending => _ending.Token;

    public FrameClock Clock { get; }

    public TimeProvider WallClock { get; set; }

    public MainThreadContext Context { get; }

    public Scheduler Scheduler { get; }

    public World World { get; }

    public TweenManager Tweens { get; }

    /// <summary>Set by the host; true while the application is paused (window minimised or unfocused).</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised once when the application is about to quit, after components heard it.</summary>
    public event Action? Quitting;

    /// <summary>
    /// Makes this engine current and installs its context on the calling thread, which becomes the main thread.
    /// Throws while another engine is current: one process runs one engine, and the old one must be disposed first.
    /// </summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Current is { } other && other != this)
            throw new InvalidOperationException("another engine is still running in this process; dispose its host first");
        Current = this;
        World.Current = World;
        Context.BindToCurrentThread();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    /// <summary>Adds a system ticked at <paramref name="stage"/>, after the ones already added there.</summary>
    public void AddSystem(FrameStage stage, string name, Action tick) => _systems.Add((stage, name, tick));

    public bool RemoveSystem(string name) => _systems.RemoveAll(s => s.Name == name) > 0;

    /// <summary>
    /// One frame: input, scheduled waits and posted continuations, background systems, starts and updates, late updates, tweens,
    /// layout, deferred destructions. A failure in one step is logged and the frame goes on.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        if (SynchronizationContext.Current != Context) SynchronizationContext.SetSynchronizationContext(Context);
        Clock.BeginFrame(unscaledDelta);
        RunSystems(FrameStage.Input);
        Guard(_tickScheduler, "scheduler");
        Context.Pump();
        RunSystems(FrameStage.PreUpdate);
        World.RunUpdate();
        World.RunLateUpdate();
        Guard(_tickTweens, "tweens");
        RunSystems(FrameStage.Layout);
        World.RunEndOfFrame();
        RunSystems(FrameStage.EndOfFrame);
    }

    /// <summary>Delivers a pause (true) or resume (false) to every live component, once per change.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        World.SendApplicationPause(paused);
    }

    /// <summary>Tells components the application quits, then destroys the world.</summary>
    public void Quit()
    {
        if (_disposed) return;
        World.SendApplicationQuit();
        Guard(() => Quitting?.Invoke(), "quit handlers");
        World.DestroyAll();
    }

    /// <summary>
    /// Ends the engine: tweens and scheduled waits are cancelled, what was posted so far runs once, and the
    /// main-thread context closes (see <see cref="MainThreadContext.Close"/>), and <see cref="Ending"/> is cancelled.
    /// Work that must finish, such as a quit save, finishes before this.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Tweens.KillAll(complete: false);
        Scheduler.CancelAll();
        // The cancelled waits' continuations run once here; whatever they (or anything else) post after this is
        // dropped, so the ended engine's async chains stop instead of resuming beside a later engine.
        Context.Pump();
        Context.Close();
        // After the close: what the cancellation sets off posts to a closed context and runs no game code.
        Guard(_ending.Cancel, "ending");
        if (Current == this)
        {
            Current = null;
            World.Current = null;
        }
        // Never hand the thread back to another engine's context: that engine may be gone too.
        if (SynchronizationContext.Current == Context)
            SynchronizationContext.SetSynchronizationContext(_previousContext is MainThreadContext ? null : _previousContext);
    }

    private void RunSystems(FrameStage stage)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var (s, name, tick) = _systems[i];
            if (s == stage) Guard(tick, name);
        }
    }

    private static void Guard(Action step, string name)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            FailureHook.Report(e, $"frame step '{name}' failed");
        }
    }
}
