using Engine;
using NQ;
using TestSupport;

namespace Framework.Tests;

/// <summary>
/// A headless engine, a temporary preference store and a recording logger for one test, inside its own
/// <see cref="TestIsolation"/>, so every process-wide setting the test touches is put back.
/// </summary>
public abstract class FrameworkTest : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();
    private readonly Support.StorageFolder _storage = new();

    protected FrameworkTest()
    {
        // Never the repository's generated content: a test sees only what it ships itself.
        BuiltinResources.Root = Path.Combine(_storage.Folder, "content");
        Host = new HeadlessHost();
        PlayerPrefs.Store = _storage.Store;
        LogKit.SetLogger(Log);
    }

    protected HeadlessHost Host { get; }

    protected RecordingLogger Log { get; } = new();

    /// <summary>The test's isolation; take expected caught failures from it.</summary>
    protected TestIsolation Isolation => _isolation;

    public virtual void Dispose()
    {
        Host.Dispose();
        _storage.Dispose();
        _isolation.Dispose();
        GC.SuppressFinalize(this);
    }
}
