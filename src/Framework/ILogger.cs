namespace NQ;

/// <summary>The replaceable logger behind <see cref="LogKit"/>; every level writes one line at once.</summary>
public interface ILogger
{
    /// <summary>Writes an information line.</summary>
    void Log(string message);

    /// <summary>Writes a warning line.</summary>
    void Warning(string message);

    /// <summary>Writes an error line.</summary>
    void Error(string message);

    /// <summary>Writes an exception with its message and stack trace.</summary>
    void Exception(Exception exception);
}
