namespace Vorq;

/// <summary>A routine started on <see cref="CoroutineHelper"/>; stopping it cancels the routine's token.</summary>
public sealed class CoroutineHandle
{
    internal CoroutineHandle(CancellationTokenSource cancellation) => Cancellation = cancellation;

    internal CancellationTokenSource Cancellation { get; }

    /// <summary>The running routine.</summary>
    public Task Completion { get; internal set; } = Task.CompletedTask;

    public bool IsRunning => !Completion.IsCompleted;
}
