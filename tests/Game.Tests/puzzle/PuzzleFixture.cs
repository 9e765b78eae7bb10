using System.Globalization;
using System.Text;
using Engine;
using Engine.Assets;
using GameTestSupport;
using Newtonsoft.Json;
using NQ;
using TestSupport;
using ZORara;

namespace Game.Tests.puzzle;

/// <summary>
/// A headless engine with the kits a play reaches through the hub (storage, events, resources, configuration, a
/// view stack over the shared template registry under a "UIRoot"), a content folder whose catalogue and levels a
/// test writes and then packs into shipped packages, and the puzzle's services replaced by recording fakes.
/// Its isolation puts back every process-wide setting it touches.
/// </summary>
internal sealed class PuzzleFixture : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    public const string Generation = "1";

    private static readonly PackageLayout Layout = new([
        new PackageLayout.Rule(ConfigKit.PackageName, "Assets/ZORara/Bundles/Configs"),
        new PackageLayout.Rule("ArtPackage_{id}", "Assets/ZORara/Bundles/Art/Levels/{id}"),
        new PackageLayout.Rule("ArtThumPackage_{id}", "Assets/ZORara/Bundles/Art/Textures/{id}"),
        new PackageLayout.Rule("DefaultPackage", "Assets/ZORara/Bundles"),
    ]);

    private readonly PreferenceStore _store;

    public PuzzleFixture()
    {
        Directory.CreateDirectory(Path.Combine(ContentRoot, "resources"));
        BuiltinResources.Root = ContentRoot;
        AssetSystem.CacheRoot = Path.Combine(Folder.Path, "cache");
        WebDownloadMgr.TempPath = Path.Combine(Folder.Path, "web");
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        EngineLog.Sink = static (_, _) => { };
        LogKit.SetLogger(Log);
        TaskFailureSink.Handler = (e, context) => Failures.Add($"{context}: {e}");

        _store = PreferenceStore.Open(Folder.File("prefs.db"));
        App.LocalStorage = new LocalStorageKit(_store, () => "player");
        App.Event = new EventKit();
        App.Res = new ResKit();
        App.Res.Init(Log);
        App.Config = new ConfigKit { DownloadQueue = Queue };
        App.UI = new UIKit(new RegistryTemplateLoader());
        App.Procedure = null!;

        var uiRoot = new Node(UIKit.UIRootName);
        uiRoot.AddComponent<Canvas>();
        var viewParent = new Node("Root");
        viewParent.SetParent(uiRoot);
        viewParent.Transform.StretchToParent();
        Host.World.AddRoot(uiRoot);

        PuzzleServices.Player = Player;
        PuzzleServices.Modules = Modules;
        PuzzleServices.Analytics = Analytics;
        GamePlayMgr.Instance.DownloadQueue = Queue;
    }

    public TempFolder Folder { get; } = new("puzzle");

    public HeadlessHost Host { get; } = new();

    public CapturingLogger Log { get; } = new();

    public List<string> Failures { get; } = new();

    public IdlePuzzlePlayer Player { get; } = new();

    public RecordingModules Modules { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public DownLoadTaskQueueMgr Queue { get; } = new(PackageDownloadMgr.Instance);

    public GameSetting Setting { get; } = new() { defaultPackageName = "DefaultPackage" };

    public string ContentRoot => Path.Combine(Folder.Path, "content");

    public string Source => Path.Combine(ContentRoot, "src");

    public string Packages => Path.Combine(ContentRoot, "packages");

    /// <summary>Writes "Mainline.json" and its range files (1000 entries each) for the given pictures and tags.</summary>
    public void Catalogue(IReadOnlyList<(string Id, string Tags)> entries)
    {
        Write(ConfigMgr.MainlinePath, JsonConvert.SerializeObject(entries.Select(e => e.Id)));
        for (var start = 0; start < entries.Count; start += 1000)
        {
            var range = new StringBuilder("{");
            foreach (var (id, tags) in entries.Skip(start).Take(1000))
                range.Append(JsonConvert.ToString(id)).Append(":[\"").Append(Generation).Append("\",\"").Append(Generation).Append("\",").Append(JsonConvert.ToString(tags)).Append("],");
            range.Length--;
            range.Append('}');
            Write(string.Format(CultureInfo.InvariantCulture, ConfigMgr.MainlineRangePath, start / 1000), range.ToString());
        }
    }

    /// <summary>Writes a level's picture, sprites and difference document (<paramref name="patchDb"/>, else one of <paramref name="patches"/> differences).</summary>
    public void Level(string psdid, int patches = 3, string? patchDb = null)
    {
        var folder = $"Assets/ZORara/Bundles/Art/Levels/{psdid}";
        Write(folder + "/Texture/base.png", PngHeader.Of(1500, 1000));
        for (var i = 1; i <= patches; i++)
        {
            Write($"{folder}/Atlas/d{i:00}.png", PngHeader.Of(60, 40));
            Write($"{folder}/Atlas/d{i:00}c{i:00}.png", PngHeader.Of(80, 80));
        }
        Write(GamePlayData.PatchDBPath(psdid), patchDb ?? PatchJson(patches));
    }

    /// <summary>Builds the shipped packages from the sources, lists them in the settings and the list of shipped files.</summary>
    public IReadOnlyList<PackageManifest> Pack()
    {
        var manifests = new PackageBuilder(Source, Layout, Scramble).BuildAll(Packages);
        File.Copy(Path.Combine(Packages, PackageBuilder.BuildinManifestFileName), Path.Combine(ContentRoot, "resources", "BuildinFileManifest.json"), overwrite: true);
        foreach (var manifest in manifests) Setting.SetDefaultPackagePlayMode(manifest.PackageName, 1, Generation, manifest.PackageVersion);
        File.WriteAllText(Path.Combine(ContentRoot, "resources", "GameSetting.json"), JsonConvert.SerializeObject(Setting, Utility.Json.Settings));
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        return manifests;
    }

    /// <summary>Opens the shipped configuration package, as the catalogue's first load would.</summary>
    public void OpenConfigPackage() => Run(() => App.Config.LoadPackage(ConfigKit.PackageName, Generation));

    /// <summary>Packs, opens the configuration package and loads the order.</summary>
    public void LoadCatalogue()
    {
        Pack();
        OpenConfigPackage();
        Run(() => ConfigMgr.Instance.LoadMainlineConfig());
    }

    /// <summary>Runs <paramref name="flow"/> on the engine's context and steps frames until it ends.</summary>
    public void Run(Func<Task> flow) => Host.RunUntilComplete(Host.Start(flow), maxFrames: 20_000);

    /// <summary>Runs <paramref name="action"/> on the engine's context.</summary>
    public void Invoke(Action action) => Host.Invoke(action);

    /// <summary>Steps frames until <paramref name="condition"/> holds, letting file work finish between frames.</summary>
    public void RunUntil(Func<bool> condition, string what) => Host.PumpUntil(condition, what, pauseMs: 5);

    public void Write(string address, string text) => Folder.Write("content/src/" + address, text);

    public void Write(string address, byte[] bytes) => Folder.Write("content/src/" + address, bytes);

    /// <summary>A difference document of <paramref name="patches"/> differences "d01".. with circles "d01c01".. and a base entry.</summary>
    public static string PatchJson(int patches)
    {
        var entries = new List<string>();
        for (var i = 1; i <= patches; i++)
        {
            entries.Add($"\"d{i:00}\":{{\"name\":\"d{i:00}\",\"pos\":[{100 * i},{50 * i}],\"tag\":\"patch\"}}");
            entries.Add($"\"d{i:00}c{i:00}\":{{\"name\":\"d{i:00}c{i:00}\",\"pos\":[{100 * i},{50 * i}],\"tag\":\"circle\"}}");
        }
        entries.Add("\"base\":{\"name\":\"base\",\"pos\":[750,500],\"tag\":\"base\"}");
        return "{\"patchDict\":{" + string.Join(",", entries) + "}}";
    }

    public static byte[] Scramble(byte[] bytes) => EncryptoHTXOR.XORBytes((byte[])bytes.Clone(), NQ.Define.Crypto.HKEY, NQ.Define.Crypto.TKEY);

    public void Dispose()
    {
        GamePlayMgr.Instance.Dispose();
        PackageDownloadMgr.Instance.AbortAllDownload();
        // The aborted downloads end on later frames; let them end here, under this fixture's logger and engine,
        // rather than on the thread pool during the next test.
        Host.RunUntil(static () => DownLoadTaskQueueMgr.Instance.DownloadingTaskGroup == null, maxFrames: 600);
        App.Res?.Destroy();
        // The views close while the kits they reach are still this test's.
        App.UI?.CloseAll();
        Host.Dispose();
        Folder.Dispose();
        _isolation.Dispose();
    }
}
