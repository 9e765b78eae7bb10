namespace Vorq.OfflineLog;

/// <summary>The writer behind <see cref="OfflineLog"/>: named, size-limited, rolling log files.</summary>
public interface IOfflineLogger
{
    /// <summary>Creates (or re-opens) the log <paramref name="logName"/>; true when it can be written.</summary>
    bool CreateLogger(string logName, int fileSizeLimit, int fileCount, bool echo, FormatterMode formatter);

    /// <summary>Appends one line to a created log; false for an unknown log or a failed write.</summary>
    bool LogMessage(string logName, string message);

    /// <summary>The folder that holds every log's files, or "" when there is none.</summary>
    string GetLogRootDir();
}
