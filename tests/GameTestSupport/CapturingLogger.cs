/*
 * Records log calls as level and text pairs in one list, guarded by a lock on that list, and
 * answers queries from a copy of it.
 */
using NQ;

namespace GameTestSupport;

/// <summary>A logger that keeps every line (from any thread) for assertions.</summary>
public sealed class CapturingLogger : ILogger
{
    private readonly List<(string Level, string Text)> _lines = new();

    public IReadOnlyList<(string Level, string Text)> Lines
    {
        get
        {
            // The copy lets callers enumerate while other threads keep logging.
            lock (_lines) return _lines.ToArray();
        }
    }

    public void Log(string message) => Add("info", message);

    public void Warning(string message) => Add("warning", message);

    public void Error(string message) => Add("error", message);

    /// <summary>
    /// Stores the full exception text, so a search can match its type name as well as its message.
    /// </summary>
    public void Exception(Exception exception) => Add("exception", exception.ToString());

    public bool Has(string level, string text) => Lines.Any(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));

    public int Count(string level, string text) => Lines.Count(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));

    private void Add(string level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }
}
