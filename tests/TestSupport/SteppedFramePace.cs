using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// The least real time a frame of a window on a test's frame clock lasts. Such a window moves the game's clock a
/// frame's length per step however quickly the step ran, and a test window that rasterises only the frames it
/// captures runs a step in a fraction of a millisecond: without a floor the game's time would race hundreds of
/// times ahead of the work other threads do meanwhile (a level's pictures decoded, files read), and a wait
/// written in frames would leave that work almost no time. The game keeps work posted to its main thread on most
/// frames, so the floor is a plain wait rather than a wait for work.
/// </summary>
public static class SteppedFramePace
{
    public static readonly TimeSpan MinFrame = TimeSpan.FromMilliseconds(1);

    /// <summary>
    /// Waits a millisecond, the shortest wait the runtime offers, when less than <see cref="MinFrame"/> has passed
    /// since <paramref name="frameStart"/> (a <see cref="Stopwatch"/> timestamp).
    /// </summary>
    public static void WaitOut(long frameStart)
    {
        if (Stopwatch.GetElapsedTime(frameStart) < MinFrame) Thread.Sleep(1);
    }
}
