namespace Engine;

/// <summary>
/// The system clipboard as far as the game uses it: putting a text on it. A windowed host installs its
/// <see cref="Sink"/>; without one (headless) the text is only kept in <see cref="LastText"/>.
/// </summary>
public static class Clipboard
{
    static Clipboard() => ProcessState.Register(nameof(Clipboard), static () => (Sink, LastText), static s => (Sink, LastText) = s);

    /// <summary>Where the host puts a text; null when no window has a clipboard.</summary>
    public static Action<string>? Sink { get; set; }

    /// <summary>The last text given to <see cref="SetText"/> in this run; null before any.</summary>
    public static string? LastText { get; private set; }

    /// <summary>Puts <paramref name="text"/> on the clipboard; false when the host's clipboard refused it (logged).</summary>
    public static bool SetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        LastText = text;
        if (Sink is not { } sink) return true;
        try
        {
            sink(text);
            return true;
        }
        catch (Exception e)
        {
            EngineLog.Error("the clipboard refused the text: " + e.Message);
            return false;
        }
    }
}
