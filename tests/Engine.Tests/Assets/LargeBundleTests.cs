/*
 * Checks how large bundles are opened, read, closed and refused when damaged, by loading raw files
 * from a package built on disk. Each test passes a shipped folder and a decryption service to
 * Offline, loads the blob, and compares the result with the unscrambled source.
 * StreamingXorDecryption hands out an XorFileStream that undoes the scrambling on each read, and
 * records opens and closes so that a test can count them. The fixture's whole-file restorer serves
 * as the second way to the same bytes.
 */
using Engine.Assets;
using TestSupport;

namespace Engine.Tests.Assets;

/// <summary>
/// A bundle of a megabyte or more stays in its file: each asset is read from it when loaded, from the same open
/// file its integrity was checked on, and the file is closed when the package unloads its unused assets.
/// </summary>
public sealed class LargeBundleTests : IDisposable
{
    /// <summary>
    /// Works out at 1,572,864 bytes, above the 1,048,576 by which the damage test picks out the
    /// large bundle. Keep it above that figure.
    /// </summary>
    private const int BlobBytes = 3 * 1024 * 1024 / 2;
    private const string Blob = "Assets/Game/Levels/101/Big/blob.bin";
    private const string Patches = "Assets/Game/Levels/101/PatchDB.json";

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly PackageFixture _fixture = new PackageFixture().Build(bigFileBytes: BlobBytes);

    public LargeBundleTests() => AssetSystem.Initialize();

    public void Dispose()
    {
        // Goes before the fixture, whose temporary folder holds the bundle files that a package
        // may still have open.
        AssetSystem.Destroy();
        _host.Dispose();
        _fixture.Dispose();
        _isolation.Dispose();
    }

    /// <summary>
    /// Read from the source tree at each use, so the expected bytes never pass through the builder
    /// or a restorer.
    /// </summary>
    private byte[] BlobSource => File.ReadAllBytes(Path.Combine(_fixture.Source, Blob));

    /// <summary>
    /// The theories compare with "restored as read" only; the other label selects the restorer that
    /// returns the whole bundle in memory.
    /// </summary>
    public static TheoryData<string> Restorers => new() { "restored as read", "restored whole" };

    [Theory]
    [MemberData(nameof(Restorers))]
    public void Every_asset_of_a_large_scrambled_bundle_loads_with_its_bytes(string restorer)
    {
        var streaming = new StreamingXorDecryption();
        var package = Offline(_fixture.Shipped, restorer == "restored as read" ? streaming : new PackageFixture.XorDecryption());

        Assert.Equal(BlobSource, package.LoadRawFileSync(Blob).GetRawFileData());
        Assert.Equal("{\"patchDict\":{}}", package.LoadRawFileSync(Patches).GetRawFileText());
        // Read again after the other asset: the position of the shared file does not carry over.
        Assert.Equal(BlobSource, package.LoadRawFileSync(Blob).GetRawFileData());
        // Each bundle is opened once, however many of its assets load.
        if (restorer == "restored as read") Assert.Equal(streaming.Files.Distinct(), streaming.Files);
    }

    [Fact]
    public void A_large_bundle_read_in_place_is_closed_when_the_package_unloads_its_unused_assets()
    {
        var streaming = new StreamingXorDecryption();
        var package = Offline(_fixture.Shipped, streaming);
        // The handle is not released, so the close expected below has to come from the unload
        // alone.
        Assert.NotNull(package.LoadRawFileSync(Blob).GetRawFileData());
        Assert.Equal(0, streaming.Closed);

        package.UnloadUnusedAssets();
        Assert.Equal(1, streaming.Closed);
        // A later load opens it again.
        Assert.Equal(BlobSource, package.LoadRawFileSync(Blob).GetRawFileData());
        // One open for the first load and one for the load after the unload.
        Assert.Equal(2, streaming.Opened);
    }

    [Fact]
    public void A_large_plain_bundle_is_read_from_its_file()
    {
        var plain = Path.Combine(_fixture.Folder.Path, "plain");
        // Built without a scrambler into a folder of its own, so the fixture's scrambled packages
        // stay as they are. Offline then gets no decryption service to match.
        new PackageBuilder(_fixture.Source, PackageFixture.Layout, null).BuildAll(plain);
        var package = Offline(plain, null);

        Assert.Equal(BlobSource, package.LoadRawFileSync(Blob).GetRawFileData());
        Assert.Equal("{\"patchDict\":{}}", package.LoadRawFileSync(Patches).GetRawFileText());
    }

    [Theory]
    [MemberData(nameof(Restorers))]
    public void A_damaged_large_bundle_is_refused_with_the_file_named(string restorer)
    {
        var manifest = _fixture.Manifest("ArtPackage_101");
        // Single also checks that exactly one bundle reaches the limit, the one holding the blob.
        var bundle = manifest.Bundles.Single(b => b.FileSize >= 1024 * 1024);
        var path = Path.Combine(_fixture.Shipped, "ArtPackage_101", bundle.FileName);
        var bytes = File.ReadAllBytes(path);
        bytes[bytes.Length / 2] ^= 0x01; // inside the blob: the container itself still reads
        // The manifest was built before this write and the length is unchanged, so only a check of
        // the content can notice the flipped bit.
        File.WriteAllBytes(path, bytes);
        // Capturing starts before the package is initialised, so an error logged then or during
        // the load is seen.
        using var log = new EngineLogCapture();
        var package = Offline(_fixture.Shipped, restorer == "restored as read" ? new StreamingXorDecryption() : new PackageFixture.XorDecryption());

        Assert.Null(package.LoadRawFileSync(Blob).GetRawFileData());
        Assert.Contains(log.Errors, e => e.Contains("is damaged") && e.Contains(bundle.FileName));
    }

    private static ResourcePackage Offline(string shipped, IDecryptionServices? decryption)
    {
        var package = AssetSystem.CreatePackage("ArtPackage_101");
        Assert.Equal(OperationStatus.Succeeded, package.InitializeAsync(new OfflineParameters(shipped, decryption)).Status);
        return package;
    }

    /// <summary>Restores bundles scrambled by <see cref="PackageFixture.Xor"/> as they are read, as the game's restorer does.</summary>
    private sealed class StreamingXorDecryption : IDecryptionServices
    {
        public List<string> Files { get; } = [];

        public int Opened => Files.Count;

        public int Closed;

        public Stream LoadBundle(DecryptFileInfo fileInfo)
        {
            // Noted before the stream is created, so a failed open would count as well.
            Files.Add(Path.GetFileName(fileInfo.FileLoadPath));
            return new XorFileStream(fileInfo.FileLoadPath, () => Closed++);
        }
    }

    private sealed class XorFileStream(string path, Action closed) : Stream
    {
        /// <summary>
        /// A buffer size of 0 turns off FileStream's own buffering, and FileShare.Read lets others
        /// open the bundle for reading meanwhile.
        /// </summary>
        private readonly FileStream _file = new(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);

        public override bool CanRead => true;

        public override bool CanSeek => true;

        public override bool CanWrite => false;

        public override long Length => _file.Length;

        /// <summary>
        /// XOR maps each byte to one byte, so positions and lengths in the file and in the restored
        /// data are the same and pass straight through.
        /// </summary>
        public override long Position { get => _file.Position; set => _file.Position = value; }

        public override int Read(byte[] buffer, int offset, int count)
        {
            var read = _file.Read(buffer, offset, count);
            // Only the bytes just read are restored. With offset 10 and 4 bytes read, indexes 10
            // to 13 change and the rest of the caller's buffer is left alone; at the end of the
            // file read is 0 and nothing changes.
            for (var i = offset; i < offset + read; i++) buffer[i] ^= PackageFixture.Key;
            return read;
        }

        public override long Seek(long offset, SeekOrigin origin) => _file.Seek(offset, origin);

        public override void Flush()
        {
        }

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                _file.Dispose();
                // Runs at each disposal, so a Closed count of 1 also shows that the stream was
                // disposed just once.
                closed();
            }
            base.Dispose(disposing);
        }
    }
}
