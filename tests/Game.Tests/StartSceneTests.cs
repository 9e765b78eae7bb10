using Engine;
using Engine.Assets;
using Newtonsoft.Json;
using NQ;
using TestSupport;
using ZORara;

namespace Game.Tests;

public sealed class StartSceneTests : IDisposable
{
    private const string DefaultPackage = "DefaultPackage";
    private readonly TempFolder _folder = new("start-scene");
    private readonly string _savedContent = BuiltinResources.Root;
    private readonly string _savedCache = AssetSystem.CacheRoot;
    private readonly PreferenceStore? _savedStore = PlayerPrefs.Store;
    private readonly Action<EngineLogLevel, string> _savedSink = EngineLog.Sink;
    private readonly List<string> _errors = new();

    public StartSceneTests()
    {
        // A shipped default package with one file, built the way the game's content is.
        var content = Path.Combine(_folder.Path, "content");
        _folder.Write("content/src/Assets/ZORara/Bundles/UI/hello.txt", "hello");
        var layout = new PackageLayout([new PackageLayout.Rule(DefaultPackage, "Assets/ZORara/Bundles")]);
        var scramble = (byte[] b) => EncryptoHTXOR.XORBytes(b, NQ.Define.Crypto.HKEY, NQ.Define.Crypto.TKEY);
        var manifests = new PackageBuilder(Path.Combine(content, "src"), layout, scramble).BuildAll(Path.Combine(content, "packages"));
        var setting = new GameSetting { defaultPackageName = DefaultPackage };
        setting.SetDefaultPackagePlayMode(DefaultPackage, 1, "1", manifests[0].PackageVersion);
        _folder.Write("content/resources/GameSetting.json", JsonConvert.SerializeObject(setting, Utility.Json.Settings));

        BuiltinResources.Root = content;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        AssetSystem.CacheRoot = Path.Combine(_folder.Path, "cache");
        PlayerPrefs.Store = PreferenceStore.Open(_folder.File("prefs.db"));
        EngineLog.Sink = (level, message) => { if (level == EngineLogLevel.Error) _errors.Add(message); };
    }

    public void Dispose()
    {
        AssetSystem.Destroy();
        BuiltinResources.Root = _savedContent;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        AssetSystem.CacheRoot = _savedCache;
        PlayerPrefs.Store = _savedStore;
        EngineLog.Sink = _savedSink;
        LogKit.Logger = null;
        _folder.Dispose();
    }

    [Fact]
    public void The_start_scene_wakes_the_hub_and_reaches_the_game_procedure_with_its_root()
    {
        using var host = new HeadlessHost();
        UISystems.Install(host.Runtime);
        StartScene.Build(host.World);

        Assert.True(host.StepUntil(() => App.GetProcedure<ProcedureGame>() != null && host.World.FindRoot("Root") != null, maxFrames: 200));
        Assert.Same(App.Res.TryGetPackage(DefaultPackage), App.Res.DefaultPackage);
        Assert.NotNull(App.UI.GetUIRoot());
        Assert.Equal("hello", App.Res.LoadRawText("Assets/ZORara/Bundles/UI/hello.txt", "test"));
        Assert.True(host.World.IsKeptAlive(host.World.FindRoot("App")!));
        Assert.Empty(_errors);
    }
}
