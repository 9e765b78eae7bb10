using Engine;
using NQ;
using TestSupport;
using TestSupport.Http;
using ZORara;

namespace Game.Tests.shell;

/// <summary>
/// A headless engine, a store in a temporary folder, an audio kit whose built-in clips are named after their
/// files, a loopback CDN whose "BGM" folder serves the downloadable tracks, and managers made over all of it.
/// Its isolation puts back every process-wide setting it touches.
/// </summary>
internal sealed class MusicFixture : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly List<BGMMgr> _made = new();

    public MusicFixture()
    {
        Engine.Audio.Device = new HeadlessAudioDevice();
        Store = PreferenceStore.Open(Folder.File("prefs.db"));
        Storage = new LocalStorageKit(Store, () => "dev");
        Audio = new AudioKit(Storage, address => new AudioClip(Path.GetFileName(address), 30, null));
        Audio.Init();
        Cdn = new LoopbackCdn(Folder.File("cdn"));
        Downloads = new FileDownloadQueueMgr(new DownloadFileMgr(null, null));
        LogKit.Logger = Log;
        App.LocalStorage = Storage;
        App.Audio = Audio;
    }

    public HeadlessHost Host { get; } = new();

    public TempFolder Folder { get; } = new("music");

    public PreferenceStore Store { get; }

    public LocalStorageKit Storage { get; }

    public AudioKit Audio { get; }

    public LoopbackCdn Cdn { get; }

    public FileDownloadQueueMgr Downloads { get; }

    public ListLogger Log { get; } = new();

    /// <summary>Where downloaded tracks land ("BGM" below it).</summary>
    public string DataFolder => Folder.File("data");

    /// <summary>A manager over the fixture's services, with a seeded random; the last one made is the one views reach.</summary>
    public BGMMgr Make(BGMSetting setting, int seed = 1, string? cdnBase = null)
    {
        // The test runner puts its own context on the test thread after the constructor; downloads started under it
        // would continue there, and the runner waits for that work after the test, beyond the engine's frames.
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.Context);
        var music = new BGMMgr(setting, () => Storage, () => Audio, () => Downloads, () => cdnBase ?? Cdn.BaseUrl, () => DataFolder,
            (address, _) => new AudioClip(Path.GetFileName(address), 30, null), new Random(seed));
        _made.Add(music);
        BGMMgr.UseForTests(music);
        return music;
    }

    /// <summary>Puts a downloadable track on the CDN.</summary>
    public void Serve(string file, byte[] body) => Folder.Write("cdn/BGM/" + file, body);

    /// <summary>Puts a downloaded track in the data folder, as an earlier run left it.</summary>
    public void Downloaded(string file, byte[] body) => Folder.Write("data/BGM/" + file, body);

    /// <summary>The music channel's clip name while it plays, else null.</summary>
    public string? Playing()
    {
        var source = Audio.GetListByType(SoundType.BGM)![0].GetAudioSource();
        return source is { IsPlaying: true } ? source.Clip?.Name : null;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, letting loopback requests finish in between; fails after 10 real seconds.</summary>
    public void Until(Func<bool> condition, string what) => Host.PumpUntil(condition, what);

    public void Dispose()
    {
        try
        {
            foreach (var music in _made) music.StopRetry();
            // A download still under way would finish inside the next test's engine.
            Downloads.ResumeAll();
            Until(() => Downloads.GetDownloadingCount() == 0 && Downloads.GetQueueCount() == 0, "the downloads to end");
            Audio.Destroy();
            Cdn.Dispose();
            Host.Dispose();
            Folder.Dispose();
        }
        finally
        {
            _isolation.Dispose();
        }
    }

    /// <summary>Keeps every line the code logs, by level.</summary>
    internal sealed class ListLogger : ILogger
    {
        public List<string> Errors { get; } = new();

        public List<string> Lines { get; } = new();

        public void Log(string message) => Lines.Add(message);

        public void Warning(string message) => Lines.Add(message);

        public void Error(string message)
        {
            Errors.Add(message);
            Lines.Add(message);
        }

        public void Exception(Exception exception) => Errors.Add(exception.ToString());
    }
}
