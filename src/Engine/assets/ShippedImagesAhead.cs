namespace Engine.Assets;

/// <summary>
/// Images of a shipped package read on a worker before the package is initialised (beside the window's opening),
/// and decoded on workers once the graphics device they are for exists. When the package prepares one of them, it
/// takes the decoding made here if the file the package itself read holds the very bytes read here and the device
/// is the same: the start's first picture then does not wait for a decoding begun only after the package opened.
/// The package's own read stays the one that counts, so what it finds, checks and reports is unchanged; a decoding
/// not taken (other bytes, another device, not asked for) is freed.
/// </summary>
public sealed class ShippedImagesAhead
{
    // The offers by package name.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, ShippedImagesAhead> Offered = new(StringComparer.Ordinal);

    static ShippedImagesAhead() => ProcessState.Register(typeof(ShippedImagesAhead).FullName!, static () => DropOffers());

    private readonly string _packageName;
    private readonly Task<Dictionary<string, byte[]>> _reading;
    // The shipped manifest's text and what it was read as, until the package takes it.
    private (string Text, PackageManifest Manifest)? _manifest;
    private readonly Lock _gate = new();
    private Task<Dictionary<string, (byte[] Bytes, Task<ResourcePackage.PreparedImage> Decoding)>>? _decoding;
    private IGraphicsDevice? _device;
    private bool _dropped;

    private ShippedImagesAhead(string packageName, string shippedRoot, IDecryptionServices? decryption, string[]? addresses)
    {
        _packageName = packageName;
        _reading = Task.Run(() => Read(shippedRoot, decryption, addresses));
    }

    /// <summary>
    /// Starts reading <paramref name="addresses"/> of package <paramref name="packageName"/> as shipped under
    /// <paramref name="shippedRoot"/>, restoring scrambled bundles with <paramref name="decryption"/>, and offers them to
    /// that package (in place of an earlier offer to it); null names every image of the shipped package. A file that
    /// cannot be read only costs the speed-up.
    /// </summary>
    public static ShippedImagesAhead Begin(string shippedRoot, string packageName, IDecryptionServices? decryption, IReadOnlyList<string>? addresses)
    {
        ArgumentNullException.ThrowIfNull(shippedRoot);
        ArgumentNullException.ThrowIfNull(packageName);
        var ahead = new ShippedImagesAhead(packageName, shippedRoot, decryption, addresses?.ToArray());
        Offered.AddOrUpdate(packageName, ahead, (_, earlier) =>
        {
            earlier.Drop();
            return ahead;
        });
        return ahead;
    }

    /// <summary>Drops every offer, but the one to <paramref name="except"/> when named (see <see cref="Drop"/>).</summary>
    public static void DropOffers(string? except = null)
    {
        foreach (var (name, ahead) in Offered)
            if (name != except) ahead.Drop();
    }

    /// <summary>Decodes what is read for <paramref name="device"/>, on workers, once the reading is done; only the first call counts.</summary>
    public void DecodeWith(IGraphicsDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        lock (_gate)
        {
            if (_dropped || _decoding != null) return;
            _device = device;
            // The largest first, as a package prepares them: the longest decoding decides when all are done.
            _decoding = _reading.ContinueWith(read => read.GetAwaiter().GetResult().OrderByDescending(static pair => pair.Value.Length).ToDictionary(
                    static pair => pair.Key,
                    pair => (pair.Value, Task.Run(() => ResourcePackage.PreparedImage.Decode(device, pair.Value, pair.Key))), StringComparer.Ordinal),
                CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }
    }

    /// <summary>Ends once the reading, and the decodings when they were begun, are done (tests).</summary>
    internal Task Settled
    {
        get
        {
            lock (_gate)
            {
                if (_decoding == null) return _reading;
                return _decoding.ContinueWith(static done => Task.WhenAll(done.GetAwaiter().GetResult().Values.Select(static image => (Task)image.Decoding)),
                    CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
            }
        }
    }

    /// <summary>Frees every decoding not taken; nothing is offered any more.</summary>
    public void Drop()
    {
        lock (_gate)
        {
            if (_dropped) return;
            _dropped = true;
            // The bytes read are not needed once nothing is offered.
            if (_reading.IsCompletedSuccessfully) _reading.GetAwaiter().GetResult().Clear();
            _manifest = null;
            if (_decoding is { IsCompletedSuccessfully: true } decoding)
                foreach (var (_, image) in decoding.GetAwaiter().GetResult()) ResourcePackage.FreeWhenDone(image.Decoding);
            else
                _decoding?.ContinueWith(static done => { foreach (var (_, image) in done.GetAwaiter().GetResult()) ResourcePackage.FreeWhenDone(image.Decoding); },
                    CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }
        Offered.TryRemove(new KeyValuePair<string, ShippedImagesAhead>(_packageName, this));
    }

    /// <summary>
    /// The decoding made ahead of <paramref name="address"/> of <paramref name="packageName"/> for <paramref name="device"/>,
    /// when its bytes are <paramref name="bytes"/>; else null. Each is offered once: one that does not fit is freed.
    /// Never waits: a reading not done yet offers nothing.
    /// </summary>
    internal static Task<ResourcePackage.PreparedImage>? Take(string packageName, string address, byte[] bytes, IGraphicsDevice device) =>
        Offered.TryGetValue(packageName, out var ahead) ? ahead.TakeImage(address, bytes, device) : null;

    /// <summary>
    /// The manifest read ahead for <paramref name="packageName"/> when it was read from the very text
    /// <paramref name="text"/> (the package's own read of the shipped manifest); else null. Offered once.
    /// </summary>
    internal static PackageManifest? TakeManifest(string packageName, string text)
    {
        if (!Offered.TryGetValue(packageName, out var ahead)) return null;
        lock (ahead._gate)
        {
            if (!ahead._reading.IsCompleted || ahead._manifest is not { } read) return null;
            ahead._manifest = null;
            return read.Text == text ? read.Manifest : null;
        }
    }

    private Task<ResourcePackage.PreparedImage>? TakeImage(string address, byte[] bytes, IGraphicsDevice device)
    {
        lock (_gate)
        {
            if (_dropped || _decoding is not { IsCompletedSuccessfully: true } decoding) return null;
            var offered = decoding.GetAwaiter().GetResult();
            if (!offered.Remove(address, out var image)) return null;
            var fits = ReferenceEquals(_device, device) && image.Bytes.AsSpan().SequenceEqual(bytes);
            if (!fits) ResourcePackage.FreeWhenDone(image.Decoding);
            // The last one taken ends the offer.
            if (offered.Count == 0) Drop();
            return fits ? image.Decoding : null;
        }
    }

    // The shipped manifest's bundles, read as the package reads a shipped bundle, without its checks: the package's
    // own read of the same bytes is what lets a decoding be taken.
    private Dictionary<string, byte[]> Read(string shippedRoot, IDecryptionServices? decryption, string[]? addresses)
    {
        var packageName = _packageName;
        var found = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // A name from the catalogue or the settings never leads outside the shipped packages' folder.
        if (!AssetNames.IsSafe(packageName)) return found;
        try
        {
            var folder = Path.Combine(shippedRoot, packageName);
            var version = File.ReadAllText(Path.Combine(folder, PackageManifest.VersionFileNameOf(packageName))).Trim();
            if (!AssetNames.IsSafe(version)) return found;
            var text = File.ReadAllText(Path.Combine(folder, PackageManifest.FileNameOf(packageName, version)));
            var manifest = PackageManifest.Parse(text, packageName);
            // Offered to the package only once this reading is done with it.
            lock (_gate) _manifest = (text, manifest);
            var wanted = manifest.Assets.Where(entry => addresses == null ? ResourcePackage.IsImageAddress(entry.Address) : Array.IndexOf(addresses, entry.Address) >= 0);
            foreach (var inBundle in wanted.GroupBy(static entry => entry.Bundle))
            {
                var bundle = manifest.Bundles[inBundle.Key];
                var path = Path.Combine(folder, bundle.FileName);
                Stream? stream = bundle.Encrypted
                    ? decryption?.LoadBundle(new DecryptFileInfo(bundle.BundleName, path, bundle.FileCRC))
                    : new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                if (stream == null) continue;
                using (stream)
                {
                    if (!stream.CanSeek) continue;
                    var index = BundleFormat.Read(stream);
                    foreach (var entry in inBundle)
                    {
                        if (found.ContainsKey(entry.Address) || !index.TryGetValue(entry.Address, out var at)) continue;
                        var bytes = new byte[at.Length];
                        stream.Position = at.Offset;
                        stream.ReadExactly(bytes);
                        found[entry.Address] = bytes;
                    }
                }
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            AssetSystem.Log.Warning($"images of '{packageName}' read ahead: {e.Message}; they are read when the package opens");
        }
        return found;
    }
}
