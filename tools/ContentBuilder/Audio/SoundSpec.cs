namespace ContentBuilder.Audio;

/// <summary>
/// One clip of the theme: its address (which may end in ".mp3" although the bytes are WAV), how it is
/// made from a seeded generator, the loudness it is brought to (RMS of its loudest 50 ms) and whether
/// it is a seamless loop.
/// </summary>
public sealed record SoundSpec(string Address, Func<Random, Clip> Make, double Rms, bool Loop = false);
