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

    public BundleIntegrityTests() => AssetSystem.Initialize();

    public void Dispose()
    {
        AssetSystem.Destroy();
        _log.Dispose();
        _host.Dispose();
        _fixture.Dispose();
    }

    private string BundleFile(string package, int index) =>
        Path.Combine(_fixture.Shipped, package, _fixture.Manifest(package).Bundles[index].FileName);

    public static TheoryData<string> Damage => new() { "flipped byte", "cut short", "grown" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_shipped_bundle_fails_its_load_with_the_file_named(string damage)
    {
        var path = BundleFile("ConfigPackage", 0);
        var bytes = File.ReadAllBytes(path);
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
        Assert.Equal(OperationStatus.Succeeded, package.InitializeAsync(new OfflineParameters(_fixture.Shipped, new PackageFixture.XorDecryption())).Status);
        var handle = package.LoadAssetSync<TextAsset>("Assets/Game/Configs/Mainline.json");

        Assert.Null(handle.GetAssetObject<TextAsset>());
        Assert.Contains(_log.Errors, e => e.Contains("is damaged") && e.Contains(Path.GetFileName(path)));
    }

    [Fact]
    public void A_huge_entry_count_is_refused_before_anything_is_sized_by_it()
    {
        var bundle = BundleFormat.Write([("Assets/a.txt", "a"u8.ToArray())]);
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
}
