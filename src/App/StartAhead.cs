using Engine;

namespace ZORara.App;

/// <summary>
/// The start-up helpers that need only the data folder, begun on a thread of their own so the main thread goes
/// straight on to open the window: the runtime's start profile and the SDK's property database opened ahead.
/// Taking the work waits until both are begun (their own work goes on behind) and rethrows what beginning them
/// threw, which fails the start as it did when they were begun on the main thread.
/// </summary>
public static class StartAhead
{
    /// <summary>Starts the helpers for the game whose files are in <paramref name="dataFolder"/>.</summary>
    public static AsideWork<bool> Begin(string dataFolder) => AsideWork<bool>.Begin("start helpers", () =>
    {
        StartProfile.Begin(dataFolder);
        SdkPropertyStoreAhead.Begin(dataFolder);
        StartTrace.Mark("start helpers begun");
        return true;
    });
}
