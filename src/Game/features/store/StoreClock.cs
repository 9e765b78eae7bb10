using Engine;
using NQ;

namespace Store;

/// <summary>
/// The store's notices that are due at a wall-clock moment (local midnight, the end of a cool-down, a bundle's
/// expiry). They look at the wall clock every quarter second of unscaled frame time, so they come on time after a
/// stay in the background and while the time scale is 0.
/// </summary>
internal static class StoreClock
{
    private const int PollMilliseconds = 250;

    /// <summary>Now, in whole Unix seconds.</summary>
    public static long Now => Utility.Time.GetTimestamp();

    /// <summary>Unix seconds of the next local midnight after now.</summary>
    public static long NextLocalMidnight()
    {
        var wall = Time.Wall;
        var zone = wall.LocalTimeZone;
        var next = DateTime.SpecifyKind(wall.GetLocalNow().DateTime.Date.AddDays(1), DateTimeKind.Unspecified);
        DateTime utc;
        try
        {
            utc = TimeZoneInfo.ConvertTimeToUtc(next, zone);
        }
        catch (ArgumentException)
        {
            // Midnight skipped by a clock change: the hour after it.
            utc = TimeZoneInfo.ConvertTimeToUtc(next.AddHours(1), zone);
        }
        return (utc - DateTime.UnixEpoch).Ticks / TimeSpan.TicksPerSecond;
    }

    /// <summary>Runs <paramref name="callback"/> once the wall clock reaches <paramref name="dueUnix"/>, unless cancelled first.</summary>
    public static void At(long dueUnix, Action callback, CancellationToken token) => Run(dueUnix, callback, token).Forget("store timer");

    private static async Task Run(long dueUnix, Action callback, CancellationToken token)
    {
        try
        {
            while (Now < dueUnix)
            {
                var wait = Math.Clamp((dueUnix - Now) * 1000, 1, PollMilliseconds);
                await Tasks.DelayUnscaled(TimeSpan.FromMilliseconds(wait), token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (!token.IsCancellationRequested) callback();
    }
}
