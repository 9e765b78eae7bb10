namespace Vorq.SDK.Zuzave.Logger;

/// <summary>
/// The kit's log dispatcher: writes nothing itself and hands every line to the registered delegates, in
/// registration order. With no delegate registered a line is dropped. Delegates are registered during start-up,
/// before other threads log.
/// </summary>
public sealed class Logger
{
    private static readonly Lazy<Logger> Lazy = new(() => new Logger(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly List<LogDelegate> _logDelegates = new();

    private Logger() { }

    public static Logger Instance => Lazy.Value;

    /// <summary>Number of registered delegates.</summary>
    public int DelegateCount => _logDelegates.Count;

    public void AddLogDelegate(LogDelegate logDelegate)
    {
        ArgumentNullException.ThrowIfNull(logDelegate);
        _logDelegates.Add(logDelegate);
    }

    public void Debug(string message, string? tag = null, Exception? exception = null) =>
        LogInternal(LogLevel.D, message, tag, exception, null);

    public void Info(string message, string? tag = null, Exception? exception = null) =>
        LogInternal(LogLevel.I, message, tag, exception, null);

    public void Warning(string message, string? tag = null, Exception? exception = null) =>
        LogInternal(LogLevel.W, message, tag, exception, null);

    public void Error(string message, string? tag = null, Exception? exception = null) =>
        LogInternal(LogLevel.E, message, tag, exception, null);

    /// <summary>Calls every delegate with all five arguments.</summary>
    public void LogInternal(int level, string message, string? tag, Exception? exception, object? extra)
    {
        foreach (var logDelegate in _logDelegates)
        {
            try
            {
                logDelegate(level, message, tag, exception, extra);
            }
            catch
            {
                // A broken delegate must not break the caller, and logging its failure could recurse.
            }
        }
    }

    internal void Clear() => _logDelegates.Clear();
}
