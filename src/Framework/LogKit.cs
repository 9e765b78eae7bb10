using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace NQ;

/// <summary>
/// The one logging facade: information, warning, error and exception levels over a replaceable logger.
/// Callers put their tag inside the text ("[ADMgr] ..."). No filter, no buffering: each call is one line at once.
/// </summary>
public static class LogKit
{
    private static ILogger? _logger;

    static LogKit() => Engine.ProcessState.Register(nameof(LogKit), () => _logger, l => _logger = l);

    /// <summary>
    /// The current logger; reading it creates and keeps a <see cref="DefaultLogger"/> when none is set.
    /// Setting null is allowed: the next read creates a new default.
    /// </summary>
    [AllowNull]
    public static ILogger Logger
    {
        get => _logger ??= new DefaultLogger();
        set => _logger = value;
    }

    /// <summary>Installs <paramref name="logger"/>; null installs a new <see cref="DefaultLogger"/>.</summary>
    public static void SetLogger(ILogger? logger) => _logger = logger ?? new DefaultLogger();

    /// <summary>Information line with the text form of <paramref name="message"/>.</summary>
    public static void I(object? message) => Logger.Log(Text(message));

    /// <summary>Warning line with the text form of <paramref name="message"/>.</summary>
    public static void W(object? message) => Logger.Warning(Text(message));

    /// <summary>Error line with the text form of <paramref name="message"/>.</summary>
    public static void E(object? message) => Logger.Error(Text(message));

    /// <summary>Hands <paramref name="exception"/> (message and stack) to the logger.</summary>
    public static void Exception(Exception exception) => Logger.Exception(exception);

    // Numbers are written the same on every device, whatever its language.
    private static string Text(object? message) => message switch
    {
        null => "Null",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? string.Empty,
    };
}
