/*
 * Tests bundle integrity at two levels. One test changes a shipped bundle's bytes on disk and
 * loads an asset from it through AssetSystem, expecting a logged error and no asset. The rest
 * build a container in memory with BundleFormat.Write, patch its bytes and pass it to
 * BundleFormat.Read. Read takes a byte array or a stream, and both must give the same index for
 * good input and the same message for bad input.
 */
using System.Buffers.Binary;
using Engine.Assets;
using TestSupport;

namespace Engine.Tests.Assets;

/// <summary>A shipped bundle that is not the file its manifest describes is a clear error, never altered data.</summary>
public sealed class BundleIntegrityTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PackageFixture _fixture = new PackageFixture().Build();
    private readonly EngineLogCapture _log = new();

    /// <summary>
    /// Field initialisers run before this body, so the host, the built packages and the log capture
    /// exist before the static asset system starts.
    /// </summary>
    public BundleIntegrityTests() => AssetSystem.Initialize();

    public void Dispose()
    {
        // The asset system goes down first, while the host, the log capture and the package files
        // it may use still exist.
        AssetSystem.Destroy();
        _log.Dispose();
        _host.Dispose();
        _fixture.Dispose();
    }

    private string BundleFile(string package, int index) =>
        Path.Combine(_fixture.Shipped, package, _fixture.Manifest(package).Bundles[index].FileName);

    /// <summary>
    /// These names select the cases of the switch below. "grown" has no case of its own and lands
    /// in default, as would any new name added here alone.
    /// </summary>
    public static TheoryData<string> Damage => new() { "flipped byte", "cut short", "grown" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_shipped_bundle_fails_its_load_with_the_file_named(string damage)
    {
        var path = BundleFile("ConfigPackage", 0);
        var bytes = File.ReadAllBytes(path);
        // The flipped byte keeps the file's length, so only a check of the content can notice it;
        // the other two change the length by one byte.
        switch (damage)
        {
            case "flipped byte":
                bytes[^1] ^= 0x01; // inside the last entry's data: the container itself still reads
                break;
            case "cut short":
                bytes = bytes[..^1];
                break;
            default:
                bytes = [.. bytes, 0];
                break;
        }
        File.WriteAllBytes(path, bytes);

        var package = AssetSystem.CreatePackage("ConfigPackage");
        // Initialising must succeed despite the damage: the error is expected from the load.
        Assert.Equal(OperationStatus.Succeeded, package.InitializeAsync(new OfflineParameters(_fixture.Shipped, new PackageFixture.XorDecryption())).Status);
        var handle = package.LoadAssetSync<TextAsset>("Assets/Game/Configs/Mainline.json");

        Assert.Null(handle.GetAssetObject<TextAsset>());
        // One log entry must hold both the word and the file name, so unrelated errors cannot
        // satisfy the check.
        Assert.Contains(_log.Errors, e => e.Contains("is damaged") && e.Contains(Path.GetFileName(path)));
    }

    [Fact]
    public void A_huge_entry_count_is_refused_before_anything_is_sized_by_it()
    {
        var bundle = BundleFormat.Write([("Assets/a.txt", "a"u8.ToArray())]);
        // The entry count is a little-endian int at bytes 5 to 8. The bundle holds one entry but
        // now claims 2147483647.
        BinaryPrimitives.WriteInt32LittleEndian(bundle.AsSpan(5), int.MaxValue);

        var error = Assert.Throws<InvalidDataException>(() => BundleFormat.Read(bundle));
        Assert.Contains("claims 2147483647 entries", error.Message);
    }

    [Fact]
    public void An_intact_bundle_still_reads_every_entry()
    {
        var bundle = BundleFormat.Write([("Assets/a.txt", "a"u8.ToArray()), ("Assets/empty.txt", [])]);
        Assert.Equal(["Assets/a.txt", "Assets/empty.txt"], BundleFormat.Read(bundle).Keys.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Every third entry has 102400 + i bytes and the others i * 37, so entry 1 has 37 bytes and
    /// entry 38 has 1406. Contents start at i and wrap at 256, so a wrong offset tends to show as
    /// different data.
    /// </summary>
    [Fact]
    public void A_bundle_indexed_from_its_stream_has_the_index_of_its_bytes()
    {
        // Entries smaller and larger than the reader's window, so headers are found inside and past it.
        var entries = Enumerable.Range(0, 40)
            .Select(i => ($"Assets/e{i:00}.bin", Enumerable.Range(0, i % 3 == 0 ? 100 * 1024 + i : i * 37).Select(b => (byte)(b + i)).ToArray()))
            .Append(("Assets/empty.txt", Array.Empty<byte>()))
            .ToList();
        var bundle = BundleFormat.Write(entries);

        var fromStream = BundleFormat.Read(new MemoryStream(bundle, writable: false));

        Assert.Equal(BundleFormat.Read(bundle).OrderBy(e => e.Key, StringComparer.Ordinal), fromStream.OrderBy(e => e.Key, StringComparer.Ordinal));
        // Offsets count from the start of the bundle, so the index read from the stream must also
        // cut the right data out of the array.
        foreach (var (address, data) in entries)
            Assert.Equal(data, bundle.AsSpan(fromStream[address].Offset, fromStream[address].Length).ToArray());
    }

    public static TheoryData<string> Malformed => new() { "bad magic", "short header", "huge count", "negative count", "cut in a name", "cut in the data", "negative length" };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_bundle_is_refused_from_its_stream_as_from_its_bytes(string damage)
    {
        var bundle = BundleFormat.Write([("Assets/a.txt", "abc"u8.ToArray()), ("Assets/b.txt", "defgh"u8.ToArray())]);
        // The second entry's name length sits after the header (9), the first name length (4), its name (12),
        // its data length (4) and its data (3).
        const int Second = 9 + 4 + 12 + 4 + 3;
        // Second is 32, the offset of the second entry's name length. "short header" keeps 7 of 9
        // header bytes, ending inside the count. "cut in a name" keeps 38 bytes: the name length
        // and two of the name's twelve characters. "cut in the data" leaves "def" of "defgh".
        switch (damage)
        {
            case "bad magic":
                bundle[0] = (byte)'X';
                break;
            case "short header":
                bundle = bundle[..7];
                break;
            case "huge count":
                BinaryPrimitives.WriteInt32LittleEndian(bundle.AsSpan(5), int.MaxValue);
                break;
            case "negative count":
                BinaryPrimitives.WriteInt32LittleEndian(bundle.AsSpan(5), -1);
                break;
            case "cut in a name":
                bundle = bundle[..(Second + 6)];
                break;
            case "cut in the data":
                bundle = bundle[..^2];
                break;
            default:
                BinaryPrimitives.WriteInt32LittleEndian(bundle.AsSpan(Second), -5);
                break;
        }

        var fromBytes = Assert.Throws<InvalidDataException>(() => BundleFormat.Read(bundle));
        var fromStream = Assert.Throws<InvalidDataException>(() => BundleFormat.Read(new MemoryStream(bundle, writable: false)));
        Assert.Equal(fromBytes.Message, fromStream.Message);
    }
}
