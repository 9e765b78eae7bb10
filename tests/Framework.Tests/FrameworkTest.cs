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

    protected FrameworkTest()
    {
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
        _storage.Dispose();
        App.Kits = new KitFactory();
        PermisionKit.Platform = new DesktopPermissionPlatform();
        EngineLog.Sink = _engineSink;
        LogKit.Logger = null;
        GC.SuppressFinalize(this);
    }
}
