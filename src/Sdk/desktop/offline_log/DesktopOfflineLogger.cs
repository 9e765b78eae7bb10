using System.Collections.Concurrent;
using Engine;
using Vorq.OfflineLog;

namespace Vorq.Desktop;

/// <summary>
/// The offline-log writer on a desktop: one <see cref="RollingLogFile"/> per log name under the log root folder.
/// MAIN lines get a local time stamp, RAW lines are written as given; echo also prints them to the engine console.
/// </summary>
public sealed class DesktopOfflineLogger : IOfflineLogger
{
    private readonly ConcurrentDictionary<string, (RollingLogFile File, bool Echo, FormatterMode Formatter)> _logs = new();
    private readonly string _root;
    private readonly Func<TimeProvider> _clock;
    private int _warnedNoRoot;

    /// <param name="root">The log root folder; "" keeps nothing on disk.</param>
    /// <param name="clock">The clock of the MAIN time stamps; the SDK's clock when none is given.</param>
    public DesktopOfflineLogger(string root, Func<TimeProvider>? clock = null)
    {
        _root = root;
        _clock = clock ?? (static () => VorqDesktop.Clock);
    }

    public bool CreateLogger(string logName, int fileSizeLimit, int fileCount, bool echo, FormatterMode formatter)
    {
        if (_root.Length == 0)
        {
            if (Interlocked.Exchange(ref _warnedNoRoot, 1) == 0)
                EngineLog.Warning("OfflineLog: no user data folder is set, offline logs are not kept");
            return false;
        }
        if (!IsSafeName(logName))
        {
            EngineLog.Warning($"OfflineLog: log name '{logName}' is not a plain file name");
            return false;
        }
        _logs[logName] = (new RollingLogFile(_root, logName, fileSizeLimit, fileCount), echo, formatter);
        return true;
    }

    public bool LogMessage(string logName, string message)
    {
        if (!_logs.TryGetValue(logName, out var log)) return false;
        var line = log.Formatter == FormatterMode.MAIN
            ? $"{_clock().GetLocalNow():yyyy-MM-dd HH:mm:ss.fff} {message}"
            : message;
        log.File.Append(line);
        if (log.Echo) EngineLog.Info(line);
        return true;
    }

    public string GetLogRootDir() => _root;

    private static bool IsSafeName(string name) =>
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name != "." && name != ".." &&
        name.IndexOf('/') < 0 && name.IndexOf('\\') < 0;
}
