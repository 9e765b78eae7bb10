using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// What the game's own QA service serves as its catalogue: the configuration generation the game loaded, and every
/// level of the check-mode order with its package generation and the bytes of its shipped package files. Built
/// once, when first asked: the records on the main thread (they come from the configuration package), the sizes
/// on the asking worker. A build that failed is tried again at the next request.
/// </summary>
public sealed class CheckModeLocalCatalogue
{
    private readonly string _packagesFolder;
    private readonly Lock _lock = new();
    private Task<(string ConfigGeneration, IReadOnlyList<(string PsdId, string Generation, long Size)> Levels)?>? _building;

    /// <summary>A catalogue whose sizes are those of the package folders under <paramref name="packagesFolder"/>.</summary>
    public CheckModeLocalCatalogue(string packagesFolder) => _packagesFolder = packagesFolder;

    /// <summary>The catalogue, built at the first call (from any thread); null (logged) when the configuration could not be read.</summary>
    public async Task<(string ConfigGeneration, IReadOnlyList<(string PsdId, string Generation, long Size)> Levels)?> Get(CancellationToken cancellation)
    {
        Task<(string, IReadOnlyList<(string, string, long)>)?> building;
        lock (_lock) building = _building ??= Build();
        var catalogue = await building.WaitAsync(cancellation).ConfigureAwait(false);
        if (catalogue == null)
            lock (_lock)
                if (_building == building) _building = null;
        return catalogue;
    }

    private async Task<(string, IReadOnlyList<(string, string, long)>)?> Build()
    {
        var read = new TaskCompletionSource<(string Generation, List<(string PsdId, string Generation, string Package)> Levels)?>(
            TaskCreationOptions.RunContinuationsAsynchronously);
        Tasks.Post(() => ReadRecords(read).Forget("QA catalogue records"));
        var records = await read.Task.ConfigureAwait(false);
        if (records is not { } found) return null;
        IReadOnlyList<(string, string, long)> levels = found.Levels.Select(l => (l.PsdId, l.Generation, PackageSize(l.Package))).ToArray();
        return (found.Generation, levels);
    }

    // On the main thread: the check-mode order and its records, read as the check mode reads them.
    private static async Task ReadRecords(TaskCompletionSource<(string, List<(string, string, string)>)?> read)
    {
        try
        {
            var config = ConfigMgr.Instance;
            await config.LoadMainlineConfigCheckMode();
            var levels = new List<(string, string, string)>();
            foreach (var psdid in config.GetOriginMainlineDBCheckMode())
            {
                if (!QaSafeName.IsSafe(psdid) || config.TryGetLevelDataInOriConfigCheckMode(psdid) is not { } record) continue;
                levels.Add((psdid, record.levelGeneration, record.GetLevelPackage()));
            }
            read.TrySetResult((PlayerDataMgr.Instance.ConfigGeneration, levels));
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IOException or Newtonsoft.Json.JsonException)
        {
            LogKit.E("[CheckMode] the own service's QA catalogue could not be read: " + e.Message);
            read.TrySetResult(null);
        }
    }

    // The bytes of the package's shipped files, 0 when it ships none.
    private long PackageSize(string package)
    {
        if (!Engine.Assets.AssetNames.IsSafe(package)) return 0;
        var folder = new DirectoryInfo(Path.Combine(_packagesFolder, package));
        if (!folder.Exists) return 0;
        try
        {
            return folder.EnumerateFiles().Sum(static f => f.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }
}
