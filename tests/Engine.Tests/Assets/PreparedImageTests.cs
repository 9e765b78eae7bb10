/*
 * Checks that images decoded ahead of time are used once, uploaded rather than decoded again, and
 * freed when nobody loads them. RecordingDevice takes the place of the graphics device and counts
 * decodes on workers, uploads, and decodes done during a load, so each test can tell which way an
 * image went. A test usually opens the package with Art, prepares addresses, drives the host until
 * the task completes, and then loads. Later tests begin with ShippedImagesAhead, which reads and
 * decodes before the package exists and offers its results to it.
 */
using System.Numerics;
using Engine.Assets;
using TestSupport;

namespace Engine.Tests.Assets;

/// <summary>Images a package decodes ahead on workers: their loads only upload them, and what is not loaded is freed.</summary>
public sealed class PreparedImageTests : IDisposable
{
    private const string Picture = "Assets/Game/Levels/101/Texture/base.png";
    /// <summary>
    /// Has a slice file beside it, so it also loads as a sprite with a border.
    /// </summary>
    private const string Difference = "Assets/Game/Levels/101/Atlas/d01.png";

    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly HeadlessHost _host = new();
    private readonly PackageFixture _fixture = new PackageFixture().Build();
    private readonly RecordingDevice _device = new();

    public PreparedImageTests()
    {
        AssetSystem.Initialize();
        // The field initialisers, the host's among them, have run by now, so the recording device
        // is in place when a test body starts.
        Graphics.Device = _device;
    }

    public void Dispose()
    {
        _host.Dispose();
        _fixture.Dispose();
        _isolation.Dispose();
    }

    private ResourcePackage Art()
    {
        var package = AssetSystem.CreatePackage("ArtPackage_101");
        Assert.Equal(OperationStatus.Succeeded, package.InitializeAsync(new OfflineParameters(_fixture.Shipped, new PackageFixture.XorDecryption())).Status);
        return package;
    }

    [Fact]
    public void Prepared_images_are_decoded_on_workers_and_their_loads_only_upload()
    {
        var art = Art();
        // Sorted before comparing, so the test does not depend on the package's own order. "Atlas"
        // sorts before "Texture", and the slice file is not listed as an image.
        Assert.Equal([Difference, Picture], art.ImageAddresses.Order(StringComparer.Ordinal));

        _host.RunUntilComplete(art.PrepareImagesAsync(art.ImageAddresses));

        Assert.Equal(2, art.PreparedImageCount);
        // This is the test's own thread, so finding it in the list would mean that a decode ran on
        // the caller.
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, _device.DecodeThreads);
        var texture = art.LoadAssetSync<Texture>(Picture).GetAssetObject<Texture>()!;
        var sprite = art.LoadAssetSync<Sprite>(Difference).GetAssetObject<Sprite>()!;
        Assert.Equal((1500, 1000), (texture.Width, texture.Height));
        Assert.Equal(new Vector2(220, 240), sprite.Size);
        Assert.Equal(new Vector4(4, 7, 5, 6), sprite.Border); // the slice file is still read
        // Two decodes on workers, two uploads and no decode during a load: each image was decoded
        // exactly once.
        Assert.Equal((2, 2, 0), (_device.DecodeThreads.Count, _device.Uploads, _device.DecodesOnLoad));
        // Each load takes its prepared image out of the package, so none is left to be used twice.
        Assert.Equal(0, art.PreparedImageCount);
        Assert.All(_device.Decoded, image => Assert.True(image.IsReleased));
    }

    [Fact]
    public void Prepared_images_not_loaded_are_freed_when_the_package_unloads_and_a_later_load_decodes_again()
    {
        var art = Art();
        _host.RunUntilComplete(art.PrepareImagesAsync(art.ImageAddresses));

        // Nothing was loaded, so both images are still held as prepared and the unload has to free
        // them.
        art.UnloadUnusedAssets();

        Assert.Equal(0, art.PreparedImageCount);
        _device.AssertAllFreed();
        Assert.NotNull(art.LoadAssetSync<Texture>(Picture).GetAssetObject<Texture>());
        // The load found nothing prepared, so it decoded for itself and no upload of a prepared
        // image took place.
        Assert.Equal((0, 1), (_device.Uploads, _device.DecodesOnLoad));
    }

    [Fact]
    public void A_loaded_image_is_not_prepared_again_and_a_failed_decode_is_left_to_the_load()
    {
        var art = Art();
        Assert.NotNull(art.LoadAssetSync<Texture>(Picture).GetAssetObject<Texture>());
        // Affects Decode only; LoadTexture still works, so the load has a way to succeed after the
        // failed preparation.
        _device.FailDecode = true;

        _host.RunUntilComplete(art.PrepareImagesAsync(art.ImageAddresses));

        // The loaded picture is passed over, and its own load is absent because that went through
        // LoadTexture. The failed attempt is listed because Decode records the name before it
        // throws.
        Assert.Equal([Difference], _device.DecodeNames);
        Assert.NotNull(art.LoadAssetSync<Sprite>(Difference).GetAssetObject<Sprite>());
        // The two decodes are the picture's load at the start and the sprite's load after its
        // failed preparation.
        Assert.Equal((0, 2), (_device.Uploads, _device.DecodesOnLoad));
    }

    [Fact]
    public void An_image_prepared_for_a_replaced_decoder_is_freed_after_its_load()
    {
        var art = Art();
        // This decoder makes the texture straight from the encoded bytes and ignores the prepared
        // image, which then has to be freed without an upload.
        AssetDecoders.Register(c => Graphics.Device.LoadTexture(c.Bytes, c.Address));
        _host.RunUntilComplete(art.PrepareImagesAsync([Picture]));

        Assert.NotNull(art.LoadAssetSync<Texture>(Picture).GetAssetObject<Texture>());

        Assert.Equal((0, 1), (_device.Uploads, _device.DecodesOnLoad));
        // Single shows that the image was in fact prepared, so its release is not an empty check.
        Assert.True(Assert.Single(_device.Decoded).IsReleased);
    }

    [Fact]
    public void Dropping_some_prepared_images_frees_those_even_mid_decode_and_leaves_the_others_for_their_loads()
    {
        var art = Art();
        var gate = new TaskCompletionSource();
        // Set before preparing, so that Decode cannot get past the gate until the test opens it.
        _device.DecodeGate = gate.Task;
        var decoding = art.PrepareImagesAsync(art.ImageAddresses);

        // Names one image that is being prepared and one that never was. The count falls from 2 to
        // 1 and the unknown address is ignored.
        art.DropPreparedImages([Difference, "Assets/Game/Levels/101/Texture/none.png"]);
        Assert.Equal(1, art.PreparedImageCount);
        gate.SetResult();
        _host.RunUntilComplete(decoding);
        _device.DecodeGate = null;
        // The dropped one is freed once its decoding ended (on the worker that ends it); the other is still there for its load.
        Assert.True(_host.RunUntil(() => _device.Decoded.Count(static image => image.IsReleased) == 1, maxFrames: 1000), "the dropped image was not freed");
        // A prepared image does not count as loaded; only the load that follows changes the
        // answer.
        Assert.False(art.IsImageLoaded(Picture));
        Assert.NotNull(art.LoadAssetSync<Texture>(Picture).GetAssetObject<Texture>());
        Assert.True(art.IsImageLoaded(Picture));
        Assert.False(art.IsImageLoaded(Difference));
        // Only the kept picture was uploaded, and it did not need decoding again. The dropped one
        // leaves no trace in either count.
        Assert.Equal((1, 0), (_device.Uploads, _device.DecodesOnLoad));
        Assert.All(_device.Decoded, static image => Assert.True(image.IsReleased));
    }

    [Fact]
    public void A_prepared_image_goes_to_the_device_in_parts_until_its_load_has_only_the_rest_to_do()
    {
        var art = Art();
        // Nothing prepared: nothing to move ahead.
        Assert.True(art.UploadPreparedPart(Picture, 100));
        // Makes the device answer false three times before it says that an image is done.
        _device.PartsLeft = 3;
        _host.RunUntilComplete(art.PrepareImagesAsync([Picture]));

        // Starts at 1 because the call that finally returns true does not reach calls++.
        var calls = 1;
        while (!art.UploadPreparedPart(Picture, 100)) calls++;

        // PartsLeft is seen as 3, 2, 1 and then 0, and only the 0 gives true, which makes four
        // calls.
        Assert.Equal(4, calls);
        // The budget reaches the device unchanged. The call made before anything was prepared is
        // absent, so it was answered without the device.
        Assert.Equal([100L, 100L, 100L, 100L], _device.PartBudgets);
        Assert.NotNull(art.LoadAssetSync<Texture>(Picture).GetAssetObject<Texture>());
        // Taken by the load: nothing is left to move.
        Assert.True(art.UploadPreparedPart(Picture, 100));
        Assert.Equal((1, 0), (_device.Uploads, _device.DecodesOnLoad));
    }

    [Fact]
    public void An_image_still_decoding_has_parts_left_and_one_that_failed_to_decode_has_none()
    {
        var art = Art();
        var gate = new TaskCompletionSource();
        _device.DecodeGate = gate.Task;
        var decoding = art.PrepareImagesAsync([Picture]);

        // False tells the caller to ask again later, as there is no decoded image to move yet.
        Assert.False(art.UploadPreparedPart(Picture, 100));
        gate.SetResult();
        _host.RunUntilComplete(decoding);
        _device.DecodeGate = null;
        // PartsLeft is 0 here, so the first part that reaches the device already reports the image
        // as done.
        Assert.True(art.UploadPreparedPart(Picture, 100));

        // Frees the picture prepared above, so the next preparation has to decode it again and
        // meets the failure.
        art.UnloadUnusedAssets();
        _device.FailDecode = true;
        _host.RunUntilComplete(art.PrepareImagesAsync([Picture]));
        Assert.True(art.UploadPreparedPart(Picture, 100));
        // One entry for three calls: neither the picture still decoding nor the failed one was
        // passed to the device.
        Assert.Equal([100L], _device.PartBudgets);
    }

    [Fact]
    public void A_picture_read_and_decoded_before_its_package_opened_is_taken_by_the_package_and_not_decoded_again()
    {
        // Reads from the shipped folder before the package is created. DecodeWith then names the
        // device, which must be the one the package uses if the result is to be taken.
        var ahead = ShippedImagesAhead.Begin(_fixture.Shipped, "ArtPackage_101", new PackageFixture.XorDecryption(), [Picture]);
        ahead.DecodeWith(_device);
        _host.RunUntilComplete(ahead.Settled);
        Assert.Equal([Picture], _device.DecodeNames);

        var art = Art();
        _host.RunUntilComplete(art.PrepareImagesAsync([Picture]));
        var handle = art.LoadAssetSync<Texture>(Picture);
        var texture = handle.GetAssetObject<Texture>()!;

        Assert.Equal((1500, 1000), (texture.Width, texture.Height));
        // Still the single decode made ahead, although the package was asked to prepare the
        // picture too.
        Assert.Equal([Picture], _device.DecodeNames);
        Assert.Equal((1, 0), (_device.Uploads, _device.DecodesOnLoad));
        // Offered once: a later preparation decodes anew.
        handle.Release();
        // The handle has to be released first, or the texture would stay loaded and the
        // preparation below would skip it.
        art.UnloadUnusedAssets();
        _host.RunUntilComplete(art.PrepareImagesAsync([Picture]));
        Assert.Equal([Picture, Picture], _device.DecodeNames);
    }

    public static TheoryData<string> NotTaken => ["other bytes", "another device", "not decoded yet", "dropped", "another package"];

    [Theory]
    [MemberData(nameof(NotTaken))]
    public void A_picture_decoded_ahead_that_does_not_fit_is_freed_and_the_package_decodes_its_own(string why)
    {
        // A second build of the same source tree, so its picture matches the package's own unless
        // the case changes it.
        using var other = new PackageFixture().Build();
        if (why == "other bytes")
        {
            // Another size gives other image bytes under the same address, and the rebuild puts
            // them into the bundle read ahead.
            other.Folder.Write("src/Assets/Game/Levels/101/Texture/base.png", PackageFixture.Png(1400, 900));
            new PackageBuilder(other.Source, PackageFixture.Layout, PackageFixture.Xor).BuildAll(other.Shipped);
        }
        var aheadDevice = why == "another device" ? new RecordingDevice() : _device;
        var ahead = ShippedImagesAhead.Begin(other.Shipped, why == "another package" ? "ArtPackage_102" : "ArtPackage_101", new PackageFixture.XorDecryption(), [Picture]);
        // In the case left out, the bytes are read but no device is given to decode them. Settled
        // still completes.
        if (why != "not decoded yet") ahead.DecodeWith(aheadDevice);
        _host.RunUntilComplete(ahead.Settled);
        // Withdraws the offer before the package is opened.
        if (why == "dropped") ahead.Drop();

        var art = Art();
        _host.RunUntilComplete(art.PrepareImagesAsync([Picture]));
        var texture = art.LoadAssetSync<Texture>(Picture).GetAssetObject<Texture>()!;

        // The package's own picture, decoded on a worker by the package itself.
        Assert.Equal((1500, 1000), (texture.Width, texture.Height));
        Assert.Equal((1, 0), (_device.Uploads, _device.DecodesOnLoad));
        // Counts decodes on _device alone. With "other bytes" and "dropped" the decode made ahead
        // ran there too, giving 1 + 1 = 2. In the other three cases only the package's own decode
        // is recorded on it.
        var own = why is "another device" or "not decoded yet" or "another package" ? 1 : 2;
        Assert.Equal(own, _device.DecodeNames.Count);
        // Offered to another package only: freed when the offer goes.
        if (why == "another package") ahead.Drop();
        _device.AssertAllFreed();
        // The same object as _device except in the "another device" case, where the refused image
        // has to be freed on the device that decoded it.
        aheadDevice.AssertAllFreed();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_package_keeps_the_manifest_read_ahead_only_when_it_reads_the_same_text(bool same)
    {
        using var other = new PackageFixture().Build();
        if (!same)
        {
            // A changed picture changes its bundle, so the manifest read ahead differs from the
            // text the package will read.
            other.Folder.Write("src/Assets/Game/Levels/101/Texture/base.png", PackageFixture.Png(1400, 900));
            new PackageBuilder(other.Source, PackageFixture.Layout, PackageFixture.Xor).BuildAll(other.Shipped);
        }
        var ahead = ShippedImagesAhead.Begin(same ? _fixture.Shipped : other.Shipped, "ArtPackage_101", new PackageFixture.XorDecryption(), [Picture]);
        // DecodeWith is never called here, so the test concerns the manifest and no picture is
        // decoded ahead.
        _host.RunUntilComplete(ahead.Settled);

        var art = Art();

        // The manifest of the package's own files, whichever was read ahead.
        Assert.Equal(_fixture.Manifest("ArtPackage_101").Bundles.Select(static b => b.FileCRC), art.ActiveManifest!.Bundles.Select(static b => b.FileCRC));
        Assert.NotNull(art.LoadAssetSync<Texture>(Picture).GetAssetObject<Texture>());
        // Offered once, taken or refused.
        var text = File.ReadAllText(Directory.EnumerateFiles(Path.Combine(_fixture.Shipped, "ArtPackage_101"), "*.json").Single());
        // Asks with the very text of the package's manifest, so null can only mean that the offer
        // is gone and not that the text failed to match.
        Assert.Null(ShippedImagesAhead.TakeManifest("ArtPackage_101", text));
    }

    [Theory]
    [InlineData("no package shipped")]
    [InlineData("a name leading out of the folder")]
    public void A_reading_ahead_that_finds_no_package_reads_and_offers_nothing(string why)
    {
        using var empty = new TempFolder("nothing-shipped");
        // The shipped package lies beside the folder named, one step up.
        var (root, name) = why == "no package shipped" ? (empty.Path, "ArtPackage_101") : (Path.Combine(_fixture.Shipped, "ArtPackage_101"), "../ArtPackage_101");
        // In the second case root and name together lead back to a real package folder, so finding
        // nothing depends on the name being refused.
        var ahead = ShippedImagesAhead.Begin(root, name, new PackageFixture.XorDecryption(), [Picture]);
        ahead.DecodeWith(_device);
        _host.RunUntilComplete(ahead.Settled);
        // A device was given and the reading has settled, so an empty list means there was no
        // picture to decode.
        Assert.Empty(_device.DecodeNames);

        var art = Art();
        _host.RunUntilComplete(art.PrepareImagesAsync([Picture]));

        Assert.NotNull(art.LoadAssetSync<Texture>(Picture).GetAssetObject<Texture>());
        // The one decode is the package's own, so the fruitless reading ahead did not get in its
        // way.
        Assert.Equal([Picture], _device.DecodeNames);
        Assert.Equal((1, 0), (_device.Uploads, _device.DecodesOnLoad));
    }

    /// <summary>A headless device that records where it decodes and what it uploads.</summary>
    private sealed class RecordingDevice : IGraphicsDevice
    {
        private readonly HeadlessGraphicsDevice _inner = new();
        /// <summary>
        /// Guards the three lists that Decode fills, because several workers may decode at the same
        /// time.
        /// </summary>
        private readonly object _lock = new();

        public List<int> DecodeThreads { get; } = new();

        public List<string> DecodeNames { get; } = new();

        public List<Image> Decoded { get; } = new();

        public int Uploads { get; private set; }

        public int DecodesOnLoad { get; private set; }

        public bool FailDecode { get; set; }

        /// <summary>Parts each image still needs before <see cref="UploadPart"/> says it is done.</summary>
        public int PartsLeft { get; set; }

        public List<long> PartBudgets { get; } = new();

        /// <summary>When set, decoding waits for it (on the worker).</summary>
        public Task? DecodeGate { get; set; }

        public Font DefaultFont => _inner.DefaultFont;

        public Texture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba) => _inner.CreateTexture(width, height, rgba);

        public Texture? LoadTexture(ReadOnlySpan<byte> encoded, string name = "")
        {
            // Counts decodes that a load does itself; those made ahead go through Decode and are
            // recorded there.
            DecodesOnLoad++;
            return _inner.LoadTexture(encoded, name);
        }

        public DecodedImage? Decode(byte[] encoded, string name, out string? error)
        {
            // Recorded before the gate and the failure, so a waiting or failed decode is listed
            // too, while Decoded holds only those that succeeded.
            lock (_lock)
            {
                DecodeThreads.Add(Environment.CurrentManagedThreadId);
                DecodeNames.Add(name);
            }
            // Waits outside the lock, so other workers can still record their calls while this one
            // is held up.
            DecodeGate?.GetAwaiter().GetResult();
            if (FailDecode) throw new InvalidDataException("damaged");
            error = null;
            var image = new Image(encoded, name);
            lock (_lock) Decoded.Add(image);
            return image;
        }

        public Texture? Upload(DecodedImage image)
        {
            Uploads++;
            // The bytes are handed over only if Take succeeds; otherwise the result is null and no
            // texture is made.
            return ((Image)image).TakeBytes() is { } bytes ? _inner.LoadTexture(bytes, image.Name) : null;
        }

        public bool UploadPart(DecodedImage image, long maxBytes)
        {
            PartBudgets.Add(maxBytes);
            // Compares first and counts down afterwards, so with 0 left it returns true at once.
            // The counter belongs to the device and is shared by its images.
            return PartsLeft-- <= 0;
        }

        public void AssertAllFreed()
        {
            // Passes when nothing was decoded, so tests that rely on it also check the number of
            // decodes or uploads.
            lock (_lock) Assert.All(Decoded, image => Assert.True(image.IsReleased));
        }

        public Font? LoadFont(ReadOnlySpan<byte> ttf, string name) => _inner.LoadFont(ttf, name);

        public Vector2 MeasureText(Font font, string text, float fontSize) => _inner.MeasureText(font, text, fontSize);

        public void Release(Texture texture) => _inner.Release(texture);

        public void Release(Font font) => _inner.Release(font);

        public sealed class Image(byte[] bytes, string name) : DecodedImage(name)
        {
            public byte[]? TakeBytes() => Take() ? bytes : null;

            /// <summary>
            /// Nothing to free, since the image holds only a managed array; the tests look at
            /// IsReleased instead.
            /// </summary>
            protected override void Free() { }
        }
    }
}
