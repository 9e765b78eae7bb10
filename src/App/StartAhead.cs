using System.Runtime.ExceptionServices;
using Engine;

namespace ZORara.App;

/// <summary>
/// The start-up helpers that need only the data folder, begun on a thread of their own so the main thread goes
/// straight on to open the window: the runtime's start profile and the SDK's property database opened ahead.
/// <see cref="Join"/> waits until both are begun (their own work goes on behind) and rethrows what beginning them
/// threw, which fails the start as it did when they were begun on the main thread.
/// </summary>
public sealed class StartAhead
{
    private readonly Thread _thread;
    private ExceptionDispatchInfo? _error;

    private StartAhead(string dataFolder)
    {
        _thread = new Thread(() =>
        {
            try
            {
                StartProfile.Begin(dataFolder);
                SdkPropertyStoreAhead.Begin(dataFolder);
                StartTrace.Mark("start helpers begun");
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true, Name = "start helpers" };
    }

    /// <summary>Starts the helpers for the game whose files are in <paramref name="dataFolder"/>.</summary>
    public static StartAhead Begin(string dataFolder)
    {
        var ahead = new StartAhead(dataFolder);
        ahead._thread.Start();
        return ahead;
    }

    /// <summary>Waits until both are begun, so what follows finds them; rethrows a failure to begin them.</summary>
    public void Join()
    {
        _thread.Join();
        _error?.Throw();
    }
}
