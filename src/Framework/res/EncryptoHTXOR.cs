using Engine;

namespace NQ;

/// <summary>
/// Scrambles bundle files for shipping and for the CDN with the head/tail transform that
/// <see cref="DecryptoHTXOR"/> undoes; only the package build uses it.
/// </summary>
public class EncryptoHTXOR
{
    /// <summary>Scrambles the bundle file with the framework's keys; always reported as encrypted.</summary>
    public EncryptResult Encrypt(EncryptFileInfo fileInfo) =>
        new(true, Encrypt(fileInfo.FileLoadPath, Define.Crypto.HKEY, Define.Crypto.TKEY));

    /// <summary>The scrambled bytes of the file at <paramref name="path"/>, or null (written to the engine console) when it cannot be read.</summary>
    public static byte[]? Encrypt(string path, byte hKey, byte tKey)
    {
        try
        {
            return XORBytes(File.ReadAllBytes(path), hKey, tKey);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error("Encrypt " + path + " failed");
            return null;
        }
    }

    /// <summary>Transforms <paramref name="bytes"/> in place and returns the same array (no timing).</summary>
    public static byte[] XORBytes(byte[] bytes, byte hKey, byte tKey)
    {
        HeadTailXor.Apply(bytes, hKey, tKey);
        return bytes;
    }
}
