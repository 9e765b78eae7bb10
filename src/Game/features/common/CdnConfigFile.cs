using NQ;

namespace RavarevAde.Common;

/// <summary>
/// A configuration file a feature module downloads from the CDN into the persistent data folder. A body is fetched
/// beside the kept copy, checked, and only then moved over it, so a refused or interrupted download leaves the kept
/// copy as it was; a kept copy that no longer passes its check is set aside under ".refused" for the built-in one.
/// Main thread only.
/// </summary>
public static class CdnConfigFile
{
    private static Func<string>? _dataFolder;
    private static Action<string, string> _mover = DefaultMove;

    static CdnConfigFile() => global::Engine.ProcessState.Register(typeof(CdnConfigFile).FullName!,
        static () => (_dataFolder, _mover), static s => (_dataFolder, _mover) = s);

    /// <summary>Moves a checked download over the kept file; tests put a failing one here.</summary>
    public static Action<string, string> Mover
    {
        get => _mover;
        set => _mover = value ?? DefaultMove;
    }

    /// <summary>The persistent data folder: the one holding the package cache, unless a host sets another.</summary>
    public static Func<string> DataFolder
    {
        get => _dataFolder ?? (static () => Path.GetDirectoryName(Path.GetFullPath(global::Engine.Assets.AssetSystem.CacheRoot)) ?? ".");
        set => _dataFolder = value;
    }

    private static void DefaultMove(string from, string to) => File.Move(from, to, overwrite: true);

    /// <summary>
    /// Queues the download of <paramref name="url"/> for <paramref name="target"/>; <paramref name="check"/> answers
    /// null for a usable body, else the reason it is refused. <paramref name="done"/> hears true once the checked body
    /// is in place, false for any failure (no folder, no download, refused, not moved). Returns whether it was queued.
    /// </summary>
    public static bool Download(string url, string target, Func<string, string?> check, Action<bool> done, string tag)
    {
        ArgumentNullException.ThrowIfNull(check);
        ArgumentNullException.ThrowIfNull(done);
        var incoming = target + ".download";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E("[" + tag + "] the folder of " + target + " could not be made: " + e.Message);
            done(false);
            return false;
        }
        var item = FileDownloadQueueMgr.Instance.AddDownload(url, incoming, EFileDownloadPriority.Normal,
            () => done(PutInPlace(incoming, target, check, tag)),
            () =>
            {
                LogKit.E("[" + tag + "] " + url + " could not be downloaded; the kept copy stays");
                TryDelete(incoming, tag);
                done(false);
            });
        // A refused address has already been told to the failure callback.
        return item != null;
    }

    private static bool PutInPlace(string incoming, string target, Func<string, string?> check, string tag)
    {
        try
        {
            var text = File.ReadAllText(incoming);
            if (check(text) is { } error)
            {
                LogKit.E("[" + tag + "] the downloaded " + Path.GetFileName(target) + " is refused (" + error + "); the kept copy stays");
                TryDelete(incoming, tag);
                return false;
            }
            Mover(incoming, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E("[" + tag + "] the downloaded " + Path.GetFileName(target) + " could not be put in place (" + e.Message + "); the kept copy stays");
            TryDelete(incoming, tag);
            return false;
        }
    }

    /// <summary>
    /// The kept copy's text when it exists and passes <paramref name="check"/>; null when there is none, it cannot be
    /// read, or it is refused, in which case it is set aside and <paramref name="onSetAside"/> runs.
    /// </summary>
    public static string? ReadKept(string path, Func<string, string?> check, string tag, Action? onSetAside = null)
    {
        ArgumentNullException.ThrowIfNull(check);
        if (!File.Exists(path)) return null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E("[" + tag + "] the downloaded " + Path.GetFileName(path) + " could not be read: " + e.Message);
            return null;
        }
        if (check(text) is not { } error) return text;
        LogKit.E("[" + tag + "] the downloaded " + Path.GetFileName(path) + " is refused (" + error + "); it is set aside and the built-in copy is used");
        try
        {
            File.Move(path, path + ".refused", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E("[" + tag + "] the refused " + Path.GetFileName(path) + " could not be set aside: " + e.Message);
        }
        onSetAside?.Invoke();
        return null;
    }

    private static void TryDelete(string path, string tag)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.W("[" + tag + "] " + path + " could not be removed: " + e.Message);
        }
    }
}
