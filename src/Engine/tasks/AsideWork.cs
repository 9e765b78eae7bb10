using System.Diagnostics.CodeAnalysis;
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// Start-up work run on a thread of its own beside the calling thread, which goes straight on (the thread pool is not
/// warm yet, and the work must not queue behind anything). <see cref="Take"/> waits for it and gives its result, or
/// rethrows what it threw, on the caller's thread.
/// </summary>
public sealed class AsideWork<T>
{
    private readonly Thread _thread;
    private T? _result;
    private ExceptionDispatchInfo? _error;

    private AsideWork(string name, Func<T> work)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _result = work();
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true, Name = name };
    }

    /// <summary>Starts <paramref name="work"/> on a thread named <paramref name="name"/>.</summary>
    public static AsideWork<T> Begin(string name, Func<T> work)
    {
        var aside = new AsideWork<T>(name, work);
        aside._thread.Start();
        return aside;
    }

    /// <summary>The work's result once it ended; rethrows what it threw.</summary>
    public T Take()
    {
        _thread.Join();
        _error?.Throw();
        return _result!;
    }

    /// <summary>Waits for the work; its result when it ended without throwing.</summary>
    public bool TryTake([MaybeNullWhen(false)] out T result)
    {
        _thread.Join();
        result = _error == null ? _result! : default;
        return _error == null;
    }
}
