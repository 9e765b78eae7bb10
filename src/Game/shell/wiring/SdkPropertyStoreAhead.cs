using Vorq;

namespace ZORara;

/// <summary>
/// The SDK's property database, opened on a worker while the window opens, so the SDK's start-up takes it instead of
/// opening it on the main thread. It is attached at the start of the SDK step, before anything of the SDK's
/// initialisation reads a property; one that could not be opened ahead, or is not the database the SDK would open
/// (another folder or cache size), is closed and left to the SDK, which opens and reports it as before.
/// </summary>
public static class SdkPropertyStoreAhead
{
    private static Opening? _opening;

    static SdkPropertyStoreAhead() => global::Engine.ProcessState.Register(typeof(SdkPropertyStoreAhead).FullName!, static () =>
        Interlocked.Exchange(ref _opening, null)?.Discard());

    /// <summary>Starts opening the database the SDK uses under <paramref name="dataFolder"/>.</summary>
    public static void Begin(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        var opening = new Opening(Path.Combine(dataFolder, "vorq", VorqSdk.PropertyDatabaseName), LorvaneAppSpec.Instance.Deployment.PropertyCacheSize);
        Interlocked.Exchange(ref _opening, opening)?.Discard();
        opening.Start();
    }

    /// <summary>
    /// Gives the SDK the database opened ahead when it is the one the SDK would open now; true when it was attached.
    /// Waits for the opening when it has not ended yet (the wait the SDK's own opening would have cost).
    /// </summary>
    public static bool Attach()
    {
        if (Interlocked.Exchange(ref _opening, null) is not { } opening) return false;
        var store = opening.Take();
        if (store == null) return false;
        var folder = VorqDesktop.SdkFolder;
        var wanted = folder.Length == 0 ? null : Path.GetFullPath(Path.Combine(folder, VorqSdk.PropertyDatabaseName));
        if (AppProperty.Instance.Store != null || wanted != Path.GetFullPath(opening.File)
            || VorqSdk.Instance?.Deployment.PropertyCacheSize != opening.CacheSize)
        {
            store.Dispose();
            return false;
        }
        AppProperty.Instance.Initialize(store);
        return true;
    }

    private sealed class Opening(string file, int cacheSize)
    {
        private readonly Thread _thread = new(static state => ((Opening)state!).Open()) { IsBackground = true, Name = "SDK properties" };
        private PropertyStore? _store;

        public string File { get; } = file;

        public int CacheSize { get; } = cacheSize;

        public void Start() => _thread.Start(this);

        // The SDK's own opening is the one that reports a database it cannot open: any failure here leaves it to that.
        private void Open()
        {
            try
            {
                _store = PropertyStore.Open(File, CacheSize);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or InvalidOperationException)
            {
                _store = null;
            }
        }

        public PropertyStore? Take()
        {
            _thread.Join();
            return _store;
        }

        public void Discard() => Take()?.Dispose();
    }
}
