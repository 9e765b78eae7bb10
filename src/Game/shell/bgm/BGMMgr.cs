using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The background-music library: the shipped tracks, which of them can play now, the player's selection (at least
/// one track, each track selected automatically the first time it becomes available), the background downloads of
/// the downloadable tracks and the random choice of game music. Main thread only.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "A process-wide singleton: the retry source is cancelled when the downloads are done and otherwise lives as long as the process.")]
public class BGMMgr : Singleton<BGMMgr>
{
    /// <summary>The storage key of the selection, a JSON array of track ids.</summary>
    public const string SELECTED_BGM_KEY = "SELECTED_BGM_KEY";

    /// <summary>Prefix of the keys that mark a track as selected automatically once.</summary>
    public const string FIRST_SELECTED_BGM_KEY = "FIRST_SELECTED_BGM_KEY_";

    /// <summary>The main menu's music.</summary>
    public const string MainBGMPath = BGMData.BuiltinFolder + "main_bgm.mp3";

    /// <summary>Milliseconds between two checks for tracks still to download.</summary>
    public const int RetryIntervalMs = 300000;

    private readonly Dictionary<string, FileDownloadQueueItem?> _downloadOperations = new(StringComparer.Ordinal);
    private readonly List<string> _selectedIds = new();
    private readonly Dictionary<string, bool> _availableIds = new(StringComparer.Ordinal);
    private readonly Func<LocalStorageKit> _storage;
    private readonly Func<AudioKit> _audio;
    private readonly Func<FileDownloadQueueMgr> _downloads;
    private readonly Func<string> _cdnBase;
    private bool _noCdnSaid;
    private readonly Func<string> _persistentDataPath;
    private readonly Func<string, string, AudioClip?> _loadBuiltin;
    private readonly Random _random;
    private BGMSetting? _setting;
    private int _lastGameIndex = -1;
    private AudioClip? _gameClip;
    private AudioClip? _trialClip;
    private CancellationTokenSource? _retry;
    private static BGMMgr? _testInstance;

    static BGMMgr() => global::Engine.ProcessState.Register(typeof(BGMMgr).FullName! + "._testInstance", static () => _testInstance, static m => _testInstance = m);

    // The program's data folder, resolved once from its command line and environment as the program resolves it.
    private static readonly Lazy<string> DataFolder = new(static () => DataPaths.ResolveDataFolder(Environment.GetCommandLineArgs().Skip(1).ToArray()));

    private BGMMgr() : this(null, null, null, null, null, null, null, null)
    {
    }

    /// <summary>A manager over the given services; null takes the hub's (tests pass their own).</summary>
    internal BGMMgr(BGMSetting? setting, Func<LocalStorageKit>? storage, Func<AudioKit>? audio, Func<FileDownloadQueueMgr>? downloads,
        Func<string>? cdnBase, Func<string>? persistentDataPath, Func<string, string, AudioClip?>? loadBuiltin, Random? random)
    {
        _setting = setting;
        _storage = storage ?? (static () => App.LocalStorage);
        _audio = audio ?? (static () => App.Audio);
        _downloads = downloads ?? (static () => FileDownloadQueueMgr.Instance);
        _cdnBase = cdnBase ?? (static () => GameSettingData.Setting?.GetCdnUrl() ?? string.Empty);
        _persistentDataPath = persistentDataPath ?? (static () => DataFolder.Value);
        _loadBuiltin = loadBuiltin ?? (static (address, tag) => App.Res?.LoadAsset<AudioClip>(address, tag));
        _random = random ?? Random.Shared;
    }

    /// <summary>The one manager, created on first read (a test may stand its own in through <see cref="UseForTests"/>).</summary>
    public static new BGMMgr Instance => _testInstance ?? Singleton<BGMMgr>.Instance;

    /// <summary>The shipped track list, loaded on first use and kept.</summary>
    public BGMSetting Setting => _setting ??= BGMSetting.Load();

    /// <summary>The folder below which downloaded tracks live ("/BGM/" + file name).</summary>
    public string PersistentDataPath => _persistentDataPath();

    /// <summary>The selected ids in selection order (a copy).</summary>
    public IReadOnlyList<string> SelectedIds => _selectedIds.ToArray();

    /// <summary>
    /// Marks the available tracks, reads the selection, selects new built-in tracks once, starts the downloads and
    /// the retry interval. Called once by the game entry.
    /// </summary>
    public void Init()
    {
        _availableIds.Clear();
        foreach (var data in Setting.bgmDatas)
            if (data.builtin || IsCompleteDownload(data)) _availableIds[data.id] = true;

        ReadSelection();
        foreach (var data in Setting.bgmDatas)
            if (data.builtin) FirstSelect(data.id);
        KeepOneSelected();

        StartDownloads();
        if (HasUnDownloadedBGM() && _retry == null)
        {
            _retry = new CancellationTokenSource();
            TimerMgr.SetInterval(RetryIntervalMs, RetryTick, null, _retry.Token);
        }
    }

    /// <summary>Plays a random selected track as game music, never the same index twice in a row when more than one is selected.</summary>
    public async Task PlayGameBGM()
    {
        var count = _selectedIds.Count;
        if (count == 0)
        {
            LogKit.W("[BGMMgr] PlayGameBGM: no track is selected; the music stays as it is");
            return;
        }
        var index = _random.Next(0, count);
        if (index == _lastGameIndex) index = (index + 1) % count;
        var id = _selectedIds[index];
        var data = GetBGMDataById(id);
        if (data == null)
        {
            LogKit.E("PlayGameBGM bgmData is null id:" + id);
            return;
        }

        var previous = _gameClip;
        var path = data.GetPath(PersistentDataPath);
        AudioClip? clip;
        if (data.builtin) clip = _loadBuiltin(path, data.audio_name);
        else
        {
            clip = await ReadClipAsync(path);
            _gameClip = clip;
        }
        if (clip == null)
        {
            LogKit.E("PlayGameBGM audioClip is null id:" + id + " path:" + path);
            return;
        }

        _audio().PlayBGM(clip);
        _lastGameIndex = index;
        if (previous != null && !ReferenceEquals(previous, clip))
        {
            Engine.Audio.Device.Release(previous);
            if (ReferenceEquals(_gameClip, previous)) _gameClip = null;
        }
    }

    /// <summary>Plays a track for listening, heard even while music is muted; its channel, or −1 when it cannot play.</summary>
    public int PlayBGMById(string id)
    {
        var data = GetBGMDataById(id);
        if (data == null)
        {
            LogKit.E("PlayBGMById bgmData is null id:" + id);
            return -1;
        }

        var previous = _trialClip;
        var path = data.GetPath(PersistentDataPath);
        AudioClip? clip;
        if (data.builtin) clip = _loadBuiltin(path, data.audio_name);
        else
        {
            if (!FileExistBGM(id))
            {
                LogKit.E("PlayBGMById file not exist id:" + id + " path:" + path);
                return -1;
            }
            clip = ReadClip(path);
            _trialClip = clip;
        }
        if (clip == null)
        {
            LogKit.E("PlayBGMById audioClip is null id:" + id + " path:" + path);
            return -1;
        }

        if (previous != null && !ReferenceEquals(previous, clip))
        {
            Engine.Audio.Device.Release(previous);
            if (ReferenceEquals(_trialClip, previous)) _trialClip = null;
        }
        return _audio().PlayBGMIgnoreMute(clip);
    }

    /// <summary>Adds a track to the selection and stores it; an id already selected changes nothing.</summary>
    public void AddSelectedBGM(string id)
    {
        if (_selectedIds.Contains(id)) return;
        _selectedIds.Add(id);
        WriteSelection();
    }

    /// <summary>Removes a track from the selection and stores it; false (nothing changes) when fewer than two are selected.</summary>
    public bool TryRemoveSelectedBGM(string id)
    {
        if (_selectedIds.Count < 2) return false;
        _selectedIds.Remove(id);
        WriteSelection();
        return true;
    }

    /// <summary>Whether the track is selected.</summary>
    public bool IsSelectedBGM(string id) => _selectedIds.Contains(id);

    /// <summary>The track of <paramref name="id"/>, or null.</summary>
    public BGMData? GetBGMDataById(string id) => Setting.bgmDatas.Find(data => data.id == id);

    /// <summary>Whether the track can be played now.</summary>
    public bool FileExistBGM(string id) => _availableIds.GetValueOrDefault(id);

    /// <summary>The built-in tracks in settings order.</summary>
    public List<BGMData> GetBuiltinBGMDatas() => Setting.bgmDatas.FindAll(data => data.builtin);

    /// <summary>The downloadable tracks that are not available yet, in settings order.</summary>
    public List<BGMData> GetUnDownloadedBGMDatas() => Setting.bgmDatas.FindAll(data => !data.builtin && !FileExistBGM(data.id));

    /// <summary>The tracks that can be played now, in settings order.</summary>
    public List<BGMData> GetDownloadedAndBuiltinBGMDatas() => Setting.bgmDatas.FindAll(data => FileExistBGM(data.id));

    /// <summary>Whether any downloadable track is not available yet.</summary>
    public bool HasUnDownloadedBGM() => Setting.bgmDatas.Exists(data => !data.builtin && !FileExistBGM(data.id));

    /// <summary>Makes <paramref name="manager"/> the one every caller reaches; null goes back to the real one.</summary>
    internal static void UseForTests(BGMMgr? manager) => _testInstance = manager;

    /// <summary>Stops the retry interval; for tests and shutdown.</summary>
    internal void StopRetry()
    {
        _retry?.Cancel();
        _retry = null;
    }

    private void ReadSelection()
    {
        _selectedIds.Clear();
        var text = _storage().GetData(SELECTED_BGM_KEY, string.Empty);
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            var ids = Utility.Json.Deserialize<List<string>>(text);
            if (ids != null) _selectedIds.AddRange(ids.Where(id => !string.IsNullOrEmpty(id)).Distinct(StringComparer.Ordinal));
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            LogKit.E(e.Message);
        }
    }

    private void WriteSelection() => _storage().SetData(SELECTED_BGM_KEY, Utility.Json.Serialize(_selectedIds));

    // A track is selected automatically only the first time it becomes available.
    private void FirstSelect(string id)
    {
        var storage = _storage();
        var key = FIRST_SELECTED_BGM_KEY + id;
        if (storage.HasKey(key)) return;
        AddSelectedBGM(id);
        storage.SetData(key, 1);
    }

    // A damaged stored selection after every built-in track was selected once would leave nothing to play;
    // the first available track takes its place.
    private void KeepOneSelected()
    {
        if (_selectedIds.Count > 0) return;
        var first = Setting.bgmDatas.Find(data => FileExistBGM(data.id));
        if (first == null) return;
        LogKit.W("[BGMMgr] the selection was empty; " + first.id + " is selected");
        AddSelectedBGM(first.id);
    }

    private void StartDownloads()
    {
        var cdn = _cdnBase();
        if (string.IsNullOrEmpty(cdn))
        {
            // A build without a CDN (the desktop's) has nowhere to fetch from: its built-in tracks are all there is.
            if (!_noCdnSaid) LogKit.I("[BGMMgr] no CDN base; the downloadable tracks are not fetched");
            _noCdnSaid = true;
            return;
        }
        foreach (var data in GetUnDownloadedBGMDatas())
        {
            var url = cdn + BGMData.DownloadFolder + data.audio_name;
            var savePath = data.GetPath(PersistentDataPath);
            LogKit.I("TryDownloadBGM url:" + url + " savePath:" + savePath);
            var track = data;
            _downloadOperations[data.audio_name] = _downloads().AddDownload(url, savePath, EFileDownloadPriority.Normal,
                () => OnDownloaded(track, savePath), static () => { }, static _ => { }, retryTimes: 1, timeout: 60);
        }
    }

    private void OnDownloaded(BGMData data, string savePath)
    {
        LogKit.E("BGM Download Success id:" + data.id + " path:" + savePath);
        if (!IsCompleteDownload(data))
        {
            // The next retry tick fetches it again.
            LogKit.E("[BGMMgr] " + data.id + " arrived with a wrong length; it stays unavailable");
            TryDelete(savePath);
            return;
        }
        FirstSelect(data.id);
        _availableIds[data.id] = true;
    }

    private void RetryTick()
    {
        if (!HasUnDownloadedBGM()) return;
        var queue = _downloads();
        if (queue.GetQueueCount() > 0 || queue.GetDownloadingCount() > 0) return;
        StartDownloads();
    }

    // Whole when the file is present with the shipped length (or any length but 0 when none is shipped).
    private bool IsCompleteDownload(BGMData data)
    {
        try
        {
            var file = new FileInfo(data.GetPath(PersistentDataPath));
            return file.Exists && (data.size > 0 ? file.Length == data.size : file.Length > 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LogKit.E("[BGMMgr] cannot read " + data.audio_name + ": " + e.Message);
            return false;
        }
    }

    private static async Task<AudioClip?> ReadClipAsync(string path)
    {
        try
        {
            var bytes = await File.ReadAllBytesAsync(path);
            return Engine.Audio.Device.LoadClip(bytes, Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E("[BGMMgr] cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    private static AudioClip? ReadClip(string path)
    {
        try
        {
            return Engine.Audio.Device.LoadClip(File.ReadAllBytes(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E("[BGMMgr] cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.W("[BGMMgr] cannot remove " + path + ": " + e.Message);
        }
    }
}
