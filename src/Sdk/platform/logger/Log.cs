/*
 * Turns each static call into one `LogInternal` call on the shared `Logger` instance, fixing the
 * level and passing null as the extra object.
 */
namespace Vorq.SDK.Zuzave.Logger;

/// <summary>The kit's static log entry points; the last argument of each is accepted and has no effect.</summary>
public static class Log
{
    /// <summary>
    /// Sends level 1 without filtering; an exception thrown by a delegate is swallowed in
    /// `LogInternal`.
    /// </summary>
    public static void D(string message, string? tag = null, Exception? exception = null, bool syncFirebase = false) =>
        Logger.Instance.LogInternal(LogLevel.D, message, tag, exception, null);

    public static void I(string message, string? tag = null, Exception? exception = null, bool syncFirebase = false) =>
        Logger.Instance.LogInternal(LogLevel.I, message, tag, exception, null);

    public static void W(string message, string? tag = null, Exception? exception = null, bool syncFirebase = false) =>
        Logger.Instance.LogInternal(LogLevel.W, message, tag, exception, null);

    /// <summary>
    /// The exception travels beside the message, unformatted, so its details show only if a
    /// delegate writes them.
    /// </summary>
    public static void E(string message, string? tag = null, Exception? exception = null, bool syncFirebase = false) =>
        Logger.Instance.LogInternal(LogLevel.E, message, tag, exception, null);
}
