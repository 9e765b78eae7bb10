using Engine;
using Engine.Assets;

namespace NQ;

/// <summary>
/// The framework's facade over the package system: creates and initialises packages in their play mode, loads
/// assets and raw files from them, and files every handle under a release tag chosen by the caller, so a view, a
/// level or a procedure frees everything it loaded with one <see cref="ReleaseAsset"/>. Main thread only.
/// </summary>
public class ResKit
{
    /// <summary>Bundle files above this size continue an interrupted download instead of starting again.</summary>
    public const long ResumeDownloadMinimumSize = 1024 * 1024;

    private const string NoPackageMessage = "需要设置默认ResourcePackage，或者传入ResourcePackage";

    private Dictionary<string, HashSet<AssetHandle>> assetCache = new(StringComparer.Ordinal);
    private Dictionary<string, HashSet<RawFileHandle>> rawFileCache = new(StringComparer.Ordinal);
    private ResourcePackage? defaultPackage;

    /// <summary>The logger handed over at initialisation, or null before it.</summary>
    protected ILogger? Logger { get; private set; }

    /// <summary>The package used when a call names none; null until the launcher sets it.</summary>
    public ResourcePackage? DefaultPackage => defaultPackage;

    /// <summary>Initialises the package system with <paramref name="logger"/>; the hub calls it right after creation.</summary>
    public virtual void Init(ILogger logger)
    {
        Logger = logger;
        AssetSystem.Initialize(new AssetLogger(logger));
        assetCache = new(StringComparer.Ordinal);
        rawFileCache = new(StringComparer.Ordinal);
    }

    /// <summary>Forgets both handle caches (without releasing) and shuts the package system down; called by the hub at quit.</summary>
    public virtual void Destroy()
    {
        assetCache.Clear();
        rawFileCache.Clear();
        defaultPackage = null;
        AssetSystem.Destroy();
    }

    /// <summary>Makes <paramref name="package"/> the default package.</summary>
    public void SetDefaultPackage(ResourcePackage? package) => defaultPackage = package;

    /// <summary>Creates a package in the package system; throws for an unsafe or taken name.</summary>
    public ResourcePackage CreatePackage(string packageName) => AssetSystem.CreatePackage(packageName);

    /// <summary>The package of that name; throws when there is none.</summary>
    public ResourcePackage GetPackage(string packageName) => AssetSystem.GetPackage(packageName);

    /// <summary>The package of that name, or null.</summary>
    public ResourcePackage? TryGetPackage(string? packageName) => AssetSystem.TryGetPackage(packageName);

    /// <summary>
    /// Creates the package and initialises it from the plain sources of <see cref="BuiltinResources.SourceFolder"/>;
    /// null when a package of that name exists.
    /// </summary>
    public AssetOperation? InitSimulatePackage(string packageName) => Setup(packageName, () =>
    {
        var source = BuiltinResources.SourceFolder;
        return new SimulateParameters(source, PackageLayout.Load(source));
    });

    /// <summary>Creates the package and initialises it from the shipped packages; null when a package of that name exists.</summary>
    public AssetOperation? InitOfflinePackage(string packageName) =>
        Setup(packageName, () => new OfflineParameters(BuiltinResources.PackagesFolder, new DecryptoHTXOR()));

    /// <summary>
    /// Creates the package and initialises it for the CDN at the current main and fallback bases and
    /// <paramref name="generation"/>, reading shipped files the built-in list allows; null when a package of that
    /// name exists (its addresses stay as they were).
    /// </summary>
    public AssetOperation? InitHostPackage(string packageName, string generation) => Setup(packageName, () =>
    {
        var setting = GameSettingData.Setting ?? throw new InvalidOperationException("no game settings: the CDN bases are unknown");
        var remote = new RemoteServices(setting.GetCdnUrl(), setting.GetCdnUrlFallback(), generation, packageName);
        return new HostParameters(remote, new BuildinQueryServices(), new DecryptoHTXOR(), BuiltinResources.PackagesFolder, ResumeDownloadMinimumSize);
    });

    /// <summary>Loads an asset now from <paramref name="package"/> (the default when null), filed under <paramref name="tag"/>; null when it fails.</summary>
    public T? LoadAsset<T>(string path, string tag, ResourcePackage? package = null) where T : class
    {
        var chosen = PreCheck(package);
        var handle = chosen?.LoadAssetSync<T>(path);
        AddCache(assetCache, tag, handle);
        return handle?.GetAssetObject<T>();
    }

    /// <summary>As <see cref="LoadAsset{T}(string, string, ResourcePackage)"/>; an empty or unknown name means the default package.</summary>
    public T? LoadAsset<T>(string path, string tag, string packageName) where T : class => LoadAsset<T>(path, tag, Resolve(packageName));

    /// <summary>Loads an asset on a later frame, filed under <paramref name="tag"/> before the wait; null when it fails.</summary>
    public async Task<T?> LoadAssetAsync<T>(string path, string tag, ResourcePackage? package = null) where T : class
    {
        var chosen = PreCheck(package);
        var handle = chosen?.LoadAssetAsync<T>(path, 0);
        AddCache(assetCache, tag, handle);
        if (handle == null) return null;
        await handle.Task;
        return handle.GetAssetObject<T>();
    }

    /// <summary>As <see cref="LoadAssetAsync{T}(string, string, ResourcePackage)"/>; an empty or unknown name means the default package.</summary>
    public Task<T?> LoadAssetAsync<T>(string path, string tag, string packageName) where T : class =>
        LoadAssetAsync<T>(path, tag, Resolve(packageName));

    /// <summary>
    /// Decodes every image of the named package on worker threads, so that the loads that follow only upload them;
    /// completes at once for an unknown package. It never fails: an image it could not decode is decoded by its load.
    /// </summary>
    public Task PrepareImagesAsync(string packageName) =>
        TryGetPackage(packageName) is { } package ? package.PrepareImagesAsync(package.ImageAddresses) : Task.CompletedTask;

    /// <summary>Frees the images of the named package decoded ahead and not loaded; nothing for an unknown package.</summary>
    public void DropPreparedImages(string packageName) => TryGetPackage(packageName)?.DropPreparedImages();

    /// <summary>
    /// Moves at most about <paramref name="maxBytes"/> more of the named package's image at <paramref name="address"/>,
    /// decoded ahead, to the graphics device; true when nothing is left to move (see <see cref="ResourcePackage.UploadPreparedPart"/>),
    /// also for an unknown package.
    /// </summary>
    public bool UploadPreparedPart(string packageName, string address, long maxBytes) =>
        TryGetPackage(packageName)?.UploadPreparedPart(address, maxBytes) ?? true;

    /// <summary>
    /// Loads the scene at <paramref name="path"/> (a template of the shared registry; scenes are built in code) on
    /// a later frame into the current world, replacing it or joining it by <paramref name="loadSceneMode"/>;
    /// with <paramref name="suspendLoad"/> it waits for <see cref="SceneHandle.ActivateScene"/>. Scene handles are
    /// not filed under a tag. Null (logged) without a package, a world or a scene of that path. The
    /// <paramref name="priority"/> orders nothing here: a scene has no files to wait for.
    /// </summary>
    public async Task<SceneHandle?> LoadSceneAsync(string path, LoadSceneMode loadSceneMode = LoadSceneMode.Single, bool suspendLoad = false,
        uint priority = 100, ResourcePackage? package = null)
    {
        _ = priority;
        if (PreCheck(package) == null) return null;
        var templates = TemplateRegistry.Shared;
        if (!templates.Contains(path))
        {
            LogKit.E($"[ResKit] no scene is registered under '{path}'");
            return null;
        }
        await Tasks.NextFrame();
        if (World.Current is not { } world)
        {
            LogKit.E($"[ResKit] scene '{path}' has no world to load into");
            return null;
        }
        var handle = new SceneHandle(path, world, loadSceneMode,
            () => templates.Build(path) ?? throw new InvalidOperationException($"scene '{path}' was unregistered while it loaded"));
        if (!suspendLoad) handle.ActivateScene();
        return handle;
    }

    /// <summary>A raw file's bytes, read now and filed under <paramref name="tag"/>; null when it fails.</summary>
    public byte[]? LoadRawData(string path, string tag, ResourcePackage? package = null) => LoadRaw(path, tag, package)?.GetRawFileData();

    /// <summary>A raw file's text, read now and filed under <paramref name="tag"/>; null when it fails.</summary>
    public string? LoadRawText(string path, string tag, ResourcePackage? package = null) => LoadRaw(path, tag, package)?.GetRawFileText();

    /// <summary>A raw file's bytes, read on a later frame and filed under <paramref name="tag"/>; null when it fails.</summary>
    public async Task<byte[]?> LoadRawDataAsync(string path, string tag, ResourcePackage? package = null)
    {
        var handle = await LoadRawAsync(path, tag, package);
        return handle?.GetRawFileData();
    }

    /// <summary>A raw file's text, read on a later frame and filed under <paramref name="tag"/>; null when it fails.</summary>
    public async Task<string?> LoadRawTextAsync(string path, string tag, ResourcePackage? package = null)
    {
        var handle = await LoadRawAsync(path, tag, package);
        return handle?.GetRawFileText();
    }

    /// <summary>
    /// Releases every handle filed under <paramref name="tag"/>, then unloads unused assets of the default package
    /// (empty name) or of the named package (an unknown name unloads nothing).
    /// </summary>
    public void ReleaseAsset(string tag, string packageName = "")
    {
        if (assetCache.Remove(tag, out var assets))
            foreach (var handle in assets) handle.Release();
        if (rawFileCache.Remove(tag, out var raws))
            foreach (var handle in raws) handle.Release();
        if (string.IsNullOrEmpty(packageName))
        {
            UnloadUnusedAssets();
            return;
        }
        TryGetPackage(packageName)?.UnloadUnusedAssets();
    }

    /// <summary>Unloads the assets of <paramref name="package"/> (the default when null) that no handle holds.</summary>
    public void UnloadUnusedAssets(ResourcePackage? package = null) => PreCheck(package)?.UnloadUnusedAssets();

    /// <summary>Number of handles filed under <paramref name="tag"/> (diagnostics and tests).</summary>
    public int CountHandles(string tag) =>
        (assetCache.TryGetValue(tag, out var a) ? a.Count : 0) + (rawFileCache.TryGetValue(tag, out var r) ? r.Count : 0);

    /// <summary>Deletes the local cache of an existing package; failures are logged. Shipped packages are never touched.</summary>
    public void ClearPackageSandbox(string packageName)
    {
        var package = TryGetPackage(packageName);
        if (package == null) return;
        try
        {
            if (IsShippedPath(package.CacheFolder))
            {
                LogKit.E($"[ResKit] refused to clear {package.CacheFolder}: it holds shipped packages");
                return;
            }
            package.ClearPackageSandbox();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E(e.ToString());
        }
    }

    /// <summary>The package system's cache folder of host packages.</summary>
    public string GetDefaultSandboxRoot() => AssetSystem.CacheRoot;

    /// <summary>Deletes every cached package folder whose name starts with <paramref name="packagePrefix"/>; false when that failed.</summary>
    public bool ClearAllCache(string packagePrefix)
    {
        try
        {
            var root = GetDefaultSandboxRoot();
            LogKit.I(root);
            if (!Directory.Exists(root)) return true;
            foreach (var folder in Directory.EnumerateDirectories(root))
            {
                var name = Path.GetFileName(folder);
                if (!name.StartsWith(packagePrefix ?? string.Empty, StringComparison.Ordinal)) continue;
                if (IsShippedPath(folder))
                {
                    LogKit.E($"[ResKit] refused to delete {folder}: it holds shipped packages");
                    continue;
                }
                LogKit.I("Delete: " + name);
                Directory.Delete(folder, recursive: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E(e.ToString());
            return false;
        }
    }

    /// <summary>Destroys the package, first clearing its cache when <paramref name="isDeleteCacheFile"/>.</summary>
    public void DestroyPackage(string packageName, bool isDeleteCacheFile)
    {
        if (isDeleteCacheFile) ClearPackageSandbox(packageName);
        if (defaultPackage != null && defaultPackage.PackageName == packageName) defaultPackage = null;
        AssetSystem.DestroyPackage(packageName);
    }

    private AssetOperation? Setup(string packageName, Func<InitializeParameters> parameters)
    {
        if (AssetSystem.TryGetPackage(packageName) != null) return null;
        ResourcePackage package;
        try
        {
            package = AssetSystem.CreatePackage(packageName);
        }
        catch (ArgumentException e)
        {
            LogKit.E($"[ResKit] package refused: {e.Message}");
            return new FailedOperation(e.Message);
        }
        try
        {
            return package.InitializeAsync(parameters());
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            // Without parameters the package could never be initialised; dropping it lets a later call try again.
            AssetSystem.DestroyPackage(packageName);
            LogKit.E($"[ResKit] package '{packageName}' cannot be initialised: {e.Message}");
            return new FailedOperation(e.Message);
        }
    }

    private ResourcePackage? PreCheck(ResourcePackage? package)
    {
        var chosen = package ?? defaultPackage;
        if (chosen == null) LogKit.E(NoPackageMessage);
        return chosen;
    }

    private ResourcePackage? Resolve(string? packageName) => string.IsNullOrEmpty(packageName) ? null : TryGetPackage(packageName);

    private RawFileHandle? LoadRaw(string path, string tag, ResourcePackage? package)
    {
        var handle = PreCheck(package)?.LoadRawFileSync(path);
        AddCache(rawFileCache, tag, handle);
        return handle;
    }

    private async Task<RawFileHandle?> LoadRawAsync(string path, string tag, ResourcePackage? package)
    {
        var handle = PreCheck(package)?.LoadRawFileAsync(path);
        AddCache(rawFileCache, tag, handle);
        if (handle != null) await handle.Task;
        return handle;
    }

    // Handles are kept by reference: two loads are two handles even when their hash codes meet.
    private static void AddCache<THandle>(Dictionary<string, HashSet<THandle>> cache, string tag, THandle? handle) where THandle : class
    {
        if (handle == null)
        {
            LogKit.E("handle is null");
            return;
        }
        if (!cache.TryGetValue(tag, out var handles)) cache[tag] = handles = new HashSet<THandle>(ReferenceEqualityComparer.Instance);
        handles.Add(handle);
    }

    private static bool IsShippedPath(string folder)
    {
        var shipped = Path.GetFullPath(BuiltinResources.PackagesFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return shipped.StartsWith(full, StringComparison.Ordinal) || full.StartsWith(shipped, StringComparison.Ordinal);
    }

    /// <summary>An initialisation that could not begin; it ends failed at once with the reason.</summary>
    private sealed class FailedOperation : AssetOperation
    {
        public FailedOperation(string error) => Fail(error);
    }

    /// <summary>Lets the package system write through the framework's logger.</summary>
    private sealed class AssetLogger(ILogger logger) : IAssetLogger
    {
        public void Log(string message) => logger.Log(message);

        public void Warning(string message) => logger.Warning(message);

        public void Error(string message) => logger.Error(message);

        public void Exception(Exception exception) => logger.Exception(exception);
    }
}
