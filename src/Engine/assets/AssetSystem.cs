namespace Engine.Assets;

/// <summary>
/// The package system: packages by name, the operations it advances once per frame, the cache root of host
/// packages and the HTTP client downloads use. Every path it writes stays inside <see cref="CacheRoot"/>.
/// </summary>
public static class AssetSystem
{
    private static readonly Dictionary<string, ResourcePackage> Packages = new(StringComparer.Ordinal);
    private static readonly List<GameAsyncOperation> Running = new();
    private static EngineRuntime? _installedOn;
    private static HttpClient? _http;

    // The client is captured as it stands (maybe not made yet), so an isolation does not make one either.
    static AssetSystem() => ProcessState.Register(nameof(AssetSystem), () => (CacheRoot, _http), s =>
    {
        Destroy();
        Log.Logger = null;
        (CacheRoot, _http) = s;
    });

    public static AssetLog Log { get; } = new();

    /// <summary>Root folder of host packages' caches, one sub-folder per package.</summary>
    public static string CacheRoot { get; set; } =
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "ZORara", "Bundles");

    /// <summary>
    /// The client downloads use; tests point it at a loopback server. Made at its first read: its handler loads the
    /// TLS stack and its native crypto library, which a player of shipped content never needs.
    /// </summary>
    public static HttpClient Http
    {
        get => LazyInitializer.EnsureInitialized(ref _http, static () => new HttpClient { Timeout = Timeout.InfiniteTimeSpan });
        set => _http = value;
    }

    public static bool IsInitialized { get; private set; }

    /// <summary>Starts the system with <paramref name="logger"/> and hooks its per-frame update into the running engine.</summary>
    public static void Initialize(IAssetLogger? logger = null)
    {
        Log.Logger = logger;
        IsInitialized = true;
        var runtime = EngineRuntime.Current;
        if (runtime != null && runtime != _installedOn)
        {
            runtime.AddSystem(FrameStage.PreUpdate, "assets", Update);
            _installedOn = runtime;
        }
    }

    /// <summary>Destroys every package and forgets running operations.</summary>
    public static void Destroy()
    {
        foreach (var op in Running.ToArray()) op.Abort();
        Running.Clear();
        foreach (var package in Packages.Values.ToArray()) package.DestroyInternal();
        Packages.Clear();
        IsInitialized = false;
        _installedOn?.RemoveSystem("assets");
        _installedOn = null;
    }

    /// <summary>Creates a package; throws when the name is unsafe or already taken.</summary>
    public static ResourcePackage CreatePackage(string packageName)
    {
        AssetNames.RequireSafe(packageName, "package name");
        if (Packages.ContainsKey(packageName)) throw new InvalidOperationException($"package '{packageName}' already exists");
        var package = new ResourcePackage(packageName);
        Packages[packageName] = package;
        return package;
    }

    /// <summary>The package of that name; throws when there is none.</summary>
    public static ResourcePackage GetPackage(string packageName) =>
        TryGetPackage(packageName) ?? throw new InvalidOperationException($"package '{packageName}' does not exist");

    public static ResourcePackage? TryGetPackage(string? packageName) =>
        packageName != null && Packages.TryGetValue(packageName, out var p) ? p : null;

    public static bool ContainsPackage(string packageName) => Packages.ContainsKey(packageName);

    /// <summary>Destroys a package: its loaded assets are released; its cache files stay.</summary>
    public static void DestroyPackage(string packageName)
    {
        if (!Packages.Remove(packageName, out var package)) return;
        package.DestroyInternal();
    }

    /// <summary>Runs a game operation: started now, updated once per frame until it ends.</summary>
    public static void StartOperation(GameAsyncOperation operation)
    {
        Running.Add(operation);
        try
        {
            operation.Start();
        }
        catch (Exception e)
        {
            Log.Error($"operation {operation.GetType().Name} failed to start: {e}");
            operation.Abort();
        }
    }

    /// <summary>Advances running operations; the engine calls it once per frame.</summary>
    public static void Update()
    {
        for (var i = 0; i < Running.Count; i++)
        {
            var op = Running[i];
            if (op.IsDone) continue;
            try
            {
                op.Tick();
            }
            catch (Exception e)
            {
                Log.Error($"operation {op.GetType().Name} failed: {e}");
                op.Abort();
            }
        }
        Running.RemoveAll(static op => op.IsDone);
    }

    /// <summary>Folder of a package's cache; the name was checked when the package was made.</summary>
    internal static string PackageCacheFolder(string packageName) => Path.Combine(CacheRoot, packageName);
}
