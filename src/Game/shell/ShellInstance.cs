using System.Reflection;
using System.Runtime.ExceptionServices;

namespace ZORara;

/// <summary>
/// The slot of one manager or model class: created on first read under a lock of its own, read without a lock
/// afterwards, and known to the process-state isolation, which puts the slot back as it found it.
/// </summary>
internal static class ShellInstance<T> where T : class, new()
{
    private static readonly object Lock = new();
    private static volatile T? _instance;

    static ShellInstance()
    {
        // Each test's isolation puts the slot back as it found it, so one test's manager never leaks into another.
        Engine.ProcessState.Register($"ZORara.{typeof(T).FullName}", () => _instance, instance =>
        {
            lock (Lock) _instance = instance;
        });
    }

    /// <summary>The single T, created on first read.</summary>
    internal static T Get()
    {
        var instance = _instance;
        if (instance != null) return instance;
        lock (Lock)
        {
            _instance ??= Create();
            return _instance;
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
}
