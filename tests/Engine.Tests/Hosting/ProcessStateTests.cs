/*
 * Checks that process-wide state changed inside an isolation is put back when it ends, and that
 * failures caught by the engine surface when a TestIsolation is disposed.
 */
using TestSupport;

namespace Engine.Tests.Hosting;

public sealed class ProcessStateTests
{
    [Fact]
    public void An_isolation_puts_back_what_the_test_changed_including_owners_first_touched_inside_it()
    {
        var sink = EngineLog.Sink;
        var width = Screen.Width;
        using (ProcessState.Isolate())
        {
            EngineLog.Sink = (_, _) => { };
            Screen.Width = 7;
            // This first use runs LateOwner's static constructor, so it registers while the
            // isolation is already open.
            LateOwner.Value = "changed";
            using (ProcessState.Isolate())
            {
                Screen.Width = 8;
            }
            // The inner isolation returns to the value it found, 7, not to the outermost one.
            Assert.Equal(7, Screen.Width);
        }

        Assert.Same(sink, EngineLog.Sink);
        Assert.Equal(width, Screen.Width);
        Assert.Equal("fresh", LateOwner.Value);
    }

    [Fact]
    public void Caught_failures_fail_the_test_unless_it_takes_them()
    {
        var isolation = TestIsolation.Begin();
        using (var log = new EngineLogCapture())
        {
            FailureHook.Report(new InvalidOperationException("expected"), "first");
            FailureHook.Report(new InvalidOperationException("unexpected"), "second");
            Assert.Equal(2, log.Errors.Count);
        }
        // Taking the expected failure removes it, so only "unexpected" is left to make Dispose
        // throw.
        Assert.Single(isolation.TakeFailures((e, _) => e.Message == "expected"));

        var error = Assert.ThrowsAny<Exception>(isolation.Dispose);
        Assert.Contains("unexpected", error.Message);
        Assert.Same(FailureHook.LogFailure, FailureHook.Handler);
    }

    private static class LateOwner
    {
        /// <summary>
        /// Static initializers run before this body, so Value is already "fresh" at registration.
        /// </summary>
        static LateOwner() => ProcessState.Register(nameof(LateOwner), () => Value, v => Value = v);

        public static string Value { get; set; } = "fresh";
    }
}
