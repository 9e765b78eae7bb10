/*
 * Replaces the global EngineLog.Sink while it lives and puts the earlier sink back on Dispose, so
 * nested captures must be disposed in reverse order.
 */
namespace Engine.Tests.Audio;

/// <summary>Collects engine log lines for the duration of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Read before the constructor body replaces the sink.
    /// </summary>
    private readonly Action<EngineLogLevel, string> _previous = EngineLog.Sink;

    public LogCapture() => EngineLog.Sink = (level, message) => Lines.Add((level, message));

    public List<(EngineLogLevel Level, string Message)> Lines { get; } = new();

    public bool Has(EngineLogLevel level, string fragment) =>
        Lines.Exists(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose() => EngineLog.Sink = _previous;
}
