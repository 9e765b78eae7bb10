using Engine;
using NQ;

namespace Framework.Tests;

/// <summary>
/// A headless engine and a recording logger for one test; restores every process-wide setting it touched.
/// </summary>
public abstract class FrameworkTest : IDisposable
{
    private readonly Action<EngineLogLevel, string> _engineSink = EngineLog.Sink;
    private readonly PreferenceStore? _installedStore = PlayerPrefs.Store;
    private readonly Support.StorageFolder _storage = new();
    private readonly string _contentRoot = BuiltinResources.Root;

    protected FrameworkTest()
    {
        // Never the repository's generated content: a test sees only what it ships itself.
        BuiltinResources.Root = Path.Combine(_storage.Folder, "content");
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        Host = new HeadlessHost();
        PlayerPrefs.Store = _storage.Store;
        LogKit.SetLogger(Log);
    }

    protected HeadlessHost Host { get; }

    protected RecordingLogger Log { get; } = new();

    public virtual void Dispose()
    {
        Host.Dispose();
        PlayerPrefs.Store = _installedStore;
        BuiltinResources.Root = _contentRoot;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        Engine.Assets.AssetSystem.Destroy();
        _storage.Dispose();
        App.Kits = new KitFactory();
        PermisionKit.Platform = new DesktopPermissionPlatform();
        EngineLog.Sink = _engineSink;
        LogKit.Logger = null;
        GC.SuppressFinalize(this);
    }
}
