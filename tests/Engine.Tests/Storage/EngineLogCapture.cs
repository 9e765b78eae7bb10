namespace Engine.Tests.Storage;

/// <summary>Collects engine log lines for the length of a test, then puts the previous sink back.</summary>
internal sealed class EngineLogCapture : IDisposable
{
    private readonly Action<EngineLogLevel, string> _previous;
    private readonly List<(EngineLogLevel Level, string Message)> _lines = new();

    public EngineLogCapture()
    {
        _previous = EngineLog.Sink;
        EngineLog.Sink = (level, message) =>
        {
            lock (_lines) _lines.Add((level, message));
        };
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (_lines) return _lines.Where(l => l.Level == EngineLogLevel.Error).Select(l => l.Message).ToArray();
        }
    }

    public void Dispose() => EngineLog.Sink = _previous;
}
