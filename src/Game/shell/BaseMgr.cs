namespace ZORara;

/// <summary>
/// Base of the game's managers: one lazily created instance per manager class, reached through
/// <see cref="Instance"/>. Creating it does not call <see cref="Initialize"/>; the owner of its phase does.
/// </summary>
public abstract class BaseMgr<T> : IDisposable where T : BaseMgr<T>, new()
{
    /// <summary>Does nothing beyond the base object.</summary>
    protected BaseMgr()
    {
    }

    /// <summary>The single T, created on first read; <see cref="Dispose"/> does not clear it.</summary>
    public static T Instance => ShellInstance<T>.Get();

    /// <summary>Called by the owner at the start of the manager's phase; the base does nothing.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Called by the owner at the end of the manager's phase (the instance stays and may be initialised again); the base does nothing.</summary>
    public virtual void Dispose()
    {
    }
}
