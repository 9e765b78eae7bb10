using System.Security.Cryptography;
using System.Text;

namespace NQ;

/// <summary>
/// AES-CBC with PKCS#7 padding between UTF-8 text and standard Base64, under <see cref="CipherSettings.Current"/>.
/// The vector is fixed, so equal texts give equal cipher texts (the server's envelope format relies on it).
/// </summary>
public static class CryptoAES
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The Base64 cipher text of <paramref name="plain"/>.</summary>
    public static string Encrypt(string plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var settings = CipherSettings.Current;
        using var aes = Aes.Create();
        aes.Key = settings.KeyBytes;
        return Convert.ToBase64String(aes.EncryptCbc(Utf8NoBom.GetBytes(plain), settings.IvBytes, PaddingMode.PKCS7));
    }

    /// <summary>The plain text of Base64 cipher text; fails on bad Base64, a partial block or bad padding.</summary>
    public static string Decrypt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var settings = CipherSettings.Current;
        var cipher = Convert.FromBase64String(text);
        using var aes = Aes.Create();
        aes.Key = settings.KeyBytes;
        var plain = Utf8NoBom.GetString(aes.DecryptCbc(cipher, settings.IvBytes, PaddingMode.PKCS7));
        return plain.Length > 0 && plain[0] == '\uFEFF' ? plain[1..] : plain;
    }
}
