using Engine.Assets;

namespace NQ;

/// <summary>
/// The configuration package and its tables: <see cref="LoadPackage"/> makes a content package ready for a
/// content generation through the download queue; <see cref="LoadConfig{T}"/> reads a table from a text asset of
/// "ConfigPackage". Main thread only.
/// </summary>
public class ConfigKit
{
    /// <summary>Name of the configuration content package.</summary>
    public const string PackageName = "ConfigPackage";

    private Dictionary<Type, TableBase>? _tables = new();

    private DownLoadTaskQueueMgr? _downloadQueue;

    /// <summary>The queue packages are downloaded through; the program's one queue unless a test sets its own.</summary>
    public DownLoadTaskQueueMgr DownloadQueue
    {
        get => _downloadQueue ??= DownLoadTaskQueueMgr.Instance;
        set => _downloadQueue = value;
    }

    /// <summary>True once the configuration package was made ready by download; it never turns back.</summary>
    public bool IsInitialized { get; protected set; }

    /// <summary>
    /// Makes the package ready for <paramref name="generation"/>: simulated packages are initialised from the
    /// sources (no callback runs); others go through the download queue at VeryHigh. The version asked for is the
    /// one stored for the generation, else the built-in version when the built-in copy is of that generation.
    /// Fails with "Fail" after <paramref name="onFail"/>.
    /// </summary>
    public async Task LoadPackage(string packageName, string generation, Action? onSuccess = null, Action? onFail = null, Action<float>? onProgress = null)
    {
        var version = string.IsNullOrEmpty(generation)
            ? string.Empty
            : App.LocalStorage?.GetData(PackageDownloadMgr.GetGenerationKey(generation), string.Empty) ?? string.Empty;
        var entry = GameSettingData.Setting?.GetDefaultPackageElement(packageName);
        if (entry != null && entry.generation == (generation ?? string.Empty) && string.IsNullOrEmpty(version))
            version = entry.builtinVersion;

        if (entry is { playMode: 0 })
        {
            var init = App.Res.InitSimulatePackage(packageName);
            if (init != null) await init.Task;
            return;
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        DownloadQueue.StartDownload(packageName, generation ?? string.Empty, version, EDownloadTaskPriority.VeryHigh,
            _ =>
            {
                IsInitialized = true;
                LogKit.I("加载成功");
                try
                {
                    onSuccess?.Invoke();
                }
                finally
                {
                    done.TrySetResult();
                }
            },
            _ =>
            {
                try
                {
                    onFail?.Invoke();
                }
                finally
                {
                    done.TrySetException(new PackageDownloadException("Fail"));
                }
            },
            (_, progress) => onProgress?.Invoke(progress));
        await done.Task;
    }

    /// <summary>
    /// Reads the table <typeparamref name="T"/> from the text asset at <paramref name="address"/> of "ConfigPackage",
    /// replacing an earlier one; the text is released afterwards. A load or parse failure fails the task.
    /// </summary>
    public async Task LoadConfig<T>(string address) where T : TableBase, new()
    {
        try
        {
            var package = App.Res.TryGetPackage(PackageName)
                ?? throw new InvalidOperationException($"package '{PackageName}' is not ready");
            var text = await App.Res.LoadAssetAsync<TextAsset>(address, address, package)
                ?? throw new InvalidDataException($"'{address}' could not be loaded");
            var table = new T();
            table.Deserialize(text.Text);
            (_tables ??= new())[typeof(T)] = table;
        }
        finally
        {
            App.Res.ReleaseAsset(address, PackageName);
        }
    }

    /// <summary>The loaded table <typeparamref name="T"/>, or null after an error line.</summary>
    public T? GetTable<T>() where T : TableBase
    {
        if (_tables != null && _tables.TryGetValue(typeof(T), out var table)) return (T)table;
        LogKit.E("不存在配置：" + typeof(T).FullName);
        return null;
    }

    /// <summary>Row <paramref name="id"/> of table <typeparamref name="TTable"/> as <typeparamref name="TItem"/>, or null.</summary>
    public TItem? GetTableItem<TTable, TItem>(int id) where TTable : TableBase where TItem : TableItemBase =>
        GetTable<TTable>()?.GetItem<TItem>(id);

    /// <summary>Drops every loaded table; called by the hub at quit.</summary>
    public virtual void Destroy()
    {
        _tables?.Clear();
        _tables = null;
    }
}
