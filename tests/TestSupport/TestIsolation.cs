using Engine;
using Xunit.Sdk;

namespace TestSupport;

/// <summary>
/// One test's isolation: every registered piece of process state is captured and put back on dispose, and every
/// failure the engine catches and goes on from (a throwing component, frame step, tween or posted callback) is
/// still logged but fails the test on dispose, unless the test took it with <see cref="TakeFailures"/>. A task the
/// finalizer finds unobserved is only logged: it belongs to whatever work left it, not to the test under way.
/// Take it first and dispose it last: <c>using var _ = TestIsolation.Begin();</c>. An isolation begun inside another
/// (a fixture built on a fixture) shares its caught failures, so the test takes them from either.
/// </summary>
public sealed class TestIsolation : IDisposable
{
    private static TestIsolation? _innermost;

    private readonly IDisposable _state;
    private readonly TestIsolation? _outer;
    private readonly object _gate;
    private readonly List<(Exception Error, string Context)> _failures;
    private bool _disposed;

    private TestIsolation()
    {
        var outer = _innermost;
        while (outer is { _disposed: true }) outer = outer._outer;
        _outer = outer;
        _gate = _outer?._gate ?? new object();
        _failures = _outer?._failures ?? new();
        _state = ProcessState.Isolate();
        FailureHook.Handler = Record;
        _innermost = this;
    }

    /// <summary>Starts isolating the calling test.</summary>
    public static TestIsolation Begin() => new();

    /// <summary>The failures caught so far and not taken.</summary>
    public IReadOnlyList<(Exception Error, string Context)> Failures
    {
        get
        {
            lock (_gate) return _failures.ToArray();
        }
    }

    /// <summary>Takes the failures caught so far: a test that provokes them checks them here, and they no longer fail it.</summary>
    public IReadOnlyList<(Exception Error, string Context)> TakeFailures()
    {
        lock (_gate)
        {
            var taken = _failures.ToArray();
            _failures.Clear();
            return taken;
        }
    }

    /// <summary>Takes only the failures that <paramref name="expected"/> (error, context) accepts; the rest still fail the test.</summary>
    public IReadOnlyList<(Exception Error, string Context)> TakeFailures(Func<Exception, string, bool> expected)
    {
        lock (_gate)
        {
            var taken = _failures.Where(f => expected(f.Error, f.Context)).ToArray();
            _failures.RemoveAll(f => expected(f.Error, f.Context));
            return taken;
        }
    }

    /// <summary>Restores the process state; throws when failures were caught that the test did not take.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_innermost == this) _innermost = _outer;
        var left = TakeFailures();
        _state.Dispose();
        if (left.Count > 0)
            throw new XunitException("the engine caught failures the test did not expect:\n"
                + string.Join("\n", left.Select(f => $"{f.Context}: {f.Error}")));
    }

    private void Record(Exception error, string context)
    {
        // The finalizer reports a task nobody observed whenever a collection runs, in whichever test runs then, so
        // it is only logged here; a fixture that holds its tests to it finalizes around each test (the SDK's does).
        if (context != TaskFailureSink.UnobservedContext) lock (_gate) _failures.Add((error, context));
        FailureHook.LogFailure(error, context);
    }
}
