using System.IO.Hashing;

namespace Engine.Assets;

/// <summary>
/// One content package: initialised in a play mode, it serves assets by address from its active manifest's
/// bundles. Host packages cache manifests and bundles under their own folder of the cache root and read
/// shipped files the built-in query allows.
/// </summary>
public sealed class ResourcePackage
{
    private const string BundlesFolder = "bundles";
    private const string ManifestsFolder = "manifests";

    // A bundle from this size up stays in its file, each asset read from it when loaded; a smaller one is read whole.
    private const long ReadInPlaceFromBytes = 1 << 20;

    private readonly Dictionary<string, int> _assetBundle = new(StringComparer.Ordinal);
    private readonly Dictionary<int, LoadedBundle> _bundles = new();
    private readonly Dictionary<(string Address, Type Type), LoadedAsset> _assets = new();
    private readonly HashSet<string> _damagedShipped = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<PreparedImage>> _prepared = new(StringComparer.Ordinal);
    private InitializeParameters? _parameters;
    private string _simulateRoot = "";
    private bool _destroyed;

    internal ResourcePackage(string packageName) => PackageName = packageName;

    public string PackageName { get; }

    /// <summary>The play mode it was initialised in, or null before that.</summary>
    public PlayMode? Mode => _parameters?.Mode;

    /// <summary>The parameters it was initialised with (its services), or null before that.</summary>
    public InitializeParameters? Parameters => _parameters;

    public OperationStatus InitializeStatus { get; private set; } = OperationStatus.None;

    /// <summary>The manifest assets are served from, or null when none is known yet.</summary>
    public PackageManifest? ActiveManifest { get; private set; }

    /// <summary>The host-mode cache folder of this package.</summary>
    public string CacheFolder => AssetSystem.PackageCacheFolder(PackageName);

    public string GetPackageVersion() => ActiveManifest?.PackageVersion ?? "";

    /// <summary>Initialises the package; a second call fails.</summary>
    public AssetOperation InitializeAsync(InitializeParameters parameters)
    {
        var op = new AssetOperation();
        op.MarkProcessing();
        if (_parameters != null)
        {
            op.Fail($"package '{PackageName}' is already initialised");
            return op;
        }
        _parameters = parameters;
        InitializeStatus = OperationStatus.Processing;
        try
        {
            ActiveManifest = parameters switch
            {
                SimulateParameters s => BuildSimulatedManifest(s),
                OfflineParameters o => ReadShippedManifest(o.ShippedRoot)
                    ?? throw new FileNotFoundException($"offline package '{PackageName}' is not under {o.ShippedRoot}"),
                HostParameters h => ReadCachedManifest() ?? (h.ShippedRoot != null ? ReadShippedManifest(h.ShippedRoot) : null),
                _ => throw new NotSupportedException(parameters.GetType().Name),
            };
            IndexAssets();
            InitializeStatus = OperationStatus.Succeeded;
            op.Succeed();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            InitializeStatus = OperationStatus.Failed;
            AssetSystem.Log.Error($"package '{PackageName}' failed to initialise: {e.Message}");
            op.Fail(e.Message);
        }
        return op;
    }

    /// <summary>Asks the CDN for the package's current version (host mode).</summary>
    public AssetOperation<string> RequestPackageVersionAsync(bool appendTimeTicks = false, int timeoutSeconds = 60)
    {
        var op = new AssetOperation<string>();
        op.MarkProcessing();
        if (_parameters is not HostParameters host)
        {
            op.Fail("version requests need host mode");
            return op;
        }
        RunAsync(op, async () =>
        {
            var fileName = PackageManifest.VersionFileNameOf(PackageName);
            var bytes = await AssetHttp.GetWithFallback(new TickedRemote(host.Remote, appendTimeTicks), fileName, timeoutSeconds, default);
            var version = TextAsset.DecodeUtf8(bytes).Trim();
            if (!AssetNames.IsSafe(version)) throw new InvalidDataException($"version file of '{PackageName}' holds an unusable version");
            op.Succeed(version);
        });
        return op;
    }

    /// <summary>Makes the manifest of <paramref name="version"/> active: from the cache, the shipped files or the CDN.</summary>
    public AssetOperation UpdatePackageManifestAsync(string version, int timeoutSeconds = 60)
    {
        var op = new AssetOperation();
        op.MarkProcessing();
        if (_parameters is not HostParameters host)
        {
            op.Fail("manifest updates need host mode");
            return op;
        }
        if (!AssetNames.IsSafe(version))
        {
            op.Fail($"unusable version '{version}'");
            return op;
        }
        RunAsync(op, async () =>
        {
            if (ActiveManifest?.PackageVersion != version)
            {
                var manifest = ReadCachedManifest(version)
                    ?? (host.ShippedRoot != null ? ReadShippedManifest(host.ShippedRoot, version) : null);
                if (manifest == null)
                {
                    var fileName = PackageManifest.FileNameOf(PackageName, version);
                    var bytes = await AssetHttp.GetWithFallback(host.Remote, fileName, timeoutSeconds, default);
                    manifest = PackageManifest.Parse(TextAsset.DecodeUtf8(bytes), PackageName);
                    if (manifest.PackageVersion != version) throw new InvalidDataException($"manifest is of version {manifest.PackageVersion}, asked {version}");
                    WriteAtomically(Path.Combine(CacheFolder, ManifestsFolder, fileName), bytes);
                }
                Activate(manifest);
            }
            WriteAtomically(Path.Combine(CacheFolder, PackageManifest.VersionFileNameOf(PackageName)), System.Text.Encoding.UTF8.GetBytes(version));
            op.Succeed();
        });
        return op;
    }

    /// <summary>
    /// A downloader for every bundle of the active manifest that is neither cached nor shipped (a shipped copy
    /// <see cref="CheckBundleFiles"/> found damaged counts as not shipped).
    /// </summary>
    public ResourceDownloaderOperation CreateResourceDownloader(int downloadingMaxNumber, int failedTryAgain, int timeoutSeconds)
    {
        var host = _parameters as HostParameters;
        var needed = new List<BundleInfo>();
        if (host != null && ActiveManifest != null)
        {
            foreach (var bundle in ActiveManifest.Bundles)
                if (!IsBundleCached(bundle) && !IsBundleBuiltin(bundle)) needed.Add(bundle);
        }
        return new ResourceDownloaderOperation(this, host?.Remote, needed, downloadingMaxNumber, failedTryAgain, timeoutSeconds,
            host?.ResumeDownloadMinimumSize ?? long.MaxValue);
    }

    /// <summary>
    /// Checks the size and CRC of every bundle file of the active manifest that the package would read (host
    /// mode). A damaged cached copy is deleted, so the shipped copy or a download takes its place; a damaged
    /// shipped copy (which is never changed) is no longer counted as shipped, so the bundle is downloaded into the
    /// cache. Each is logged as an error; the file names of the damaged bundles are returned.
    /// </summary>
    public IReadOnlyList<string> CheckBundleFiles()
    {
        var damaged = new List<string>();
        if (_parameters is not HostParameters host || ActiveManifest == null) return damaged;
        foreach (var bundle in ActiveManifest.Bundles)
        {
            if (IsBundleCached(bundle) && FileProblem(bundle, CachedBundlePath(bundle)) is { } cachedProblem)
            {
                damaged.Add(bundle.FileName);
                try
                {
                    File.Delete(CachedBundlePath(bundle));
                    AssetSystem.Log.Error($"cached {cachedProblem}; deleted it, the shipped copy or a new download replaces it");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    AssetSystem.Log.Error($"cached {cachedProblem}, and it could not be deleted: {e.Message}");
                }
            }
            if (IsBundleCached(bundle) || host.ShippedRoot == null || !IsBundleBuiltin(bundle)) continue;
            if (FileProblem(bundle, Path.Combine(host.ShippedRoot, PackageName, bundle.FileName)) is not { } shippedProblem) continue;
            if (!damaged.Contains(bundle.FileName)) damaged.Add(bundle.FileName);
            _damagedShipped.Add(bundle.FileName);
            AssetSystem.Log.Error($"shipped {shippedProblem}; it is left as it is and downloaded instead");
        }
        return damaged;
    }

    /// <summary>Deletes cached bundles and manifests the active manifest no longer uses. Shipped files are never touched.</summary>
    public AssetOperation ClearUnusedCacheFilesAsync()
    {
        var op = new AssetOperation();
        op.MarkProcessing();
        try
        {
            var keep = new HashSet<string>(ActiveManifest?.Bundles.Select(b => b.FileName) ?? [], StringComparer.Ordinal);
            var bundles = Path.Combine(CacheFolder, BundlesFolder);
            if (Directory.Exists(bundles))
                foreach (var file in Directory.EnumerateFiles(bundles))
                    if (!keep.Contains(Path.GetFileName(file)) && !file.EndsWith(".part", StringComparison.Ordinal)) File.Delete(file);
            var manifests = Path.Combine(CacheFolder, ManifestsFolder);
            var current = ActiveManifest == null ? null : PackageManifest.FileNameOf(PackageName, ActiveManifest.PackageVersion);
            if (Directory.Exists(manifests))
                foreach (var file in Directory.EnumerateFiles(manifests))
                    if (Path.GetFileName(file) != current) File.Delete(file);
            op.Succeed();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            op.Fail(e.Message);
        }
        return op;
    }

    /// <summary>Deletes this package's whole cache folder.</summary>
    public void ClearPackageSandbox()
    {
        if (Directory.Exists(CacheFolder)) Directory.Delete(CacheFolder, recursive: true);
    }

    /// <summary>True when the bundle's verified file is in this package's cache.</summary>
    public bool IsBundleCached(BundleInfo bundle)
    {
        var file = new FileInfo(CachedBundlePath(bundle));
        return file.Exists && file.Length == bundle.FileSize;
    }

    /// <summary>True when the bundle ships with the game (host mode asks the built-in query; offline mode always).</summary>
    public bool IsBundleBuiltin(BundleInfo bundle) => _parameters switch
    {
        OfflineParameters => true,
        HostParameters { BuildinQuery: { } query, ShippedRoot: not null } =>
            !_damagedShipped.Contains(bundle.FileName) && query.Query(PackageName, bundle.FileName, bundle.FileCRC),
        _ => false,
    };

    /// <summary>True when the active manifest holds <paramref name="address"/> (or a template of that path exists).</summary>
    public bool CheckLocationValid(string address) => _assetBundle.ContainsKey(address) || TemplateRegistry.Shared.Contains(address);

    /// <summary>Every address of the active manifest.</summary>
    public IEnumerable<string> Addresses => _assetBundle.Keys;

    public AssetHandle LoadAssetSync<T>(string address) where T : class => LoadAssetSync(address, typeof(T));

    /// <summary>Loads an asset now; a failed load is a handle with status failed and its error.</summary>
    public AssetHandle LoadAssetSync(string address, Type type)
    {
        var handle = new AssetHandle(this, address, type);
        var (asset, error) = Acquire(address, type);
        handle.Complete(asset, error);
        return handle;
    }

    /// <summary>Loads an asset on the next frame (priority is accepted for callers that pass one).</summary>
    public AssetHandle LoadAssetAsync<T>(string address, uint priority = 0) where T : class => LoadAssetAsync(address, typeof(T), priority);

    public AssetHandle LoadAssetAsync(string address, Type type, uint priority = 0)
    {
        var handle = new AssetHandle(this, address, type);
        Defer(() =>
        {
            var (asset, error) = _destroyed ? (null, "package destroyed") : Acquire(address, type);
            handle.Complete(asset, error);
        });
        return handle;
    }

    public RawFileHandle LoadRawFileSync(string address)
    {
        var handle = new RawFileHandle(address);
        var data = ReadFile(address, out var error);
        handle.Complete(data, error);
        return handle;
    }

    public RawFileHandle LoadRawFileAsync(string address)
    {
        var handle = new RawFileHandle(address);
        Defer(() =>
        {
            var data = ReadFile(address, out var error);
            handle.Complete(data, error);
        });
        return handle;
    }

    /// <summary>
    /// Decodes the images at <paramref name="addresses"/> (with their mipmaps where the device makes them on the CPU)
    /// on worker threads, so that loading one of them later, as a texture or a sprite, only uploads it on the main
    /// thread. The task ends when every image is decoded; it never fails: an image that cannot be prepared is
    /// decoded by its load as before, which reports the problem. Images already loaded or being prepared are skipped;
    /// prepared images not loaded are freed when the package unloads its unused assets or is destroyed.
    /// </summary>
    public Task PrepareImagesAsync(IEnumerable<string> addresses)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        var device = Graphics.Device;
        var files = new List<(string Address, byte[] Bytes)>();
        foreach (var address in addresses)
        {
            if (_destroyed || _prepared.ContainsKey(address) || IsImageLoaded(address)) continue;
            if (ReadFile(address, out _, quiet: true) is { } bytes) files.Add((address, bytes));
        }
        // The largest first: the longest decode decides when all are done, so it must not wait behind small ones.
        files.Sort(static (a, b) => b.Bytes.Length.CompareTo(a.Bytes.Length));
        var work = new List<Task>(files.Count);
        foreach (var (address, bytes) in files)
        {
            if (_prepared.ContainsKey(address)) continue;
            // A decoding begun before the package opened, of these very bytes for this device, is taken as it is.
            var decoding = ShippedImagesAhead.Take(PackageName, address, bytes, device);
            if (decoding != null) StartTrace.Mark("decoded ahead, taken: " + address);
            decoding ??= Task.Run(() => PreparedImage.Decode(device, bytes, address));
            _prepared[address] = decoding;
            work.Add(decoding);
        }
        return Task.WhenAll(work);
    }

    /// <summary>The addresses of the package's PNG and JPEG images.</summary>
    public IEnumerable<string> ImageAddresses => _assetBundle.Keys.Where(IsImageAddress);

    /// <summary>Whether <paramref name="address"/> names an image, by its file's extension.</summary>
    internal static bool IsImageAddress(string address) =>
        address.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || address.EndsWith(".jpg", StringComparison.OrdinalIgnoreCase);

    /// <summary>Number of images decoded ahead and not loaded yet (tests and diagnostics).</summary>
    public int PreparedImageCount => _prepared.Count;

    /// <summary>Frees the images decoded ahead and not loaded (one still decoding is freed once it ends); loaded assets stay.</summary>
    public void DropPreparedImages() => DropPrepared();

    /// <summary>Frees those of <paramref name="addresses"/> decoded ahead and not loaded, as <see cref="DropPreparedImages()"/> does; the rest stay prepared.</summary>
    public void DropPreparedImages(IEnumerable<string> addresses)
    {
        ArgumentNullException.ThrowIfNull(addresses);
        foreach (var address in addresses)
            if (_prepared.Remove(address, out var decoding)) FreeWhenDone(decoding);
    }

    /// <summary>Whether the image at <paramref name="address"/> is loaded, as a texture or a sprite.</summary>
    public bool IsImageLoaded(string address) => IsLoaded(address, typeof(Texture)) || IsLoaded(address, typeof(Sprite));

    /// <summary>
    /// Moves at most about <paramref name="maxBytes"/> more of the image decoded ahead for <paramref name="address"/> to
    /// the graphics device (main thread), so that its load, called once this is true, has little left to do. True when
    /// nothing is left to move ahead: the part uploads are done, the image is not prepared, or its decoding failed;
    /// false while it is still decoding or has more to move.
    /// </summary>
    public bool UploadPreparedPart(string address, long maxBytes)
    {
        if (!_prepared.TryGetValue(address, out var decoding)) return true;
        if (!decoding.IsCompleted) return false;
        return !decoding.IsCompletedSuccessfully || decoding.GetAwaiter().GetResult().Image is not { } image
            || Graphics.Device.UploadPart(image, maxBytes);
    }

    /// <summary>Frees assets no valid handle holds, and bundles none of whose assets remain loaded.</summary>
    public void UnloadUnusedAssets()
    {
        DropPrepared();
        foreach (var (key, loaded) in _assets.ToArray())
        {
            if (loaded.References > 0) continue;
            _assets.Remove(key);
            if (loaded.Asset is not Node) AssetDecoders.Unload(key.Type, loaded.Asset);
        }
        CloseBundles();
    }

    /// <summary>Number of loaded assets (tests and diagnostics).</summary>
    public int LoadedAssetCount => _assets.Count;

    internal void ReleaseAsset(string address, Type type)
    {
        if (_assets.TryGetValue((address, type), out var loaded) && loaded.References > 0) loaded.References--;
    }

    internal void DestroyInternal()
    {
        foreach (var loaded in _assets.Values) loaded.References = 0;
        UnloadUnusedAssets();
        _destroyed = true;
    }

    internal string CachedBundlePath(BundleInfo bundle) => Path.Combine(CacheFolder, BundlesFolder, bundle.FileName);

    internal static void WriteAtomically(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    private (object? Asset, string? Error) Acquire(string address, Type type)
    {
        if (_assets.TryGetValue((address, type), out var existing))
        {
            existing.References++;
            return (existing.Asset, null);
        }
        object? asset;
        string? error = null;
        if (type == typeof(Node))
        {
            asset = TemplateRegistry.Shared.Build(address);
            if (asset == null) error = $"no template at '{address}'";
        }
        else
        {
            var bytes = ReadFile(address, out error);
            if (bytes == null) return (null, error);
            var prepared = TakePrepared(address);
            try
            {
                asset = AssetDecoders.Decode(type, new AssetDecodeContext(address, bytes, sibling => ReadFile(sibling, out _, quiet: true), prepared));
                if (asset == null) error = $"'{address}' is not a readable {type.Name}";
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                asset = null;
                error = $"'{address}' failed to decode as {type.Name}: {e.Message}";
            }
            finally
            {
                // A decoder that did not upload it (another asset type, a replaced decoder) leaves its pixels to free.
                prepared?.Dispose();
            }
        }
        if (asset == null)
        {
            AssetSystem.Log.Error($"[{PackageName}] {error}");
            return (null, error);
        }
        _assets[(address, type)] = new LoadedAsset(asset) { References = 1 };
        return (asset, null);
    }

    private bool IsLoaded(string address, Type type) => _assets.ContainsKey((address, type));

    // The image decoded ahead for address, when its decoding has finished; one still running is freed once it ends.
    private DecodedImage? TakePrepared(string address)
    {
        if (!_prepared.Remove(address, out var decoding)) return null;
        if (decoding.IsCompletedSuccessfully) return decoding.GetAwaiter().GetResult().Image;
        FreeWhenDone(decoding);
        return null;
    }

    private void DropPrepared()
    {
        foreach (var decoding in _prepared.Values) FreeWhenDone(decoding);
        _prepared.Clear();
    }

    internal static void FreeWhenDone(Task<PreparedImage> decoding)
    {
        if (decoding.IsCompleted) Free(decoding);
        else decoding.ContinueWith(Free, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

        static void Free(Task<PreparedImage> done)
        {
            if (done.IsCompletedSuccessfully) done.GetAwaiter().GetResult().Image?.Dispose();
        }
    }

    private byte[]? ReadFile(string address, out string? error, bool quiet = false)
    {
        error = null;
        if (!_assetBundle.TryGetValue(address, out var bundleIndex))
        {
            error = $"'{address}' is not in package '{PackageName}'";
            if (!quiet) AssetSystem.Log.Error(error);
            return null;
        }
        try
        {
            if (_parameters is SimulateParameters) return File.ReadAllBytes(Path.Combine(_simulateRoot, address));
            var bundle = LoadBundle(bundleIndex);
            return bundle.Read(address);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or KeyNotFoundException)
        {
            error = $"'{address}' of package '{PackageName}' could not be read: {e.Message}";
            AssetSystem.Log.Error(error);
            return null;
        }
    }

    private LoadedBundle LoadBundle(int index)
    {
        if (_bundles.TryGetValue(index, out var loaded)) return loaded;
        var info = ActiveManifest!.Bundles[index];
        var path = ResolveBundlePath(info) ?? throw new FileNotFoundException($"bundle '{info.FileName}' is neither cached nor shipped");
        var decryption = _parameters switch
        {
            OfflineParameters o => o.Decryption,
            HostParameters h => h.Decryption,
            _ => null,
        };
        byte[]? data = null;
        Stream? source = null;
        if (info.Encrypted)
        {
            if (decryption == null) throw new InvalidDataException($"bundle '{info.FileName}' is scrambled but no decryption service is set");
            CheckStoredFile(info, path, null);
            var stream = decryption.LoadBundle(new DecryptFileInfo(info.BundleName, path, info.FileCRC));
            try
            {
                if (stream is MemoryStream ms && ms.TryGetBuffer(out var segment) && segment.Offset == 0 && segment.Count == segment.Array!.Length)
                    data = segment.Array;
                else if (stream.CanSeek && stream.Length >= ReadInPlaceFromBytes)
                    (source, stream) = (stream, null);
                else
                    data = ReadAll(stream);
            }
            finally
            {
                stream?.Dispose();
            }
        }
        else if (info.FileSize >= ReadInPlaceFromBytes)
        {
            CheckStoredFile(info, path, null);
            source = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        }
        else
        {
            data = File.ReadAllBytes(path);
            CheckStoredFile(info, path, data);
        }
        try
        {
            loaded = data != null ? new LoadedBundle(data, BundleFormat.Read(data)) : new LoadedBundle(source!, BundleFormat.Read(source!));
        }
        catch
        {
            source?.Dispose();
            throw;
        }
        _bundles[index] = loaded;
        return loaded;
    }

    // A flipped byte in a shipped or cached bundle must be a clear error, never an asset silently altered.
    private void CheckStoredFile(BundleInfo info, string path, byte[]? bytes)
    {
        long size;
        string crc;
        if (bytes != null)
        {
            size = bytes.Length;
            crc = Crc32Hex(bytes);
        }
        else
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var hash = new Crc32();
            hash.Append(file);
            size = file.Length;
            crc = hash.GetCurrentHashAsUInt32().ToString("x8", System.Globalization.CultureInfo.InvariantCulture);
        }
        if (size != info.FileSize || !string.Equals(crc, info.FileCRC, StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException(
                $"bundle '{info.FileName}' of package '{PackageName}' is damaged: {size} bytes with CRC {crc}, the manifest says {info.FileSize} bytes with CRC {info.FileCRC}");
    }

    // Why the file at path is not the bundle the manifest describes, or null when it is.
    private string? FileProblem(BundleInfo info, string path)
    {
        try
        {
            if (!File.Exists(path)) return $"bundle '{info.FileName}' of package '{PackageName}' is missing";
            CheckStoredFile(info, path, null);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"bundle '{info.FileName}' of package '{PackageName}' cannot be read: {e.Message}";
        }
    }

    private string? ResolveBundlePath(BundleInfo info)
    {
        switch (_parameters)
        {
            case OfflineParameters o:
                return Path.Combine(o.ShippedRoot, PackageName, info.FileName);
            case HostParameters h:
                if (IsBundleCached(info)) return CachedBundlePath(info);
                if (h.ShippedRoot != null && IsBundleBuiltin(info)) return Path.Combine(h.ShippedRoot, PackageName, info.FileName);
                return null;
            default:
                return null;
        }
    }

    private PackageManifest BuildSimulatedManifest(SimulateParameters parameters)
    {
        var folder = parameters.Layout.FolderOf(PackageName) ?? throw new FileNotFoundException($"no layout rule names package '{PackageName}'");
        _simulateRoot = parameters.SourceRoot;
        var full = Path.Combine(parameters.SourceRoot, folder);
        var assets = new List<AssetEntry>();
        if (Directory.Exists(full))
        {
            foreach (var file in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var address = Path.GetRelativePath(parameters.SourceRoot, file).Replace('\\', '/');
                if (parameters.Layout.PackageOf(address) == PackageName) assets.Add(new AssetEntry(address, 0));
            }
        }
        var bundle = new BundleInfo { BundleName = PackageName, FileName = PackageName, FileSize = 0, FileCRC = "00000000" };
        return new PackageManifest { PackageName = PackageName, PackageVersion = "Simulate", Bundles = [bundle], Assets = assets };
    }

    private PackageManifest? ReadShippedManifest(string shippedRoot, string? version = null)
    {
        var folder = Path.Combine(shippedRoot, PackageName);
        var versionFile = Path.Combine(folder, PackageManifest.VersionFileNameOf(PackageName));
        if (version == null)
        {
            if (!File.Exists(versionFile)) return null;
            version = File.ReadAllText(versionFile).Trim();
            if (!AssetNames.IsSafe(version)) throw new InvalidDataException($"shipped version file of '{PackageName}' is unusable");
        }
        var manifestFile = Path.Combine(folder, PackageManifest.FileNameOf(PackageName, version));
        if (!File.Exists(manifestFile)) return null;
        var text = File.ReadAllText(manifestFile);
        // Read ahead of the package from this very text, it is the manifest this text is read as.
        return ShippedImagesAhead.TakeManifest(PackageName, text) ?? PackageManifest.Parse(text, PackageName);
    }

    private PackageManifest? ReadCachedManifest(string? version = null)
    {
        try
        {
            if (version == null)
            {
                var versionFile = Path.Combine(CacheFolder, PackageManifest.VersionFileNameOf(PackageName));
                if (!File.Exists(versionFile)) return null;
                version = File.ReadAllText(versionFile).Trim();
                if (!AssetNames.IsSafe(version)) return null;
            }
            var path = Path.Combine(CacheFolder, ManifestsFolder, PackageManifest.FileNameOf(PackageName, version));
            return File.Exists(path) ? PackageManifest.Parse(File.ReadAllText(path), PackageName) : null;
        }
        catch (InvalidDataException e)
        {
            // A damaged cache is not fatal: the CDN or the shipped copy can replace it.
            AssetSystem.Log.Warning($"cached manifest of '{PackageName}' is unusable and is ignored: {e.Message}");
            return null;
        }
    }

    private void Activate(PackageManifest manifest)
    {
        ActiveManifest = manifest;
        CloseBundles();
        IndexAssets();
    }

    private void IndexAssets()
    {
        _assetBundle.Clear();
        if (ActiveManifest == null) return;
        foreach (var asset in ActiveManifest.Assets) _assetBundle[asset.Address] = asset.Bundle;
    }

    private static void RunAsync(AssetOperation op, Func<Task> work)
    {
        async Task Run()
        {
            try
            {
                await work();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                AssetSystem.Log.Error(e.Message);
                op.Fail(e.Message);
            }
        }
        // Started from the engine's context so every await of the work resumes on the main thread.
        Defer(() => Run().Forget("asset operation"));
    }

    private static void Defer(Action action)
    {
        if (EngineRuntime.Current is { } runtime) runtime.Context.Post(static s => ((Action)s!)(), action);
        else action();
    }

    private static byte[] ReadAll(Stream stream)
    {
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    internal static string Crc32Hex(ReadOnlySpan<byte> data) => Crc32.HashToUInt32(data).ToString("x8", System.Globalization.CultureInfo.InvariantCulture);

    private sealed class LoadedAsset(object asset)
    {
        public object Asset { get; } = asset;

        public int References { get; set; }
    }

    /// <summary>An image decoded on a worker, or why it could not be (the load decodes it again and reports that).</summary>
    internal readonly record struct PreparedImage(DecodedImage? Image, string? Error)
    {
        public static PreparedImage Decode(IGraphicsDevice device, byte[] bytes, string address)
        {
            try
            {
                var image = device.Decode(bytes, address, out var error);
                return new PreparedImage(image, error);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return new PreparedImage(null, e.Message);
            }
        }
    }

    private void CloseBundles()
    {
        foreach (var bundle in _bundles.Values) bundle.Dispose();
        _bundles.Clear();
    }

    /// <summary>
    /// A bundle's index and its bytes: the whole restored bundle in memory, or the (restored) stream of its file,
    /// opened right after its integrity check and kept open, so a cache that later replaces or deletes the file does
    /// not change what its assets read.
    /// </summary>
    private sealed class LoadedBundle : IDisposable
    {
        private readonly byte[]? _data;
        private readonly Stream? _source;

        public LoadedBundle(byte[] data, Dictionary<string, (int Offset, int Length)> index)
        {
            _data = data;
            Index = index;
        }

        public LoadedBundle(Stream source, Dictionary<string, (int Offset, int Length)> index)
        {
            _source = source;
            Index = index;
        }

        public Dictionary<string, (int Offset, int Length)> Index { get; }

        /// <summary>A copy of the asset's bytes (the caller owns it).</summary>
        public byte[] Read(string address)
        {
            var (offset, length) = Index[address];
            if (_data != null) return _data.AsSpan(offset, length).ToArray();
            var bytes = new byte[length];
            lock (_source!)
            {
                _source.Position = offset;
                _source.ReadExactly(bytes);
            }
            return bytes;
        }

        public void Dispose() => _source?.Dispose();
    }

    /// <summary>Appends a time stamp to version-file requests when asked, so caches cannot answer them.</summary>
    private sealed class TickedRemote(IRemoteServices inner, bool appendTicks) : IRemoteServices
    {
        public string GetRemoteMainURL(string fileName) => Tick(inner.GetRemoteMainURL(fileName));

        public string GetRemoteFallbackURL(string fileName) => Tick(inner.GetRemoteFallbackURL(fileName));

        private string Tick(string url) =>
            !appendTicks ? url : url + (url.Contains('?') ? "&" : "?") + "t=" + Time.UtcNow.Ticks;
    }
}
