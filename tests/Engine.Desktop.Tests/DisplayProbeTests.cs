namespace Engine.Desktop.Tests;

/// <summary>The display probe on a private virtual display that goes away while the probe holds it.</summary>
public sealed class DisplayProbeTests
{
    [SkippableFact]
    public void A_display_that_dies_under_a_held_probe_is_let_go_without_ending_the_process_and_then_does_not_answer()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are probed on Linux");
        var display = VirtualDisplay.TryStart(out var why, makeCurrent: false);
        Skip.If(display == null, why);
        string name;
        IDisposable? held;
        using (display)
        {
            name = display!.Name;
            held = DisplayProbe.Hold(name, out var reason);
            Assert.True(held != null, reason);
        }

        // The server is gone and the connection with it: letting it go must not end the test host.
        held!.Dispose();
        Assert.Null(DisplayProbe.Hold(name, out var gone));
        Assert.Equal($"the X display '{name}' does not answer", gone);
    }

    [SkippableFact]
    public void Without_a_display_name_the_probe_says_to_run_under_a_virtual_display()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays are probed on Linux");
        Assert.Null(DisplayProbe.Hold("", out var reason));
        Assert.Contains("DISPLAY is not set", reason);
    }
}
