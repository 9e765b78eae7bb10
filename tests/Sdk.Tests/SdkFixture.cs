using Engine;
using Vorq;
using Vorq.Analytics;
using Vorq.Consent;
using Vorq.Vibration;
using Vorq.ZuzAve.Platform.Tools;
using TestSupport;

namespace Sdk.Tests;

/// <summary>
/// A fresh SDK for one test inside its own <see cref="TestIsolation"/> (every SDK service starts and ends as a
/// fresh process has it), a headless engine, a temporary user data folder, the SDK clock on the engine's wall
/// clock and the engine log captured. Create it inside the test method (<c>using var sdk = new SdkFixture();</c>):
/// the engine installs its synchronization context on the creating thread, and the test runner must not see that
/// context outside the method. A task faulted and never observed is reported by the finalizer whenever a collection
/// happens to run; the fixture finalizes before its isolation begins and again before it ends, so such a report
/// fails the test that left the task behind, and never a later one.
/// </summary>
public sealed class SdkFixture : IDisposable
{
    private const string Unobserved = "task failure unobserved task";

    private readonly TestIsolation _isolation = BeginAfterFinalizing();
    private readonly object _gate = new();
    private readonly List<(EngineLogLevel Level, string Line)> _lines = new();

    public SdkFixture(bool withEngine = true)
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "sdk-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        EngineLog.Sink = (level, line) =>
        {
            lock (_gate) _lines.Add((level, line));
        };
        TaskFailureSink.Handler = (e, context) =>
        {
            lock (_gate) _lines.Add((EngineLogLevel.Error, $"task failure {context}: {e}"));
        };
        VorqDesktop.DataFolder = DataFolder;
        var ids = 0;
        VorqDesktop.NewId = () => $"id{++ids:D4}";
        VorqDesktop.UrlLauncher = uri => OpenedUrls.Add(uri);
        if (withEngine) Host = new HeadlessHost(new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero));
        Clock = Host?.WallClock ?? new ManualTimeProvider(new DateTimeOffset(2026, 3, 2, 9, 0, 0, TimeSpan.Zero));
        VorqDesktop.Clock = Clock;
    }

    public HeadlessHost? Host { get; }

    public ManualTimeProvider Clock { get; }

    public string DataFolder { get; }

    public List<Uri> OpenedUrls { get; } = new();

    /// <summary>The test's isolation; take expected caught failures from it.</summary>
    public TestIsolation Isolation => _isolation;

    public IReadOnlyList<(EngineLogLevel Level, string Line)> Lines
    {
        get
        {
            lock (_gate) return _lines.ToArray();
        }
    }

    public bool Logged(string text) => Lines.Any(l => l.Line.Contains(text, StringComparison.Ordinal));

    public int CountLogged(string text) => Lines.Count(l => l.Line.Contains(text, StringComparison.Ordinal));

    public HeadlessHost RequireHost() => Host ?? throw new InvalidOperationException("fixture made without an engine");

    public void Dispose()
    {
        Host?.Dispose();
        FinalizeGarbage();
        var unobserved = Lines.Where(l => l.Line.StartsWith(Unobserved, StringComparison.Ordinal)).Select(l => l.Line).ToList();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        _isolation.Dispose();
        if (unobserved.Count > 0)
            throw new Xunit.Sdk.XunitException("the test left faulted tasks nobody observed:\n" + string.Join("\n", unobserved));
    }

    // What earlier tests left for the finalizer is reported here, outside every test's isolation.
    private static TestIsolation BeginAfterFinalizing()
    {
        FinalizeGarbage();
        return TestIsolation.Begin();
    }

    private static void FinalizeGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
