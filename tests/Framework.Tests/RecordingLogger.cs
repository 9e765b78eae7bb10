using NQ;

namespace Framework.Tests;

/// <summary>Keeps every line it is given, as "I:", "W:", "E:" or "X:" followed by the text.</summary>
public sealed class RecordingLogger : ILogger
{
    public List<string> Lines { get; } = new();

    public List<Exception> Exceptions { get; } = new();

    public void Log(string message) => Lines.Add("I:" + message);

    public void Warning(string message) => Lines.Add("W:" + message);

    public void Error(string message) => Lines.Add("E:" + message);

    public void Exception(Exception exception)
    {
        Exceptions.Add(exception);
        Lines.Add("X:" + exception.Message);
    }
}
