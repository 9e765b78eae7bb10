namespace Engine;

/// <summary>
/// The last save of a run: a save that another program's lock on the file stops (a backup tool, a viewer reading
/// the store) is tried again until <see cref="Bound"/> has passed on the clock, each try waiting out the store's
/// own busy wait. Any other failure is not retried. What a caller learns is whether everything reached the disk;
/// values committed by earlier saves stay on disk whatever happens here.
/// </summary>
public sealed class QuitSave
{
    /// <summary>How long the quit keeps trying while the file stays locked, unless the caller gives another bound.</summary>
    public static readonly TimeSpan DefaultBound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// An environment variable that, holding a number of seconds, replaces <see cref="DefaultBound"/> for a run
    /// whose caller gives no bound: tests of the whole program wait out a short bound instead of the shipped one.
    /// </summary>
    public const string BoundVariable = "ZORARA_QUIT_SAVE_BOUND_SECONDS";

    private readonly TimeProvider _clock;
    private readonly Action<TimeSpan> _pause;

    /// <param name="clock">Measures the bound (the system clock by default).</param>
    /// <param name="bound">How long to keep trying; by default <see cref="BoundVariable"/>'s seconds when it is set, else <see cref="DefaultBound"/>.</param>
    /// <param name="pause">
    /// Runs between two tries with the time tried so far; by default nothing, as every locked try has already
    /// waited. Tests move their clock here.
    /// </param>
    public QuitSave(TimeProvider? clock = null, TimeSpan? bound = null, Action<TimeSpan>? pause = null)
    {
        _clock = clock ?? TimeProvider.System;
        Bound = bound ?? ParseBound(Environment.GetEnvironmentVariable(BoundVariable)) ?? DefaultBound;
        _pause = pause ?? (static _ => { });
    }

    /// <summary>How long a locked file is tried again.</summary>
    public TimeSpan Bound { get; }

    /// <summary>
    /// Saves <paramref name="store"/> if it holds unsaved changes; null once they are on disk (or there were none),
    /// else a sentence for the player that says what was not saved and that the earlier saves are kept.
    /// </summary>
    public string? Run(PreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.LoadError == null && !store.HasUnsavedChanges) return null;
        var start = _clock.GetUtcNow();
        for (var attempt = 1; ; attempt++)
        {
            if (store.Save()) return null;
            var spent = _clock.GetUtcNow() - start;
            if (store.LoadError != null)
                return $"the player's settings in '{store.FilePath}' were not saved: the file could not be read at the start ({store.LoadError}), and it was left as it was";
            if (!store.LastSaveWasLocked)
                return $"the latest changes could not be saved to '{store.FilePath}' (see the log); everything saved before them is kept";
            if (spent >= Bound)
                return $"the latest changes could not be saved: another program kept '{store.FilePath}' locked for {Seconds(Bound)} s ({attempt} tries); everything saved before them is kept";
            EngineLog.Warning($"quit save: '{store.FilePath}' is locked by another program; trying again (try {attempt}, {Seconds(spent)} s of {Seconds(Bound)} s)");
            _pause(spent);
        }
    }

    /// <summary>The bound <paramref name="text"/> gives in seconds; null for none or anything but a number of seconds from 0 to a day.</summary>
    internal static TimeSpan? ParseBound(string? text) =>
        double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
        && seconds is >= 0 and <= 86_400
            ? TimeSpan.FromSeconds(seconds)
            : null;

    private static string Seconds(TimeSpan span) => span.TotalSeconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture);
}
