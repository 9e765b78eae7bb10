using Engine;
using KitLogLevel = Vorq.SDK.Zuzave.Logger.LogLevel;
using OfflineLogs = Vorq.OfflineLog.OfflineLog;

namespace Vorq;

/// <summary>
/// The SDK's logger. Every entry gets a running sequence number and the local time, is printed to the engine
/// console and, once <see cref="Init"/> ran, kept in the persistent offline log "vorqsdk" when its level reaches
/// the deployment's persistent level. <see cref="Init"/> also routes the kit logger's lines here.
/// </summary>
public static class Log
{
    /// <summary>The offline log of the SDK's persistent lines.</summary>
    public const string PersistentLogName = "vorqsdk";

    /// <summary>A persistent level that turns the persistent log off.</summary>
    public const int PersistenceOff = 65535;

    private static long _sequence;
    private static int _initialised;
    private static volatile int _persistentLevel = PersistenceOff;

    /// <summary>Sets up the persistent log from <paramref name="deployment"/> and takes over the kit's lines; runs once.</summary>
    public static void Init(Deployment? deployment)
    {
        if (Interlocked.Exchange(ref _initialised, 1) == 1) return;
        deployment ??= Deployment.Default;
        SDK.Zuzave.Logger.Logger.Instance.AddLogDelegate(static (level, message, tag, exception, _) => Write(level, message, tag, exception));
        if (deployment.PersistentLogLevel == PersistenceOff) return;
        var created = OfflineLogs.CreateLogger(PersistentLogName, deployment.LogFileSizeLimit, 7, deployment.LogFileCount, false, OfflineLog.FormatterMode.MAIN);
        if (created) _persistentLevel = deployment.PersistentLogLevel;
    }

    public static void D(string message, string? tag = null, Exception? exception = null, bool syncFirebase = false) =>
        Write(KitLogLevel.D, message, tag, exception);

    public static void I(string message, string? tag = null, Exception? exception = null, bool syncFirebase = false) =>
        Write(KitLogLevel.I, message, tag, exception);

    public static void W(string message, string? tag = null, Exception? exception = null, bool syncFirebase = false) =>
        Warning(message, tag, exception);

    public static void E(string message, string? tag = null, Exception? exception = null, bool syncFirebase = false) =>
        Write(KitLogLevel.E, message, tag, exception);

    public static void Warning(string message, string? tag = null, Exception? exception = null) =>
        Write(KitLogLevel.W, message, tag, exception);

    private static void Write(int level, string message, string? tag, Exception? exception)
    {
        var sequence = Interlocked.Increment(ref _sequence);
        var time = VorqDesktop.Clock.GetLocalNow();
        var thread = Thread.CurrentThread;
        var levelTag = level >= 0 && level < KitLogLevel.LevelTags.Count ? KitLogLevel.LevelTags[level].Trim() : level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var line = $"[{sequence} {time:HH:mm:ss.fff}] [{levelTag}] [{tag ?? ""}] [{thread.Name ?? "thread"}-{thread.ManagedThreadId}] {message}";
        if (exception != null) line += $"\nException: {exception}";

        switch (level)
        {
            case >= KitLogLevel.E:
                EngineLog.Error(line);
                break;
            case KitLogLevel.W:
                EngineLog.Warning(line);
                break;
            default:
                EngineLog.Info(line);
                break;
        }
        if (level >= _persistentLevel) OfflineLogs.LogMessage(PersistentLogName, line);
    }

    static Log() => global::Engine.ProcessState.Register(typeof(Log).FullName!, Reset);

    private static void Reset()
    {
        _initialised = 0;
        _persistentLevel = PersistenceOff;
        SDK.Zuzave.Logger.Logger.Instance.Clear();
    }
}
