namespace Engine;

/// <summary>The audio device of the running host; silent and headless until a window host installs its own.</summary>
public static class Audio
{
    private static IAudioDevice _device = new HeadlessAudioDevice();

    static Audio() => ProcessState.Register(nameof(Audio), () => _device, d => _device = d);

    public static IAudioDevice Device
    {
        get => _device;
        set => _device = value ?? throw new ArgumentNullException(nameof(value));
    }
}
