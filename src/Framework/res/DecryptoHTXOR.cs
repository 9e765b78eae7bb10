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

    static DecryptoHTXOR() => Engine.ProcessState.Register(nameof(DecryptoHTXOR), () => Clock, c => Clock = c);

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

    /// <summary>Reads the bundle file, restores it and hands it back as a stream over the same array (no copy).</summary>
    public Stream LoadBundle(DecryptFileInfo fileInfo) => Restore(fileInfo.FileLoadPath);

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
