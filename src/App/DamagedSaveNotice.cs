using Engine;
using Engine.Desktop;

namespace ZORara.App;

/// <summary>
/// Tells the player, in the window and before the new game starts, that their saved game could not be read: the
/// store moved the damaged file aside (kept, not deleted) and starts empty, which would otherwise look like a lost
/// game. Shown once, at the start that found the damage, until the player dismisses it.
/// </summary>
public sealed class DamagedSaveNotice
{
    public const string Title = "Your saved game could not be read";

    public const string Footer = "Click or press Enter to start a new game.";

    private static DamagedSaveNotice? _pending;

    static DamagedSaveNotice() => ProcessState.Register(typeof(DamagedSaveNotice).FullName!, static () => _pending = null);

    private DamagedSaveNotice(string file, IReadOnlyList<string> setAside)
    {
        File = file;
        SetAside = setAside;
        var copies = string.Join(" and ", setAside.Select(p => $"'{p}'"));
        Message = $"The saved game in '{file}' is damaged. It was set aside as {copies}, where it is kept, and a new game starts.";
    }

    /// <summary>The store's file.</summary>
    public string File { get; }

    /// <summary>Where the damaged file now lies.</summary>
    public IReadOnlyList<string> SetAside { get; }

    /// <summary>What the player is told.</summary>
    public string Message { get; }

    /// <summary>The notice the last <see cref="OpenStore"/> left to show, or null.</summary>
    public static DamagedSaveNotice? Pending => _pending;

    /// <summary>
    /// Opens the preference store at <paramref name="file"/>; when the store set a damaged file aside, leaves the
    /// notice of it in <see cref="Pending"/>.
    /// </summary>
    public static PreferenceStore OpenStore(string file)
    {
        var store = OpenStore(file, out var notice);
        _pending = notice;
        return store;
    }

    /// <summary>Opens the preference store at <paramref name="file"/>; <paramref name="notice"/> tells of a damaged file it set aside.</summary>
    public static PreferenceStore OpenStore(string file, out DamagedSaveNotice? notice)
    {
        var before = SetAsideCopies(file);
        var store = PreferenceStore.Open(file);
        var moved = SetAsideCopies(file).Except(before, StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        notice = moved.Count == 0 ? null : new DamagedSaveNotice(Path.GetFullPath(file), moved);
        return store;
    }

    /// <summary>
    /// Shows the pending notice in <paramref name="host"/>'s window until the player dismisses it (a click, Enter,
    /// Space or Escape), the window closes or <paramref name="frameLimit"/> frames ran; true when the game may
    /// start (nothing pending, or dismissed), false when the run ended on the notice (<paramref name="closed"/>:
    /// because the window closed).
    /// </summary>
    public static bool ShowPending(DesktopHost host, int? frameLimit, out bool closed)
    {
        closed = false;
        if (_pending is not { } notice) return true;
        Console.WriteLine($"ZORara: {Title}: {notice.Message}");
        var screen = new MessageScreen(Title, notice.Message, Footer);
        host.Drawing += screen.Draw;
        try
        {
            for (var frame = 1; frameLimit == null || frame < frameLimit; frame++)
            {
                if (!host.Step())
                {
                    closed = true;
                    return false;
                }
                // The press of the first frame may be the one that launched the game.
                if (frame > 1 && IsDismissed())
                {
                    _pending = null;
                    return true;
                }
            }
            return false;
        }
        finally
        {
            // A screenshot at the frame limit still shows the notice.
            if (_pending == null) host.Drawing -= screen.Draw;
        }
    }

    private static bool IsDismissed() =>
        Input.GetMouseButtonUp(0) || Input.GetKeyDown("Enter") || Input.GetKeyDown("KpEnter") || Input.GetKeyDown("Space") || Input.GetKeyDown("Escape");

    private static IReadOnlyList<string> SetAsideCopies(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, Path.GetFileName(file) + ".corrupt-*") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
