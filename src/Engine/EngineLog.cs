namespace Engine;

/// <summary>Severity of an engine log line.</summary>
public enum EngineLogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Where the engine reports what it cannot throw (a failing component, a lost task, a damaged file).
/// The framework replaces <see cref="Sink"/> with its own logger at start-up.
/// </summary>
public static class EngineLog
{
    private static readonly object Gate = new();

    static EngineLog() => ProcessState.Register(nameof(EngineLog), () => Sink, s => Sink = s);

    /// <summary>Receives every engine log line; defaults to the console.</summary>
    public static Action<EngineLogLevel, string> Sink { get; set; } = WriteToConsole;

    public static void Info(string message) => Write(EngineLogLevel.Info, message);

    public static void Warning(string message) => Write(EngineLogLevel.Warning, message);

    public static void Error(string message) => Write(EngineLogLevel.Error, message);

    public static void Exception(Exception exception, string context) =>
        Write(EngineLogLevel.Error, $"{context}: {exception}");

    private static void Write(EngineLogLevel level, string message)
    {
        try
        {
            Sink(level, message);
        }
        catch (Exception e)
        {
            // A broken sink must not take the frame loop down with it.
            WriteToConsole(EngineLogLevel.Error, $"log sink failed: {e.Message}; line was: {message}");
        }
    }

    private static void WriteToConsole(EngineLogLevel level, string message)
    {
        lock (Gate)
        {
            var writer = level == EngineLogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine($"[{level}] {message}");
        }
    }
}
