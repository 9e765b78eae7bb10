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

        var result = new EncryptoHTXOR().Encrypt(new EncryptFileInfo("b", path));
        Assert.True(result.Encrypted);
        Assert.Equal(scrambled, result.EncryptedData);
    }

    [Theory]
    [InlineData("as the manifest says", false, false)]
    [InlineData("other than the manifest says when read ahead, mended before the load", true, false)]
    [InlineData("replaced after the read ahead, under a new manifest", false, true)]
    public async Task A_bundle_restored_ahead_loads_as_the_file_on_disk_reads(string name, bool mendedAfter, bool replacedAfter)
    {
        var first = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray();
        var second = Enumerable.Range(0, 900).Select(i => (byte)(i * 3 + 1)).ToArray();
        byte[] Scrambled(byte[] plain, string file) => EncryptoHTXOR.Encrypt(_folder.Write(file, plain), Define.Crypto.HKEY, Define.Crypto.TKEY)!;
        static string Crc(byte[] stored) => System.IO.Hashing.Crc32.HashToUInt32(stored).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        var firstStored = Scrambled(first, "first-plain");
        var secondStored = Scrambled(second, "second-plain");
        var path = _folder.Write("assets.bundle", mendedAfter ? secondStored : firstStored);

        // The manifest names the first file's bytes.
        await DecryptoHTXOR.RestoreAhead(path, Crc(firstStored));
        if (mendedAfter) File.WriteAllBytes(path, firstStored);
        if (replacedAfter) File.WriteAllBytes(path, secondStored);
        using var stream = new DecryptoHTXOR().LoadBundle(new DecryptFileInfo("assets", path, Crc(replacedAfter ? secondStored : firstStored)));

        Assert.Equal(replacedAfter ? second : first, ((MemoryStream)stream).ToArray());
        Assert.Equal(0, DecryptoHTXOR.PendingAhead);
        // Loaded once, the bundle may stay loaded: a read ahead for it again would wait for a load that never comes.
        await DecryptoHTXOR.RestoreAhead(path, Crc(File.ReadAllBytes(path)));
        Assert.True(DecryptoHTXOR.PendingAhead == 0, name);
    }

    [Fact]
    public void A_bundle_another_reader_holds_open_is_still_restored()
    {
        // Two games (or test processes) on one install read the same shipped bundles at the same time.
        var original = Enumerable.Range(0, 64).Select(i => (byte)i).ToArray();
        var stored = _folder.Write("shared.bundle", EncryptoHTXOR.Encrypt(_folder.Write("shared-plain.bundle", original), Define.Crypto.HKEY, Define.Crypto.TKEY)!);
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
