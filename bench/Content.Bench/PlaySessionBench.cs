using BenchSupport;
using System.Diagnostics;
using Engine;
using Engine.Assets;
using NQ;
using ZORara;

namespace Content.Bench;

/// <summary>
/// Opening mainline level N from the shipped packages to a session ready to play: the catalogue lookup, the play
/// session's start (the level package made ready through the download queue, the difference document parsed,
/// the play state and the puzzle view's place), then the picture and every document sprite loaded under the
/// level's release tag. The catalogue itself is loaded once beforehand, as start-up does.
/// </summary>
public static class PlaySessionBench
{
    private const int Runs = 30;
    private const int Warmup = 3;

    /// <summary>The median in milliseconds, or null when no shipped content was found.</summary>
    public static double? Run()
    {
        var content = BuiltinResources.FindDefaultRoot(AppContext.BaseDirectory);
        if (!File.Exists(Path.Combine(content, "resources", "GameSetting.json")))
        {
            Console.WriteLine($"level session: skipped, no shipped content in {content} (build src/App or run the content builder)");
            return null;
        }
        var cache = Path.Combine(Path.GetTempPath(), $"zorara-bench-session-{Guid.NewGuid():N}");
        using var host = new HeadlessHost();
        EngineLog.Sink = static (_, _) => { };
        // The download queue reports every finished group at error level; only other errors are shown.
        LogKit.SetLogger(new BenchEnvironment.QuietLogger(line => line.StartsWith("下载完成", StringComparison.Ordinal)));
        BuiltinResources.Root = content;
        AssetSystem.CacheRoot = cache;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        App.LocalStorage = new LocalStorageKit();
        App.Event = new EventKit();
        App.Res = new ResKit();
        App.Res.Init(LogKit.Logger);
        App.Config = new ConfigKit();
        App.UI = new UIKit(new RegistryTemplateLoader());
        var uiRoot = new Node(UIKit.UIRootName);
        var views = new Node("Root");
        views.SetParent(uiRoot);
        host.World.AddRoot(uiRoot);
        PuzzleServices.Analytics = new SilentAnalytics();
        try
        {
            host.RunUntilComplete(host.Start(async () =>
            {
                await ConfigMgr.Instance.LoadPackage(PuzzleServices.Player.ConfigGeneration);
                await ConfigMgr.Instance.LoadMainlineConfig();
            }), maxFrames: 100_000);
            var order = ConfigMgr.Instance.GetOriginMainlineDB();
            var level = Math.Max(1, order.Count / 2);
            var play = GamePlayMgr.Instance;

            var times = new List<double>();
            var sprites = 0;
            for (var run = 0; run < Runs + Warmup; run++)
            {
                // A fresh player each run, so every run opens the same picture rather than its replacement.
                PuzzleServices.Player = new IdlePuzzlePlayer();
                host.Invoke(play.Initialize);
                var watch = Stopwatch.StartNew();
                Task<int>? ready = null;
                host.Invoke(() => ready = Open(play, level));
                sprites = host.RunUntilComplete(ready!, maxFrames: 100_000);
                watch.Stop();
                if (run >= Warmup) times.Add(watch.Elapsed.TotalMilliseconds);
                host.Invoke(play.Dispose);
                host.StepFrames(2);
            }
            var stats = BenchStats.Summary(times);
            Console.WriteLine($"level session: level {level} of {order.Count} from the shipped packages, {sprites} textures, {Runs} runs");
            Console.WriteLine($"  median {stats.Median:F1} ms, best {stats.Min:F1} ms, worst {stats.Max:F1} ms (target < 150 ms; lookup, start, document, picture and sprites)");
            return stats.Median;
        }
        finally
        {
            App.Res.Destroy();
            try
            {
                Directory.Delete(cache, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    // The session is ready once the play state exists and the picture and every sprite of its document are loaded.
    private static async Task<int> Open(GamePlayMgr play, int level)
    {
        var record = ConfigMgr.Instance.GetMainlineLevelData(level, false) ?? throw new InvalidOperationException($"no record for level {level}");
        play.StartGame(record);
        await Tasks.WaitUntil(() => play.IsPlaying || !play.IsLoading);
        var model = play.GetModel() ?? throw new InvalidOperationException("the level did not open");
        var package = App.Res.GetPackage(model.GetPackageName());
        var folder = "Assets/ZORara/Bundles/Art/Levels/" + record.psdid;
        var loads = new List<Task<Sprite?>>();
        var picture = App.Res.LoadAssetAsync<Texture>(folder + "/Texture/base.png", GamePlayData.AssetTag, package);
        foreach (var entry in model.GetPatchDB()!.patchDict.Values.Where(e => !e.IsBase()))
            loads.Add(App.Res.LoadAssetAsync<Sprite>($"{folder}/Atlas/{entry.name}.png", GamePlayData.AssetTag, package));
        if (await picture == null) throw new InvalidOperationException("the picture did not load");
        foreach (var load in loads)
            if (await load == null) throw new InvalidOperationException("a sprite did not load");
        return loads.Count + 1;
    }

    private sealed class SilentAnalytics : IPlayAnalytics
    {
        public void LogEvent(string eventName, Dictionary<string, object> data) { }

        public void LogCrashlytics(string message) { }

        public void LogEarnVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene) { }

        public void LogSpendVirtualCurrency(string currencyName, int value, int balance, string category, string itemName, string levelName, string scene) { }

        public void SetUserBLevel(int level) { }
    }
}
