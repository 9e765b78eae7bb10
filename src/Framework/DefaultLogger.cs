namespace NQ;

/// <summary>
/// The framework's logger: information lines to standard output, warnings, errors and exceptions to standard error.
/// It writes to the console directly, never through the engine log, because the hub routes the engine log here.
/// </summary>
public class DefaultLogger : ILogger
{
    private static readonly object Gate = new();
    private readonly TextWriter? _output;
    private readonly TextWriter? _error;

    /// <summary>A logger on the process console (looked up at each write, so a redirected console is honoured).</summary>
    public DefaultLogger()
    {
    }

    /// <summary>A logger on the given writers, for hosts and tests that capture the console.</summary>
    public DefaultLogger(TextWriter output, TextWriter error)
    {
        _output = output ?? throw new ArgumentNullException(nameof(output));
        _error = error ?? throw new ArgumentNullException(nameof(error));
    }

    /// <inheritdoc />
    public void Log(string message) => Write(_output ?? Console.Out, "[Info] ", message);

    /// <inheritdoc />
    public void Warning(string message) => Write(_error ?? Console.Error, "[Warning] ", message);

    /// <inheritdoc />
    public void Error(string message) => Write(_error ?? Console.Error, "[Error] ", message);

    /// <inheritdoc />
    public void Exception(Exception exception) =>
        Write(_error ?? Console.Error, "[Exception] ", exception?.ToString() ?? "null");

    private static void Write(TextWriter writer, string level, string message)
    {
        // Lines from several threads must not interleave mid-line.
        lock (Gate)
        {
            writer.Write(level);
            writer.WriteLine(message);
        }
    }
}
