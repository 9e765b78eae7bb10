/*
 * Checks CryptoAES, which turns text into Base64 of AES-CBC data and back, and CipherSettings,
 * which supplies its key and vector. CipherSettings.Resolve takes a lookup function, so the tests
 * pass in variables without touching the real environment. CryptoAES works with the static
 * CipherSettings.Current, so the constructor resets it to the defaults before each test and routes
 * log lines into _log.
 */
using TestSupport;
using System.Security.Cryptography;
using NQ;

namespace Framework.Tests;

public sealed class CryptoAESTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly RecordingLogger _log = new();

    public CryptoAESTests()
    {
        CipherSettings.Current = CipherSettings.Default;
        LogKit.SetLogger(_log);
    }

    public void Dispose() => _isolation.Dispose();

    // Vectors made with an independent AES-128-CBC tool from the default key and vector.
    [Theory]
    [InlineData("{\"err_code\":\"0\"}", "5vhjJXZjVi/lq35SNFwCWKltwxUeFdPZf7iR9RODcO0=")]
    [InlineData("", "/eCJu9VCXeil+9+O7YaJ3Q==")]
    [InlineData("找不同", "pbWG6FcwSZEwC48FjBbcTw==")]
    public void Encrypt_matches_the_fixed_vectors_and_decrypts_back(string plain, string cipher)
    {
        Assert.Equal(cipher, CryptoAES.Encrypt(plain));
        // A second call must give the same text: the vector is fixed and no state carries over
        // from the first.
        Assert.Equal(cipher, CryptoAES.Encrypt(plain));
        Assert.Equal(plain, CryptoAES.Decrypt(cipher));
    }

    [Fact]
    public void Decrypt_drops_a_leading_byte_order_mark()
    {
        using var aes = Aes.Create();
        aes.Key = CipherSettings.Default.KeyBytes;
        // Encrypted directly with Aes, so the three mark bytes are certain to be in the data;
        // Decrypt must return only "hi".
        var withBom = aes.EncryptCbc(new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' }, CipherSettings.Default.IvBytes);

        Assert.Equal("hi", CryptoAES.Decrypt(Convert.ToBase64String(withBom)));
    }

    /// <summary>
    /// Two stages fail differently: invalid Base64 gives a FormatException, while 15 decoded bytes
    /// are no multiple of the 16-byte block and fail in the cipher. ThrowsAny also accepts derived
    /// exception types.
    /// </summary>
    [Fact]
    public void Decrypt_fails_on_text_that_is_not_whole_cipher_blocks()
    {
        Assert.Throws<FormatException>(() => CryptoAES.Decrypt("not base64!"));
        Assert.ThrowsAny<CryptographicException>(() => CryptoAES.Decrypt(Convert.ToBase64String(new byte[15])));
    }

    [Fact]
    public void Key_and_vector_come_from_the_environment_when_given_and_valid()
    {
        Assert.Equal(CipherSettings.Default, CipherSettings.Resolve(_ => null));
        var env = new Dictionary<string, string?>
        {
            [CipherSettings.KeyVariable] = "0123456789abcdef",
            [CipherSettings.IvVariable] = "fedcba9876543210",
        };

        var settings = CipherSettings.Resolve(name => env.GetValueOrDefault(name));
        CipherSettings.Current = settings;

        Assert.Equal("0123456789abcdef", settings.Key);
        Assert.NotEqual("/eCJu9VCXeil+9+O7YaJ3Q==", CryptoAES.Encrypt(""));
        Assert.Equal("round trip", CryptoAES.Decrypt(CryptoAES.Encrypt("round trip")));
        // Define.Crypto.aesKey must follow the current settings instead of keeping the default
        // key.
        Assert.Equal(settings.KeyBytes, Define.Crypto.aesKey);
    }

    /// <summary>
    /// AES-128 needs 16 bytes for each value; these have 5 and 20 characters. Only the given value
    /// is reported, in a single line that must not repeat it.
    /// </summary>
    [Theory]
    [InlineData("short", null)]
    [InlineData(null, "iv too long for aes!")]
    public void A_bad_environment_value_is_logged_without_its_value_and_the_defaults_stay(string? key, string? iv)
    {
        var env = new Dictionary<string, string?> { [CipherSettings.KeyVariable] = key, [CipherSettings.IvVariable] = iv };

        var settings = CipherSettings.Resolve(name => env.GetValueOrDefault(name));

        Assert.Equal(CipherSettings.Default, settings);
        var line = Assert.Single(_log.Lines);
        Assert.DoesNotContain(key ?? iv!, line);
    }

    [Fact]
    public void A_settings_file_replaces_the_defaults_and_a_broken_one_is_ignored()
    {
        var folder = Directory.CreateTempSubdirectory("cipher");
        try
        {
            var good = Path.Combine(folder.FullName, "good.json");
            File.WriteAllText(good, "{\"Key\":\"aaaaaaaaaaaaaaaa\",\"Iv\":\"bbbbbbbbbbbbbbbb\"}");
            var broken = Path.Combine(folder.FullName, "broken.json");
            File.WriteAllText(broken, "{\"Key\":");

            // Compared by value: the settings read from the file equal a separately built
            // instance.
            Assert.Equal(new CipherSettings("aaaaaaaaaaaaaaaa", "bbbbbbbbbbbbbbbb"),
                CipherSettings.Resolve(name => name == CipherSettings.FileVariable ? good : null));
            Assert.Equal(CipherSettings.Default,
                CipherSettings.Resolve(name => name == CipherSettings.FileVariable ? broken : null));
            // Counted after both calls, so the one line belongs to the broken file and the good
            // one logs nothing.
            Assert.Single(_log.Lines);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Settings may end up in a log or message through ToString, so neither the key nor the vector
    /// may appear there.
    /// </summary>
    [Fact]
    public void The_settings_text_form_hides_the_values()
    {
        Assert.DoesNotContain(CipherSettings.Default.Key, CipherSettings.Default.ToString());
        Assert.DoesNotContain(CipherSettings.Default.Iv, CipherSettings.Default.ToString());
    }
}
