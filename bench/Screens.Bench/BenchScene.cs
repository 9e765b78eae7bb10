using Engine;
using Engine.Assets;
using NQ;
using ZORara;

namespace Screens.Bench;

/// <summary>A headless engine at the design resolution with the view stack, events, storage and, when found, the shipped content.</summary>
public sealed class BenchScene : IDisposable
{
    private readonly string _cache = Path.Combine(Path.GetTempPath(), $"zorara-bench-screens-{Guid.NewGuid():N}");

    /// <param name="shipped">Read the packed packages the game ships instead of the plain sources.</param>
    public BenchScene(bool shipped = false)
    {
        Screen.Width = 1080;
        Screen.Height = 2340;
        Graphics.Device = new HeadlessGraphicsDevice();
        Host = new HeadlessHost();
        EngineLog.Sink = static (_, _) => { };
        LogKit.SetLogger(new QuietLogger());
        var content = BuiltinResources.FindDefaultRoot(AppContext.BaseDirectory);
        BuiltinResources.Root = content;
        AssetSystem.CacheRoot = _cache;
        PlayerPrefs.Store = PreferenceStore.Open(Path.Combine(_cache, "prefs.db"));
        App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store, () => "bench");
        App.Event = new EventKit();
        App.Res = new ResKit();
        App.Res.Init(LogKit.Logger);
        App.UI = new UIKit(new RegistryTemplateLoader());
        HasContent = File.Exists(Path.Combine(content, "resources", "GameSetting.json"));
        if (HasContent)
        {
            var init = shipped ? App.Res.InitOfflinePackage("DefaultPackage") : App.Res.InitSimulatePackage("DefaultPackage");
            Host.StepUntil(() => init == null || init.IsDone, 10_000);
            if (App.Res.GetPackage("DefaultPackage") is { } package) App.Res.SetDefaultPackage(package);
        }
        var uiRoot = new Node(UIKit.UIRootName);
        uiRoot.AddComponent<Canvas>();
        uiRoot.AddComponent<CanvasScaler>();
        uiRoot.AddComponent<ReferenceResolution>();
        uiRoot.AddComponent<GraphicRaycaster>();
        uiRoot.AddChild(new Node("Root")).Transform.StretchToParent();
        uiRoot.AddChild(new Node("UICamera")).AddComponent<Camera>();
        Host.World.AddRoot(uiRoot);
        BannerHelper.MaxBannerHeight = 150f;
        // The game root registers every remote setting at start-up, before any screen reads one.
        RemoteConfigMgr.Initialize(typeof(Root));
        StartScene.RegisterTemplates(TemplateRegistry.Shared);
        Host.StepFrames(2);
    }

    public HeadlessHost Host { get; }

    /// <summary>Whether the theme's sprites come from the shipped content (else the templates draw flat colours).</summary>
    public bool HasContent { get; }

    public void Dispose()
    {
        App.UI.CloseAll();
        Host.Dispose();
        App.Res.Destroy();
        try
        {
            Directory.Delete(_cache, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Shows errors only.</summary>
    public sealed class QuietLogger : NQ.ILogger
    {
        public void Log(string message)
        {
        }

        public void Warning(string message)
        {
        }

        public void Error(string message) => Console.Error.WriteLine("error: " + message);

        public void Exception(Exception exception) => Console.Error.WriteLine("exception: " + exception);
    }
}
