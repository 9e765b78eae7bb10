/*
 * Swaps EngineLog.Sink for a collector and puts the earlier sink back on Dispose, so nested
 * captures must be disposed in reverse order.
 */
namespace Engine.Desktop.Tests;

/// <summary>Collects engine log lines for the duration of a test.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the sink before it is
    /// replaced.
    /// </summary>
    private readonly Action<EngineLogLevel, string> _previous = EngineLog.Sink;

    public LogCapture() => EngineLog.Sink = (level, message) => Lines.Add((level, message));

    public List<(EngineLogLevel Level, string Message)> Lines { get; } = new();

    public int Count(EngineLogLevel level, string fragment) =>
        Lines.Count(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Has(EngineLogLevel level, string fragment) => Count(level, fragment) > 0;

    public void Dispose() => EngineLog.Sink = _previous;
}
