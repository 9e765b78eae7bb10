using Engine;

namespace ZORara.App;

public static class Program
{
    public static int Main(string[] args)
    {
        // The window host replaces this headless loop once it exists.
        using var host = new HeadlessHost(DateTimeOffset.Now, TimeZoneInfo.Local);
        host.StepFrames(3);
        Console.WriteLine($"ZORara: engine ran {host.Clock.FrameCount} frames headless; no window yet.");
        return 0;
    }
}
