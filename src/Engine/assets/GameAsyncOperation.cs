namespace Engine.Assets;

/// <summary>
/// An operation written by the game and advanced by the asset system once per frame: <see cref="OnStart"/> when
/// started, <see cref="OnUpdate"/> every frame until it ends, <see cref="OnAbort"/> when aborted.
/// </summary>
public abstract class GameAsyncOperation : AssetOperation
{
    protected abstract void OnStart();

    protected abstract void OnUpdate();

    protected abstract void OnAbort();

    /// <summary>Ends the operation as succeeded.</summary>
    protected void Finish() => Succeed();

    /// <summary>Ends the operation as failed with <paramref name="error"/>.</summary>
    protected void Finish(string error) => Fail(error);

    public override void Abort()
    {
        if (IsDone) return;
        try
        {
            OnAbort();
        }
        finally
        {
            Fail("aborted");
        }
    }

    internal void Start()
    {
        MarkProcessing();
        OnStart();
    }

    internal void Tick() => OnUpdate();
}
