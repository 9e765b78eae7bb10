namespace Engine;

/// <summary>
/// Holds the data folder for one running copy of the game: an exclusive lock on <see cref="FileName"/> inside
/// it, kept open until disposed (or the process ends, when the system lets go of it). A second copy on the same
/// folder cannot take it and must stop before it reads or writes the player's files.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file inside the data folder; its contents do not matter.</summary>
    public const string FileName = "instance.lock";

    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock on <paramref name="dataFolder"/> (created when missing), or gives null with a message a
    /// player can act on: another copy holds it, or the folder cannot be written.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dataFolder, out string error)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            // FileShare.None is an exclusive lock held by the open handle on every platform .NET runs on.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            error = "";
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (IsHeldByAnotherProcess(e))
        {
            error = $"another copy of the game is already running on the data folder '{dataFolder}'; close it first";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot use the data folder '{dataFolder}': {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Whether the open failed because another handle holds the lock, and not for any other reason (a read-only
    /// or full disk, a damaged file): only that means another copy of the game runs.
    /// </summary>
    internal static bool IsHeldByAnotherProcess(IOException e)
    {
        // Windows reports a sharing or lock violation; elsewhere the lock call's EWOULDBLOCK comes through as the errno.
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is SharingViolation or LockViolation;
        return e.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
    }

    /// <summary>Lets go of the folder.</summary>
    public void Dispose() => _stream.Dispose();
}
