namespace ContentBuilder.Audio;

/// <summary>
/// The recipe of one looping music track: tempo, key (MIDI root of the tonic), the four-bar chord
/// progression (major-scale degrees from 0), how many times it repeats, and which layers play.
/// </summary>
public sealed record MusicStyle(
    string Name,
    double Bpm,
    int Root,
    int[] Progression,
    int Repeats,
    Timbre Lead,
    bool Drums,
    bool EighthArpeggio,
    double Density)
{
    /// <summary>Length of one loop in seconds.</summary>
    public double Seconds => Progression.Length * Repeats * 4 * 60 / Bpm;
}
