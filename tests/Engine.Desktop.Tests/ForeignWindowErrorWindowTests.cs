using System.Runtime.InteropServices;

namespace Engine.Desktop.Tests;

/// <summary>
/// libX11 hands the errors of every connection in the process to one handler. One that names a window of another
/// program, gone by the time it was asked about, is no sign that the window host's own window went.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ForeignWindowErrorWindowTests(WindowFixture window)
{
    [SkippableFact]
    public void A_request_on_another_programs_window_that_has_gone_leaves_the_window_open()
    {
        Skip.If(window.Host == null, window.SkipReason);
        var host = window.Host!;
        Skip.IfNot(OperatingSystem.IsLinux(), "X displays only");
        // Another program's window that has gone, and a connection of this process that asks for its name, as a
        // tool looking through the windows does when one goes between the listing and the question.
        var other = XOpenDisplay(0);
        var asker = XOpenDisplay(0);
        try
        {
            Skip.If(other == 0 || asker == 0, "no second connection to the display");
            var gone = XCreateSimpleWindow(other, XDefaultRootWindow(other), 0, 0, 1, 1, 0, 0, 0);
            XDestroyWindow(other, gone);
            XSync(other, false);

            Assert.Equal(0, XFetchName(asker, gone, out _));
            XSync(asker, false);

            Assert.False(DisplayLossWatch.WindowGone);
            Assert.NotNull(host.StepAndCapture());
            Assert.Null(host.DisplayLoss);
        }
        finally
        {
            if (asker != 0) XCloseDisplay(asker);
            if (other != 0) XCloseDisplay(other);
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport("libX11.so.6")]
    private static extern nuint XCreateSimpleWindow(nint display, nuint parent, int x, int y, uint width, uint height, uint borderWidth, nuint border, nuint background);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(nint display, nuint window);

    [DllImport("libX11.so.6")]
    private static extern int XFetchName(nint display, nuint window, out nint name);

    [DllImport("libX11.so.6")]
    private static extern int XSync(nint display, bool discard);
}
