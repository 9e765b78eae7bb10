/*
 * Pins the XOR scrambling of bundle files by writing real files to a temporary folder and
 * comparing bytes. EncryptoHTXOR produces the scrambled bytes, and both ways of reading through
 * DecryptoHTXOR must undo them with the same pair of keys. Each test gets its own folder and a
 * capturing logger, which is installed after the isolation begins because the logger is shared
 * static state.
 */
using Engine.Assets;
using NQ;
using TestSupport;

namespace Framework.Tests.Res;

public sealed class ScramblerTests : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly TempFolder _folder = new("scramble");
    private readonly CapturingLogger _log = new();

    public ScramblerTests() => LogKit.SetLogger(_log);

    public void Dispose()
    {
        _folder.Dispose();
        _isolation.Dispose();
    }

    [Theory]
    [InlineData(10, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(0, 0)]
    public void The_first_quarter_takes_the_head_key_and_the_rest_the_tail_key(int length, int headLength)
    {
        // XOR of a zero byte with a key gives the key, so each result byte shows which key touched
        // it. The head is length / 4 rounded down: 10 gives 2, 3 gives 0.
        var bytes = new byte[length];
        var result = DecryptoHTXOR.XORBytes(bytes, 0x11, 0x22);
        Assert.Same(bytes, result);
        for (var i = 0; i < length; i++) Assert.Equal(i < headLength ? 0x11 : 0x22, bytes[i]);
    }

    [Fact]
    public void Scrambling_then_restoring_gives_back_the_file()
    {
        var original = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();
        var path = _folder.Write("plain.bundle", original);
        var scrambled = EncryptoHTXOR.Encrypt(path, Define.Crypto.HKEY, Define.Crypto.TKEY)!;
        Assert.NotEqual(original, scrambled);

        var stored = _folder.Write("stored.bundle", scrambled);
        using var stream = new DecryptoHTXOR().LoadBundle(new DecryptFileInfo("b", stored, "00000000"));
        Assert.Equal(original, ((MemoryStream)stream).ToArray());
        Assert.Equal(original, DecryptoHTXOR.DecryptStream(stored)!.ToArray());

        // The instance method is given no keys, so equal output shows that it uses HKEY and TKEY
        // itself.
        var result = new EncryptoHTXOR().Encrypt(new EncryptFileInfo("b", path));
        Assert.True(result.Encrypted);
        Assert.Equal(scrambled, result.EncryptedData);
    }

    [Fact]
    public void A_bundle_another_reader_holds_open_is_still_restored()
    {
        // Two games (or test processes) on one install read the same shipped bundles at the same time.
        var original = Enumerable.Range(0, 64).Select(i => (byte)i).ToArray();
        var stored = _folder.Write("shared.bundle", EncryptoHTXOR.Encrypt(_folder.Write("shared-plain.bundle", original), Define.Crypto.HKEY, Define.Crypto.TKEY)!);
        // Stays open during the read with FileShare.Read, so DecryptStream would fail here if it
        // asked for write access or refused to share reading.
        using var otherReader = new FileStream(stored, FileMode.Open, FileAccess.Read, FileShare.Read);
        Assert.Equal(original, DecryptoHTXOR.DecryptStream(stored)!.ToArray());
    }

    [Fact]
    public void A_missing_file_is_logged_and_gives_nothing()
    {
        var missing = Path.Combine(_folder.Path, "none.bundle");
        Assert.Null(DecryptoHTXOR.DecryptStream(missing));
        Assert.True(_log.Has("error", $"DecryptStream {missing} failed"));
        Assert.Null(EncryptoHTXOR.Encrypt(missing, 1, 2));
    }
}
