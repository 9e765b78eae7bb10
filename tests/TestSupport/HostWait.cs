using Engine;

namespace TestSupport;

/// <summary>Runs a headless host's frames until a condition holds, letting real I/O (loopback requests, files) finish between frames.</summary>
public static class HostWait
{
    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, pausing up to <paramref name="pauseMs"/> between frames
    /// for work from other threads; throws a <see cref="TimeoutException"/> naming <paramref name="what"/> (and
    /// <paramref name="detail"/>, if given) after 20 real seconds.
    /// </summary>
    public static void PumpUntil(this HeadlessHost host, Func<bool> condition, string what, Func<string>? detail = null, int pauseMs = 10)
    {
        // Unlike HeadlessHost.RunUntil this pauses even while timers are pending, so game time does not race
        // ahead of the I/O being waited for (a heartbeat test counts the frames' timers).
        var deadline = Environment.TickCount64 + 20_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
                throw new TimeoutException("gave up waiting for " + what + (detail == null ? "" : "\n" + detail()));
            host.Step();
            if (!condition()) host.Runtime.Context.WaitForWork(TimeSpan.FromMilliseconds(pauseMs));
        }
    }
}
