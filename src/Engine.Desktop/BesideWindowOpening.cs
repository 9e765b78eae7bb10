namespace Engine.Desktop;

/// <summary>
/// What the window's opening does not wait for, run on a thread of its own while the window opens on the calling
/// thread: the sound output's opening (<see cref="RaylibAudioDevice"/>; the sound library's start does not touch the
/// window's) and the input reader's tables of key names, which the first frame's input read would otherwise build.
/// </summary>
internal sealed class BesideWindowOpening : IDisposable
{
    private readonly AsideWork<RaylibAudioDevice> _work;
    private bool _taken;

    private BesideWindowOpening(bool openOutput)
    {
        _work = AsideWork<RaylibAudioDevice>.Begin("beside the window", () =>
        {
            var device = new RaylibAudioDevice(openOutput);
            try
            {
                RaylibInputReader.ReadyKeyNames();
            }
            catch
            {
                device.Dispose();
                throw;
            }
            return device;
        });
    }

    /// <summary>Starts the work; <paramref name="openOutput"/> false makes the silent sound device.</summary>
    public static BesideWindowOpening Begin(bool openOutput) => new(openOutput);

    /// <summary>The sound device once the work ended, from then on the caller's; rethrows what the work threw.</summary>
    public RaylibAudioDevice TakeAudio()
    {
        var device = _work.Take();
        _taken = true;
        return device;
    }

    /// <summary>Waits for the work and closes the sound output unless it was taken (a window that failed to open).</summary>
    public void Dispose()
    {
        if (_work.TryTake(out var device) && !_taken) device.Dispose();
    }
}
