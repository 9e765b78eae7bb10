/*
 * Checks that StartTrace writes marks only between Enable and Disable, and that a TestIsolation
 * turns it off when it ends. A StringWriter receives the output so its lines can be examined.
 */
using TestSupport;

namespace Engine.Tests.Hosting;

public sealed class StartTraceTests
{
    [Fact]
    public void Marks_are_written_only_while_enabled_each_with_its_time_and_thread()
    {
        using var isolation = TestIsolation.Begin();
        var output = new StringWriter();
        StartTrace.Mark("before");
        StartTrace.Enable(output);
        StartTrace.Mark("window open");
        StartTrace.Mark("first screen interactive");
        StartTrace.Disable();
        StartTrace.Mark("after");

        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Times, thread ids and compile counts vary by run, so only their shape is matched.
        Assert.Matches(@"^\[start\] +\d+\.\d window open \(thread \d+; compiled \d+ methods in \d+ ms, \d+ ms of it on this thread\)$", lines[0]);
        Assert.Contains(" first screen interactive (", lines[1]);
    }

    [Fact]
    public void Leaving_the_isolation_turns_the_trace_off_again()
    {
        // Disable is deliberately not called; ending the isolation must do it.
        using (TestIsolation.Begin()) StartTrace.Enable(new StringWriter());
        Assert.False(StartTrace.Enabled);
    }
}
