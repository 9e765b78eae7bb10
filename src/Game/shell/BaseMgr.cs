using System.Reflection;
using System.Runtime.ExceptionServices;

namespace ZORara;

/// <summary>
/// Base of the game's managers: one lazily created instance per manager class, reached through
/// <see cref="Instance"/>. Creating it does not call <see cref="Initialize"/>; the owner of its phase does.
/// </summary>
public abstract class BaseMgr<T> where T : BaseMgr<T>, new()
{
    private static readonly object Lock = new();
    private static volatile T? _instance;

    static BaseMgr() => ShellInstances.Register(() =>
    {
        lock (Lock) _instance = null;
    });

    /// <summary>Does nothing beyond the base object.</summary>
    protected BaseMgr()
    {
    }

    /// <summary>The single T, created on first read; <see cref="Dispose"/> does not clear it.</summary>
    public static T Instance
    {
        get
        {
            var instance = _instance;
            if (instance != null) return instance;
            lock (Lock)
            {
                _instance ??= Create();
                return _instance;
            }
        }
    }

    // A throwing constructor leaves the slot empty, so the next read tries again; the caller sees the
    // constructor's own exception rather than the reflection wrapper around it.
    private static T Create()
    {
        try
        {
            return new T();
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>Called by the owner at the start of the manager's phase; the base does nothing.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Called by the owner at the end of the manager's phase; the base does nothing.</summary>
    public virtual void Dispose()
    {
    }
}
