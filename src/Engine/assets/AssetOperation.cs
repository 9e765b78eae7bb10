namespace Engine.Assets;

/// <summary>
/// An asynchronous step of the asset system (initialisation, a version request, a download). It ends once,
/// succeeded or failed with an error text; awaiters of <see cref="Task"/> and <see cref="Completed"/> both hear it,
/// and an abort also ends it (failed), so nobody waits forever.
/// </summary>
public class AssetOperation
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<AssetOperation>? _completed;

    public OperationStatus Status { get; private set; } = OperationStatus.None;

    /// <summary>Why it failed; empty while it runs or when it succeeded.</summary>
    public string Error { get; private set; } = "";

    /// <summary>0..1 where the operation knows it.</summary>
    public float Progress { get; protected set; }

    public bool IsDone => Status is OperationStatus.Succeeded or OperationStatus.Failed;

    /// <summary>Completes (never faults) when the operation ends.</summary>
    public Task Task => _done.Task;

    /// <summary>Runs when the operation ends; added after the end, it runs at once.</summary>
    public event Action<AssetOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Ends the operation as failed ("aborted") unless it already ended.</summary>
    public virtual void Abort() => Fail("aborted");

    internal void MarkProcessing()
    {
        if (Status == OperationStatus.None) Status = OperationStatus.Processing;
    }

    protected internal void Succeed()
    {
        if (IsDone) return;
        Progress = 1;
        Status = OperationStatus.Succeeded;
        End();
    }

    protected internal void Fail(string error)
    {
        if (IsDone) return;
        Error = string.IsNullOrEmpty(error) ? "failed" : error;
        Status = OperationStatus.Failed;
        End();
    }

    private void End()
    {
        var handlers = _completed;
        _completed = null;
        if (handlers != null)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<AssetOperation>)handler)(this);
                }
                catch (Exception e)
                {
                    AssetSystem.Log.Error($"asset operation handler failed: {e}");
                }
            }
        }
        _done.TrySetResult();
    }
}

/// <summary>An asset operation with a result.</summary>
public class AssetOperation<T> : AssetOperation
{
    public T? Result { get; private set; }

    protected internal void Succeed(T result)
    {
        Result = result;
        Succeed();
    }
}
