using System.Runtime.ExceptionServices;

namespace Engine.Desktop;

/// <summary>
/// What the window's opening does not wait for, run on a thread of its own while the window opens on the calling
/// thread: the sound output's opening (<see cref="RaylibAudioDevice"/>; the sound library's start does not touch the
/// window's) and the input reader's tables of key names, which the first frame's input read would otherwise build.
/// </summary>
internal sealed class BesideWindowOpening : IDisposable
{
    private readonly Thread _thread;
    private RaylibAudioDevice? _device;
    private ExceptionDispatchInfo? _error;
    private bool _taken;

    private BesideWindowOpening(bool openOutput)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _device = new RaylibAudioDevice(openOutput);
                RaylibInputReader.ReadyKeyNames();
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true, Name = "beside the window" };
        _thread.Start();
    }

    /// <summary>Starts the work; <paramref name="openOutput"/> false makes the silent sound device.</summary>
    public static BesideWindowOpening Begin(bool openOutput) => new(openOutput);

    /// <summary>The sound device once the work ended, from then on the caller's; rethrows what the work threw.</summary>
    public RaylibAudioDevice TakeAudio()
    {
        _thread.Join();
        _error?.Throw();
        _taken = true;
        return _device!;
    }

    /// <summary>Waits for the work and closes the sound output unless it was taken (a window that failed to open).</summary>
    public void Dispose()
    {
        _thread.Join();
        if (!_taken) _device?.Dispose();
    }
}
