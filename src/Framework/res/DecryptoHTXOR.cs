using Engine;
using Engine.Assets;

namespace NQ;

/// <summary>
/// Restores bundle files scrambled by <see cref="EncryptoHTXOR"/>: the first quarter of the bytes is XORed with
/// <see cref="Define.Crypto.HKEY"/>, the rest with <see cref="Define.Crypto.TKEY"/>. The transform is its own
/// inverse. The package system calls <see cref="LoadBundle"/> for every bundle of offline and host packages.
/// </summary>
public class DecryptoHTXOR : IDecryptionServices
{
    /// <summary>The clock the restore time is measured with; tests may replace it.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    static DecryptoHTXOR() => Engine.ProcessState.Register(nameof(DecryptoHTXOR), () => Clock, c =>
    {
        Clock = c;
        DropAhead();
    });

    // Bundle files being restored ahead on workers, by full path: each is taken by the next load of its file.
    private static readonly Dictionary<string, (string Crc, Task<byte[]?> Restoring)> Ahead = new(StringComparer.Ordinal);

    // Files a load has restored in this process: a bundle loaded once may stay loaded, so one read ahead for it
    // again could wait for a load that never comes.
    private static readonly HashSet<string> Restored = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts reading and restoring the bundle file at <paramref name="path"/> on a worker, for the next
    /// <see cref="LoadBundle"/> of that file to take instead of reading it then. The stored bytes must have the CRC
    /// <paramref name="fileCrc"/> (the manifest's): a file that does not, or cannot be read, is read by the load as
    /// before, which reports it.
    /// </summary>
    /// <returns>The restoring, which ends when the bytes are ready (or the file was found unfit); a completed task when nothing was started.</returns>
    public static Task RestoreAhead(string path, string fileCrc)
    {
        var full = Path.GetFullPath(path);
        lock (Ahead)
        {
            if (Ahead.ContainsKey(full) || Restored.Contains(full)) return Task.CompletedTask;
            var restoring = Task.Run(() => TryRestore(full, fileCrc));
            Ahead[full] = (fileCrc, restoring);
            return restoring;
        }
    }

    /// <summary>Forgets the files restored ahead and not taken (the package system shuts down).</summary>
    public static void DropAhead()
    {
        lock (Ahead)
        {
            Ahead.Clear();
            Restored.Clear();
        }
    }

    /// <summary>Number of bundle files restored ahead and not taken yet (tests).</summary>
    public static int PendingAhead
    {
        get
        {
            lock (Ahead) return Ahead.Count;
        }
    }

    private static byte[]? TryRestore(string path, string fileCrc)
    {
        try
        {
            byte[] bytes;
            using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                bytes = new byte[file.Length];
                file.ReadExactly(bytes);
            }
            var crc = System.IO.Hashing.Crc32.HashToUInt32(bytes).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
            if (!string.Equals(crc, fileCrc, StringComparison.OrdinalIgnoreCase)) return null;
            HeadTailXor.Apply(bytes, Define.Crypto.HKEY, Define.Crypto.TKEY);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // The restored bytes of the file when they were read ahead from the stored bytes the load expects, or null.
    private static byte[]? TakeAhead(DecryptFileInfo fileInfo)
    {
        (string Crc, Task<byte[]?> Restoring) ahead;
        lock (Ahead)
        {
            var full = Path.GetFullPath(fileInfo.FileLoadPath);
            Restored.Add(full);
            if (!Ahead.Remove(full, out ahead)) return null;
        }
        if (!string.Equals(ahead.Crc, fileInfo.FileLoadCRC, StringComparison.OrdinalIgnoreCase)) return null;
        try
        {
            return ahead.Restoring.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The load reads the file itself and reports what is wrong with it.
            return null;
        }
    }

    /// <summary>
    /// Transforms <paramref name="bytes"/> in place and returns the same array: bytes before n / 4 (rounded down)
    /// with <paramref name="hKey"/>, the rest with <paramref name="tKey"/>, so files under 4 bytes use the tail key only.
    /// Writes the time spent to the engine console.
    /// </summary>
    public static byte[] XORBytes(byte[] bytes, byte hKey, byte tKey)
    {
        var start = Clock.GetTimestamp();
        HeadTailXor.Apply(bytes, hKey, tKey);
        EngineLog.Info($"解密耗时 = {Clock.GetElapsedTime(start).TotalMilliseconds:F0} ms");
        return bytes;
    }

    /// <summary>
    /// Reads the bundle file, restores it and hands it back as a stream over the same array (no copy); a file being
    /// restored ahead (<see cref="RestoreAhead"/>) is taken from there, waiting for it when it is not done yet.
    /// </summary>
    public Stream LoadBundle(DecryptFileInfo fileInfo)
    {
        ArgumentNullException.ThrowIfNull(fileInfo);
        var start = Clock.GetTimestamp();
        if (TakeAhead(fileInfo) is not { } bytes) return Restore(fileInfo.FileLoadPath);
        EngineLog.Info($"解密耗时 = {Clock.GetElapsedTime(start).TotalMilliseconds:F0} ms");
        return new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);
    }

    /// <summary>The restored file at <paramref name="path"/> as an in-memory stream, or null (logged) when it cannot be read.</summary>
    public static MemoryStream? DecryptStream(string path)
    {
        try
        {
            return Restore(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LogKit.E($"DecryptStream {path} failed, {e}");
            return null;
        }
    }

    private static MemoryStream Restore(string path)
    {
        byte[] bytes;
        // Read-only: other readers of the same bundle (another game or test process) may open it at the same time.
        using (var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
        {
            bytes = new byte[file.Length];
            file.ReadExactly(bytes);
        }
        XORBytes(bytes, Define.Crypto.HKEY, Define.Crypto.TKEY);
        return new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);
    }
}
