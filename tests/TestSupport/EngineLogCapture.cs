/*
 * Swaps the engine's shared log sink for one that stores lines in a locked list, so tests can
 * query them by level and text until disposal.
 */
using Engine;

namespace TestSupport;

/// <summary>Collects engine log lines (from any thread) while it lives, then puts the previous sink back.</summary>
public sealed class EngineLogCapture : IDisposable
{
    private readonly Action<EngineLogLevel, string> _previous;
    private readonly List<(EngineLogLevel Level, string Message)> _lines = new();

    public EngineLogCapture()
    {
        _previous = EngineLog.Sink;
        EngineLog.Sink = (level, message) =>
        {
            // Lines are only stored, not passed on to the previous sink.
            lock (_lines) _lines.Add((level, message));
        };
    }

    public IReadOnlyList<(EngineLogLevel Level, string Message)> Lines
    {
        get
        {
            // Hands out a copy, so a caller can enumerate it while other threads keep logging.
            lock (_lines) return _lines.ToArray();
        }
    }

    /// <summary>Error lines, oldest first.</summary>
    public IReadOnlyList<string> Errors => Lines.Where(l => l.Level == EngineLogLevel.Error).Select(l => l.Message).ToArray();

    public int Count(EngineLogLevel level, string fragment) =>
        Lines.Count(l => l.Level == level && l.Message.Contains(fragment, StringComparison.Ordinal));

    public bool Has(EngineLogLevel level, string fragment) => Count(level, fragment) > 0;

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    /// <summary>
    /// Nested captures must be disposed in reverse order, or an ended one becomes the sink again.
    /// </summary>
    public void Dispose() => EngineLog.Sink = _previous;
}
