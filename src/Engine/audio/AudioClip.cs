namespace Engine;

/// <summary>Decoded sound loaded by the audio device.</summary>
public sealed class AudioClip(string name, double lengthSeconds, object? native)
{
    public string Name { get; } = name;

    public double Length { get; } = lengthSeconds;

    /// <summary>The device's own handle.</summary>
    public object? Native { get; } = native;
}
