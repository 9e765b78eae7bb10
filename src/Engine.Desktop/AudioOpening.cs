using System.Runtime.ExceptionServices;

namespace Engine.Desktop;

/// <summary>
/// Opens the sound output (<see cref="RaylibAudioDevice"/>) on a thread of its own while the window opens on the
/// calling one: the sound library's start does not touch the window's, and neither waits for the other.
/// Without output wanted the silent device is made at once, on the calling thread.
/// </summary>
internal sealed class AudioOpening : IDisposable
{
    private readonly Thread? _thread;
    private RaylibAudioDevice? _device;
    private ExceptionDispatchInfo? _error;
    private bool _taken;

    private AudioOpening(bool openOutput)
    {
        if (!openOutput)
        {
            _device = new RaylibAudioDevice(openOutput: false);
            return;
        }
        _thread = new Thread(() =>
        {
            try
            {
                _device = new RaylibAudioDevice(openOutput: true);
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true, Name = "sound output" };
        _thread.Start();
    }

    /// <summary>Starts opening the output, or makes the silent device when <paramref name="openOutput"/> is false.</summary>
    public static AudioOpening Begin(bool openOutput) => new(openOutput);

    /// <summary>The device once its opening ended, from then on the caller's; rethrows what the opening threw.</summary>
    public RaylibAudioDevice Take()
    {
        _thread?.Join();
        _error?.Throw();
        _taken = true;
        return _device!;
    }

    /// <summary>Waits for the opening and closes what it opened unless it was taken (a window that failed to open).</summary>
    public void Dispose()
    {
        _thread?.Join();
        if (!_taken) _device?.Dispose();
    }
}
