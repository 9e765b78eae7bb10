using Engine.Assets;
using TestSupport;

namespace Engine.Tests.Assets;

/// <summary>A small source tree of two packages, built into shipped packages with a test scrambler.</summary>
internal sealed class PackageFixture : IDisposable
{
    /// <summary>
    /// Shared by the scrambler and by each restorer in the tests, so both sides change together.
    /// </summary>
    public const byte Key = 0x5A;

    /// <summary>
    /// Files that no rule covers, such as the one written under Assets/Elsewhere, end up in no
    /// package.
    /// </summary>
    public static readonly PackageLayout Layout = new([
        new PackageLayout.Rule("ArtPackage_{id}", "Assets/Game/Levels/{id}"),
        new PackageLayout.Rule("ConfigPackage", "Assets/Game/Configs"),
    ]);

    public TempFolder Folder { get; } = new("packages");

    public string Source => Path.Combine(Folder.Path, "src");

    public string Shipped => Path.Combine(Folder.Path, "shipped");

    /// <summary>
    /// Empty until Build runs. It keeps the result of that build and is not refreshed when a test
    /// runs PackageBuilder itself.
    /// </summary>
    public IReadOnlyList<PackageManifest> Manifests { get; private set; } = [];

    public static byte[] Png(int width, int height)
    {
        // Only the header matters to the headless device.
        var bytes = new byte[33];
        // Fills the first 16 bytes: the PNG signature, the header chunk's length of 13 and its
        // type.
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG stores sizes with the highest byte first. A width of 1500 becomes 0, 0, 5, 220,
        // since 5 * 256 + 220 = 1500.
        bytes[16] = (byte)(width >> 24); bytes[17] = (byte)(width >> 16); bytes[18] = (byte)(width >> 8); bytes[19] = (byte)width;
        bytes[20] = (byte)(height >> 24); bytes[21] = (byte)(height >> 16); bytes[22] = (byte)(height >> 8); bytes[23] = (byte)height;
        return bytes;
    }

    public static byte[] Xor(byte[] data)
    {
        // Works on a copy so the caller's array is kept. Applying the method twice gives back the
        // first bytes, which is why it serves for both scrambling and restoring.
        var copy = (byte[])data.Clone();
        for (var i = 0; i < copy.Length; i++) copy[i] ^= Key;
        return copy;
    }

    public PackageFixture Build(int bigFileBytes = 0)
    {
        Folder.Write("src/Assets/Game/Configs/Mainline.json", "[101, 102]");
        Folder.Write("src/Assets/Game/Levels/101/PatchDB.json", "{\"patchDict\":{}}");
        Folder.Write("src/Assets/Game/Levels/101/Texture/base.png", Png(1500, 1000));
        Folder.Write("src/Assets/Game/Levels/101/Atlas/d01.png", Png(220, 240));
        Folder.Write("src/Assets/Game/Levels/101/Atlas/d01.slice.json", "{\"left\":4,\"right\":5,\"top\":6,\"bottom\":7}");
        if (bigFileBytes > 0)
        {
            var big = new byte[bigFileBytes];
            // The fixed seed gives the same bytes in each run.
            new Random(7).NextBytes(big);
            Folder.Write("src/Assets/Game/Levels/101/Big/blob.bin", big);
        }
        Folder.Write("src/Assets/Elsewhere/ignored.txt", "not in any package");
        Manifests = new PackageBuilder(Source, Layout, Xor).BuildAll(Shipped);
        return this;
    }

    /// <summary>
    /// Throws unless exactly one built package has the name.
    /// </summary>
    public PackageManifest Manifest(string package) => Manifests.Single(m => m.PackageName == package);

    public void Dispose() => Folder.Dispose();

    /// <summary>Restores bundles scrambled by <see cref="Xor"/>.</summary>
    public sealed class XorDecryption : IDecryptionServices
    {
        public int Calls;

        public Stream LoadBundle(DecryptFileInfo fileInfo)
        {
            Calls++;
            // Restores the whole file in memory before returning, so the bundle file is already
            // closed when the caller reads the stream.
            return new MemoryStream(Xor(File.ReadAllBytes(fileInfo.FileLoadPath)));
        }
    }

    public sealed class Remote(string mainBase, string fallbackBase, string package) : IRemoteServices
    {
        /// <summary>
        /// The base is joined with a slash, so it should be given without one at its end.
        /// </summary>
        public string GetRemoteMainURL(string fileName) => $"{mainBase}/Bundles/Test/{package}/{fileName}";

        public string GetRemoteFallbackURL(string fileName) => $"{fallbackBase}/Bundles/Test/{package}/{fileName}";
    }

    public sealed class NothingShipped : IBuildinQueryServices
    {
        public bool Query(string packageName, string fileName, string fileCRC) => false;
    }
}
