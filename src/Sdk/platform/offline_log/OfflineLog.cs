using Engine;
using Vorq.Desktop;

namespace Vorq.OfflineLog;

/// <summary>
/// Keeps named, size-limited, rolling log files ("vorqsdk" for the SDK's persistent lines, "analytics" for the
/// events it sends). Bad arguments are logged to the engine console and answered with false or ""; a failing
/// writer is logged the same way and never throws into the caller.
/// </summary>
public static class OfflineLog
{
    /// <summary>Used for a size limit of 0 or less.</summary>
    public const int DefaultFileSizeLimit = 10485760;

    /// <summary>Used for a file count of 0 or less.</summary>
    public const int DefaultFileCount = 7;

    private static readonly object Gate = new();
    private static IOfflineLogger? _logger;

    private static IOfflineLogger Writer
    {
        get
        {
            lock (Gate) return _logger ??= new DesktopOfflineLogger(VorqDesktop.LogRootFolder);
        }
    }

    /// <summary>Creates the log; the roll time is not used by this writer, which rolls by size only.</summary>
    public static bool CreateLogger(string logName, int fileSizeLimit, int fileRollTime, int fileCount, bool echo, FormatterMode formatter)
    {
        if (string.IsNullOrEmpty(logName))
        {
            EngineLog.Warning("Log name cannot be null or empty");
            return false;
        }
        if (fileSizeLimit <= 0)
        {
            EngineLog.Warning($"Invalid file size limit: {fileSizeLimit}. Using default value.");
            fileSizeLimit = DefaultFileSizeLimit;
        }
        if (fileCount <= 0)
        {
            EngineLog.Warning($"Invalid file count: {fileCount}. Using default value.");
            fileCount = DefaultFileCount;
        }
        if (fileRollTime != 7) EngineLog.Warning("fileRollTime parameter is ignored on Android platform");
        return Call(w => w.CreateLogger(logName, fileSizeLimit, fileCount, echo, formatter), false, "CreateLogger");
    }

    /// <summary>Appends one line to the log <paramref name="logName"/>.</summary>
    public static bool LogMessage(string logName, string message)
    {
        if (string.IsNullOrEmpty(logName))
        {
            EngineLog.Warning("Log name cannot be null or empty");
            return false;
        }
        if (string.IsNullOrEmpty(message))
        {
            EngineLog.Warning("Message cannot be null or empty");
            return false;
        }
        return Call(w => w.LogMessage(logName, message), false, "LogMessage");
    }

    /// <summary>The folder that holds the log files, or "".</summary>
    public static string GetLogRootDir()
    {
        var root = Call(w => w.GetLogRootDir(), "", "GetLogRootDir");
        if (!string.IsNullOrEmpty(root)) return root;
        EngineLog.Warning("Failed to retrieve log root directory. Returning empty string.");
        return "";
    }

    static OfflineLog() => global::Engine.ProcessState.Register(typeof(OfflineLog).FullName!, static () => UseLogger(null));

    /// <summary>Replaces the writer (tests, or a program that keeps logs elsewhere); null makes a new default one.</summary>
    public static void UseLogger(IOfflineLogger? logger)
    {
        lock (Gate) _logger = logger;
    }

    private static T Call<T>(Func<IOfflineLogger, T> call, T fallback, string what)
    {
        try
        {
            return call(Writer);
        }
        catch (Exception e)
        {
            EngineLog.Warning($"OfflineLog {what} failed: {e.Message}");
            return fallback;
        }
    }
}
