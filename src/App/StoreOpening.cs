using System.Runtime.ExceptionServices;
using Engine;

namespace ZORara.App;

/// <summary>
/// Opens the player's preference store (and notes a damaged file set aside) on a thread of its own, so the main
/// thread can open the window meanwhile. <see cref="Take"/> waits for it and gives the store, or throws what the
/// opening threw.
/// </summary>
public sealed class StoreOpening
{
    private readonly Thread _thread;
    private PreferenceStore? _store;
    private ExceptionDispatchInfo? _error;

    private StoreOpening(string file)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _store = DamagedSaveNotice.OpenStore(file);
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true, Name = "settings" };
    }

    /// <summary>Starts opening the store at <paramref name="file"/>.</summary>
    public static StoreOpening Begin(string file)
    {
        var opening = new StoreOpening(file);
        opening._thread.Start();
        return opening;
    }

    /// <summary>The opened store, once the opening ended; rethrows its failure.</summary>
    public PreferenceStore Take()
    {
        _thread.Join();
        _error?.Throw();
        return _store!;
    }
}
