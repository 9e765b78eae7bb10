/*
 * Swaps itself in for LogKit.Logger when built and puts the former logger back on dispose, so
 * captures that overlap must be disposed newest first. Logging calls and readers share one list,
 * which is touched only under its lock.
 */
using NQ;

namespace Framework.Tests.Support;

/// <summary>Installs itself as the framework logger and records every line; restores the previous logger on dispose.</summary>
public sealed class LogCapture : ILogger, IDisposable
{
    private readonly ILogger _previous;
    private readonly List<(string Level, string Message)> _lines = new();

    public LogCapture()
    {
        _previous = LogKit.Logger;
        LogKit.SetLogger(this);
    }

    public IReadOnlyList<(string Level, string Message)> Lines
    {
        get
        {
            // A copy made under the lock, so a caller can enumerate it while other threads go on
            // logging.
            lock (_lines) return _lines.ToArray();
        }
    }

    public IEnumerable<string> Infos => Of("I");

    public IEnumerable<string> Warnings => Of("W");

    public IEnumerable<string> Errors => Of("E");

    public string All => string.Join("\n", Lines.Select(l => l.Message));

    public void Log(string message) => Add("I", message);

    public void Warning(string message) => Add("W", message);

    public void Error(string message) => Add("E", message);

    /// <summary>
    /// Stored under "E" with the full exception text, so exceptions also turn up in Errors.
    /// </summary>
    public void Exception(Exception exception) => Add("E", exception.ToString());

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Dispose() => LogKit.SetLogger(_previous);

    private IEnumerable<string> Of(string level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    private void Add(string level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }
}
