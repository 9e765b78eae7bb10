/*
 * Implements the logger with empty bodies, so callers still build their messages but nothing is
 * written.
 */
using NQ;

namespace Net.Bench;

/// <summary>Takes every line and keeps none.</summary>
public sealed class DiscardingLogger : ILogger
{
    public void Log(string message)
    {
    }

    public void Warning(string message)
    {
    }

    public void Error(string message)
    {
    }

    public void Exception(Exception exception)
    {
    }
}
